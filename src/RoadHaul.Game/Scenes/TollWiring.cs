using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Ui;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The toll popup of a level with toll gates: the price, the trip wallet in its card, PAY and — once the wallet
/// is short — a video that lets the truck through; and the wallet's own not-enough-money panel over it. What the
/// tolls took shows on the level's receipt.
/// </summary>
public static class TollWiring
{
    public const string PopupName = "TollPopup";
    public const string PayButtonName = "TollPayButton";
    public const string VideoButtonName = "TollVideoButton";
    public const string PriceLabelName = "TollPrice";
    public const string WalletName = "TollWallet";
    public const string NotEnoughName = "TollNotEnough";
    public const string NotEnoughOkName = "TollNotEnoughOk";

    public static readonly Vector2 CardSize = new(520f, 384f);

    /// <summary>Money of the trip, not coins: green and with a wallet, where the coin balance is gold with a coin.</summary>
    public static readonly Color WalletGreen = new(0.45f, 0.88f, 0.5f);

    public static TollManager? Build(GlobalGameObjects mission, MissionHud hud, LevelFileData? level)
    {
        if (level is null || !level.RoadEvents.Slots.Any(s => s.Type is TollGateType)) return null;
        Transform c = hud.Canvas.Transform;

        GameObject holder = MenuUi.Holder("TollManager");
        TollManager manager = holder.AddComponent<TollManager>();
        manager.price = level.RoadEvents.TollPrice;

        GameObject popup = MenuUi.Popup(c, PopupName, Id("toll.title"), CardSize, new Color(0.1f, 0.45f, 0.85f), out Transform card, dim: 0.35f);
        manager.popup = popup;
        manager.priceLabel = MenuUi.Label(card, PriceLabelName, string.Empty, UiBuilder.TopCenter, new Vector2(0f, -82f), new Vector2(480f, 86f), 30, MenuUi.Gold, bold: true);
        MoneyManager wallet = WalletRow(card, out GameObject walletHolder);
        Button pay = MenuUi.Button(card, PayButtonName, Id("toll.payButton"), UiBuilder.BottomCenter, new Vector2(0f, 84f), new Vector2(300f, 64f), MenuUi.Play, 34, () =>
        {
            manager.Buy();
            // Short of the price: the way through that costs nothing is offered next to the shortage.
            if (popup.ActiveSelf) manager.ShowButtonAd();
        });
        _ = pay;
        Button video = MenuUi.Button(card, VideoButtonName, Id("toll.video"), UiBuilder.BottomCenter, new Vector2(0f, 14f), new Vector2(380f, 56f), MenuUi.Blue, 24);
        WatchVideo.AddTo(video, manager.Paid, () => mission.VideoNotAvailableFuelPenal?.SetActive(true));
        manager.adButton = video.GameObject;
        video.GameObject.SetActive(false);
        // Until a video is offered, its slot says what paying does.
        Text hint = MenuUi.Label(card, "TollHint", Id("toll.hint"), UiBuilder.BottomCenter, new Vector2(0f, 24f), new Vector2(460f, 36f), 20, MenuUi.Muted);
        StandIn standIn = card.GameObject.AddComponent<StandIn>();
        standIn.For = video.GameObject;
        standIn.StandInObject = hint.GameObject;

        GameObject shortPanel = MenuUi.Popup(c, NotEnoughName, Id("garage.notEnough.title"), new Vector2(520f, 300f), MenuUi.Red, out Transform shortCard);
        CanvasGroup group = shortPanel.AddComponent<CanvasGroup>();
        MenuUi.Label(shortCard, "Caption", Id("toll.short"), UiBuilder.Center, new Vector2(0f, 30f), new Vector2(480f, 40f), 24, MenuUi.Muted);
        wallet.notEnoughLabel = MenuUi.Label(shortCard, "Shortage", "0", UiBuilder.Center, new Vector2(0f, -20f), new Vector2(480f, 56f), 44, WalletGreen, bold: true);
        MenuUi.Button(shortCard, NotEnoughOkName, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 22f), new Vector2(220f, 64f), MenuUi.Grey, 28, () => shortPanel.SetActive(false));
        wallet.notEnoughMoneyGO = shortPanel;
        wallet.notEnoughMoneyGroup = group;

        walletHolder.SetActive(true);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The trip wallet the tolls are paid from, as a row of the popup's card: it rides in with the card, so it is
    /// never drawn over the card's title while the card slides, and it says it is not the coin balance.
    /// </summary>
    private static MoneyManager WalletRow(Transform card, out GameObject holder)
    {
        holder = MenuUi.Holder("TollWalletManager");
        MoneyManager wallet = holder.AddComponent<MoneyManager>();
        Image bar = UiBuilder.Panel(card, WalletName, UiBuilder.TopCenter, new Vector2(0f, -172f), new Vector2(440f, 54f), new Color(0.13f, 0.16f, 0.22f), 14f);
        bar.RaycastTarget = false;
        Transform b = bar.Transform;
        WalletIcon(b, new Vector2(16f, 0f));
        MenuUi.Label(b, "Caption", Id("toll.wallet"), UiBuilder.MiddleLeft, new Vector2(66f, 10f), new Vector2(200f, 24f), 20, Color.White, TextAnchor.MiddleLeft, bold: true);
        MenuUi.Label(b, "Note", Id("toll.walletNote"), UiBuilder.MiddleLeft, new Vector2(66f, -12f), new Vector2(210f, 20f), 15, MenuUi.Muted, TextAnchor.MiddleLeft);
        wallet.moneyLabel = MenuUi.Label(b, "Amount", "0", UiBuilder.MiddleRight, new Vector2(-18f, 0f), new Vector2(140f, 50f), 30, WalletGreen, TextAnchor.MiddleRight, bold: true);
        wallet.moneyGO = bar.GameObject;
        bar.GameObject.SetActive(false);
        return wallet;
    }

    /// <summary>A folded wallet with its clasp, drawn from shapes like the menu's coin.</summary>
    private static void WalletIcon(Transform parent, Vector2 centre)
    {
        RectTransform icon = UiBuilder.Element(parent, "WalletIcon", UiBuilder.MiddleLeft, centre, new Vector2(38f, 30f));
        Transform t = icon.Transform;
        MenuUi.Shape(t, "Body", UiBuilder.Center, Vector2.Zero, new Vector2(38f, 28f), new Color(0.2f, 0.55f, 0.3f), 6f);
        MenuUi.Shape(t, "Flap", UiBuilder.Center, new Vector2(0f, 8f), new Vector2(38f, 8f), new Color(0.14f, 0.42f, 0.22f), 3f);
        MenuUi.Shape(t, "Clasp", UiBuilder.Center, new Vector2(12f, -2f), new Vector2(14f, 10f), WalletGreen, 4f);
    }
}
