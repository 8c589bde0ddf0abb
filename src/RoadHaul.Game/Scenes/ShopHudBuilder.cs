using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The shop's part of the gameplay HUD: a locked look and a buy button with the price on each choice that must
/// be bought first (truck 2, jobs 2 to 5), wired to the mission controller's purchase and buy-button fields.
/// </summary>
public static class ShopHudBuilder
{
    private static readonly Color LockColor = new(0.05f, 0.05f, 0.08f, 0.62f);
    private static readonly Color BuyColor = new(0.98f, 0.68f, 0.12f);
    private static readonly Color VideoColor = new(0.2f, 0.5f, 0.95f);
    private static readonly Color GiveUpColor = new(0.8f, 0.25f, 0.2f);
    private static readonly Color CardColor = new(0.1f, 0.12f, 0.16f, 0.95f);

    public const string PayButtonName = "PayButton", VideoButtonName = "WatchVideoButton", GiveUpButtonName = "GiveUpButton";
    public const string CloseButtonName = "CloseButton";
    public const string LockName = "Locked";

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

        RectTransform lockLook = UiBuilder.Stretch(choice.Transform, LockName);
        Image shade = lockLook.GameObject.AddComponent<Image>();
        shade.Color = LockColor;
        shade.CornerRadius = choice.GetComponent<Image>()?.CornerRadius ?? 10f;

        // A plain button is replaced by its buy button; a card keeps its face and shows the lock above the price.
        bool small = size.Y < 100f;
        Vector2 buySize = small ? new Vector2(size.X, size.Y) : new Vector2(MathF.Min(size.X - 16f, 180f), 40f);
        Vector2 buyAt = small ? Vector2.Zero : new Vector2(0f, 8f);
        if (!small)
        {
            Text label = UiBuilder.Label(lockLook.Transform, "LockLabel", Id("shop.locked"), UiBuilder.BottomCenter, new Vector2(0f, 54f),
                new Vector2(size.X, 26f), 18);
            label.FontStyle = FontStyle.Bold;
            label.Outline = true;
        }
        Button buy = UiBuilder.Button(choice.Transform, "Buy" + item + "Btn", Id("shop.buy", price),
            UiBuilder.BottomCenter, buyAt, buySize, BuyColor, small ? 24 : 20, () => mission.PurchaseItem(item));

        LockedChoice locked = choice.GameObject.AddComponent<LockedChoice>();
        locked.Choice = choice;
        locked.LockLook = lockLook.GameObject;
        locked.ChoiceLabel = choice.Transform.Find("Text")?.GameObject;
        if (!small && locked.ChoiceLabel is null)
        {
            // A card (a job) says it is owned where the lock and price were.
            Text owned = UiBuilder.Label(choice.Transform, "OwnedLabel", Id("shop.owned"), UiBuilder.BottomCenter, new Vector2(0f, 14f),
                new Vector2(size.X, 26f), 18, TextAnchor.MiddleCenter, new Color(0.45f, 0.9f, 0.5f));
            owned.FontStyle = FontStyle.Bold;
            owned.GameObject.SetActive(false);
            locked.OwnedLook = owned.GameObject;
        }
        else if (!small)
        {
            // A card whose button says what it does (a trailer's HITCH) keeps that word and wears OWNED above it.
            Text owned = UiBuilder.Label(choice.Transform, "OwnedLabel", Id("shop.owned"), UiBuilder.TopCenter, new Vector2(0f, -6f),
                new Vector2(size.X, 24f), 18, TextAnchor.MiddleCenter, new Color(0.75f, 1f, 0.78f));
            owned.FontStyle = FontStyle.Bold;
            owned.Outline = true;
            owned.RaycastTarget = false;
            owned.GameObject.SetActive(false);
            locked.OwnedLook = owned.GameObject;
        }
        locked.BuyButton = buy.GameObject;
        return buy.GameObject;
    }

    /// <summary>
    /// Fills a refuelling or repair offer panel: pay the price, watch a video for free, or give up the level.
    /// The panel is the mission controller's <c>FuelFillingPenal</c> or <c>DamageFillingPenal</c>.
    /// </summary>
    public static void AddServiceOffer(GlobalGameObjects mission, GameObject panel, bool fuel)
    {
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(panel);
        string item = fuel ? GlobalGameObjects.FuelItem : GlobalGameObjects.DamageItem;
        int price = GlobalGameObjects.PriceOf(item)!.Value;
        Transform card = Card(panel.Transform, fuel ? "FuelOffer" : "RepairOffer", new Vector2(560f, 320f));
        Text title = UiBuilder.Label(card, "Title", Id(fuel ? "service.fuel.title" : "service.repair.title"), UiBuilder.TopCenter, new Vector2(0f, -24f), new Vector2(520f, 44f), 34);
        title.Outline = true;
        Text message = UiBuilder.Label(card, "Message", Id(fuel ? "service.fuel.body" : "service.repair.body"), UiBuilder.TopCenter,
            new Vector2(0f, -76f), new Vector2(520f, 34f), 24);
        UiBuilder.Button(card, PayButtonName, Id(fuel ? "service.fuel.pay" : "service.repair.pay", price), UiBuilder.BottomLeft,
            new Vector2(24f, 96f), new Vector2(244f, 64f), BuyColor, 24, () => mission.PurchaseItem(item));
        Button video = UiBuilder.Button(card, VideoButtonName, Id("service.watchVideo"), UiBuilder.BottomRight, new Vector2(-24f, 96f), new Vector2(244f, 64f), VideoColor, 24);
        // Whichever rewarded video is ready pays the service as a finished video would; none ready opens the no-video notice.
        if (fuel) WatchVideo.AddTo(video, () => mission.HandleShowResult(VideoAdResult.Finished), () => mission.VideoNotAvailableFuelPenal?.SetActive(true));
        else WatchVideo.AddTo(video, () => mission.HandleShowResult2(VideoAdResult.Finished), () => mission.VideoNotAvailableDamageRepairPenal?.SetActive(true));
        Button decline = UiBuilder.Button(card, GiveUpButtonName, Id("service.giveUp"), UiBuilder.BottomCenter, new Vector2(0f, 20f), new Vector2(200f, 56f), GiveUpColor, 22,
            mission.DeclineServiceOffer);
        ServiceOfferTexts texts = panel.AddComponent<ServiceOfferTexts>();
        texts.Fuel = fuel;
        texts.Title = title;
        texts.Message = message;
        texts.DeclineLabel = decline.GetComponentInChildren<Text>(true);
    }

    /// <summary>Fills a notice panel (not enough coins, no video available) with its message and a button that closes it.</summary>
    public static void AddNotice(GameObject panel, TextId title, TextId message)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Transform card = Card(panel.Transform, "Notice", new Vector2(480f, 240f));
        UiBuilder.Label(card, "Title", title, UiBuilder.TopCenter, new Vector2(0f, -24f), new Vector2(440f, 44f), 32).Outline = true;
        UiBuilder.Label(card, "Message", message, UiBuilder.Center, new Vector2(0f, 10f), new Vector2(440f, 60f), 22);
        UiBuilder.Button(card, CloseButtonName, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 20f), new Vector2(160f, 56f), BuyColor, 24,
            () => panel.SetActive(false));
    }

    private static Transform Card(Transform parent, string name, Vector2 size)
    {
        Image card = UiBuilder.Panel(parent, name, UiBuilder.Center, Vector2.Zero, size, CardColor, 16f);
        return card.Transform;
    }
}
