using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The shop's part of the gameplay HUD: a locked look and a buy button with the price on each choice that must
/// be bought first (truck 2, jobs 2 to 5), wired to the mission controller's purchase and buy-button fields.
/// </summary>
public static class ShopHudBuilder
{
    private static readonly Color LockColor = new(0.05f, 0.05f, 0.08f, 0.62f);
    private static readonly Color BuyColor = new(0.2f, 0.72f, 0.3f);

    /// <summary>Locks the truck-2 choice and jobs 2 to 5; <paramref name="jobChoices"/> holds the buttons of jobs 1 to 5 in order.</summary>
    public static void AddLocks(GlobalGameObjects mission, Button? truck2Choice, IReadOnlyList<Button?> jobChoices)
    {
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(jobChoices);
        if (truck2Choice is not null) mission.BuyTruck2Btn = AddLock(mission, truck2Choice, GlobalGameObjects.Truck2Item);
        for (int job = 2; job <= 5 && job <= jobChoices.Count; job++)
        {
            Button? choice = jobChoices[job - 1];
            if (choice is null) continue;
            GameObject buy = AddLock(mission, choice, "Job" + job.ToString(CultureInfo.InvariantCulture));
            switch (job)
            {
                case 2: mission.BuyJob2Btn = buy; break;
                case 3: mission.BuyJob3Btn = buy; break;
                case 4: mission.BuyJob4Btn = buy; break;
                default: mission.BuyJob5Btn = buy; break;
            }
        }
    }

    /// <summary>Covers a choice with a locked look and puts the item's buy button on it; returns the buy button.</summary>
    public static GameObject AddLock(GlobalGameObjects mission, Button choice, string item)
    {
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(choice);
        int price = GlobalGameObjects.PriceOf(item) ?? throw new ArgumentException($"'{item}' is not sold in the shop", nameof(item));
        Vector2 size = choice.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(200f, 120f);

        RectTransform lockLook = UiBuilder.Stretch(choice.Transform, "Locked");
        Image shade = lockLook.GameObject.AddComponent<Image>();
        shade.Color = LockColor;
        shade.CornerRadius = 10f;
        Text label = UiBuilder.Label(lockLook.Transform, "LockLabel", "LOCKED", UiBuilder.TopCenter, new Vector2(0f, -8f),
            new Vector2(size.X, 28f), 20);
        label.Outline = true;

        float w = MathF.Min(size.X - 16f, 180f);
        Button buy = UiBuilder.Button(choice.Transform, "Buy" + item + "Btn", "Buy " + price.ToString(CultureInfo.InvariantCulture),
            UiBuilder.BottomCenter, new Vector2(0f, 8f), new Vector2(w, 40f), BuyColor, 20, () => mission.PurchaseItem(item));

        LockedChoice locked = choice.GameObject.AddComponent<LockedChoice>();
        locked.Choice = choice;
        locked.BuyButton = buy.GameObject;
        locked.LockLook = lockLook.GameObject;
        return buy.GameObject;
    }
}
