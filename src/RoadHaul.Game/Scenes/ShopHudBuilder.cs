using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The shop's part of the gameplay HUD: each choice that must be bought first (truck 2, jobs 2 to 5) wears a
/// locked look and cannot be pressed while its buy button is on screen. The HUD puts each buy button next to
/// its choice, in the same card or row; the lock goes over that container, under the buy button.
/// </summary>
public static class ShopHudBuilder
{
    public const string LockName = "Locked";

    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.5f);
    private static readonly Color BadgeColor = new(0.12f, 0.13f, 0.16f, 0.95f);

    /// <summary>Locks the choice beside every buy button of the controller.</summary>
    public static void LockUntilBought(GlobalGameObjects mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        Lock(mission.BuyTruck2Btn);
        Lock(mission.BuyJob2Btn);
        Lock(mission.BuyJob3Btn);
        Lock(mission.BuyJob4Btn);
        Lock(mission.BuyJob5Btn);
    }

    /// <summary>Locks the other button of the buy button's container until the buy button is hidden.</summary>
    public static LockedChoice? Lock(GameObject? buyButton)
    {
        Transform? container = buyButton?.Transform.Parent;
        if (buyButton is null || container is null) return null;
        Button? choice = null;
        for (int i = 0; i < container.ChildCount && choice is null; i++)
        {
            GameObject child = container.GetChild(i).GameObject;
            if (!ReferenceEquals(child, buyButton)) choice = child.GetComponent<Button>();
        }
        if (choice is null) return null;

        RectTransform look = UiBuilder.Stretch(container, LockName);
        Image shade = look.GameObject.AddComponent<Image>();
        shade.Color = Shade;
        shade.CornerRadius = container.GameObject.GetComponent<Image>()?.CornerRadius ?? 8f;
        look.Transform.SetSiblingIndex(buyButton.Transform.GetSiblingIndex());

        // A card carries the badge in its corner; a list row, beside its buy button.
        RectTransform buyRect = buyButton.GetComponent<RectTransform>()!;
        float containerHeight = container.GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
        bool row = containerHeight < 100f;
        Vector2 anchor = row ? UiBuilder.MiddleRight : UiBuilder.TopRight;
        Vector2 at = row ? new Vector2(buyRect.AnchoredPosition.X - buyRect.SizeDelta.X - 10f, 0f) : new Vector2(-10f, -10f);
        Image badge = UiBuilder.Panel(look.Transform, "LockBadge", anchor, at, new Vector2(96f, 28f), BadgeColor, 6f);
        badge.RaycastTarget = false;
        Text text = UiBuilder.Label(badge.Transform, "Text", "LOCKED", UiBuilder.Center, Vector2.Zero, new Vector2(96f, 28f), 16);
        text.FontStyle = FontStyle.Bold;
        text.RaycastTarget = false;

        LockedChoice locked = container.GameObject.AddComponent<LockedChoice>();
        locked.Choice = choice;
        locked.LockLook = look.GameObject;
        locked.BuyButton = buyButton;
        return locked;
    }
}
