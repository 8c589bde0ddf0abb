using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Scenes.Menu;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The toll popup of a level with toll gates: the price, the wallet, PAY and — once the wallet is short — a
/// video that lets the truck through; and the wallet's own not-enough-money panel over it. What the tolls took
/// shows on the level's receipt.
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

    public static TollManager? Build(GlobalGameObjects mission, MissionHud hud, LevelFileData? level)
    {
        if (level is null || !level.RoadEvents.Slots.Any(s => s.Type is TollGateType)) return null;
        Transform c = hud.Canvas.Transform;

        GameObject holder = MenuUi.Holder("TollManager");
        TollManager manager = holder.AddComponent<TollManager>();
        manager.price = level.RoadEvents.TollPrice;

        GameObject popup = MenuUi.Popup(c, PopupName, Id("toll.title"), new Vector2(520f, 400f), new Color(0.1f, 0.45f, 0.85f), out Transform card, dim: 0.35f);
        manager.popup = popup;
        manager.priceLabel = MenuUi.Label(card, PriceLabelName, string.Empty, UiBuilder.TopCenter, new Vector2(0f, -92f), new Vector2(480f, 120f), 30, MenuUi.Gold, bold: true);
        Button pay = MenuUi.Button(card, PayButtonName, Id("toll.payButton"), UiBuilder.BottomCenter, new Vector2(0f, 110f), new Vector2(300f, 72f), MenuUi.Play, 34, () =>
        {
            manager.Buy();
            // Short of the price: the way through that costs nothing is offered next to the shortage.
            if (popup.ActiveSelf) manager.ShowButtonAd();
        });
        _ = pay;
        Button video = MenuUi.Button(card, VideoButtonName, Id("toll.video"), UiBuilder.BottomCenter, new Vector2(0f, 26f), new Vector2(380f, 64f), MenuUi.Blue, 24);
        WatchVideo.AddTo(video, manager.Paid, () => mission.VideoNotAvailableFuelPenal?.SetActive(true));
        manager.adButton = video.GameObject;
        video.GameObject.SetActive(false);

        // The wallet shows beside the popup while it is open.
        GameObject walletHolder = MenuUi.Holder("TollWalletManager");
        MoneyManager wallet = walletHolder.AddComponent<MoneyManager>();
        Image bar = UiBuilder.Panel(c, WalletName, UiBuilder.TopCenter, new Vector2(0f, -86f), new Vector2(320f, 60f), MenuUi.Card, 30f);
        MenuUi.Label(bar.Transform, "Caption", Id("toll.wallet"), UiBuilder.MiddleLeft, new Vector2(20f, 0f), new Vector2(120f, 40f), 22, MenuUi.Muted, TextAnchor.MiddleLeft);
        wallet.moneyLabel = MenuUi.Label(bar.Transform, "Amount", "0", UiBuilder.MiddleRight, new Vector2(-20f, 0f), new Vector2(180f, 52f), 32, MenuUi.Gold, TextAnchor.MiddleRight, bold: true);
        wallet.moneyGO = bar.GameObject;
        bar.GameObject.SetActive(false);

        GameObject shortPanel = MenuUi.Popup(c, NotEnoughName, Id("garage.notEnough.title"), new Vector2(520f, 300f), MenuUi.Red, out Transform shortCard);
        CanvasGroup group = shortPanel.AddComponent<CanvasGroup>();
        MenuUi.Label(shortCard, "Caption", Id("toll.short"), UiBuilder.Center, new Vector2(0f, 30f), new Vector2(480f, 40f), 24, MenuUi.Muted);
        wallet.notEnoughLabel = MenuUi.Label(shortCard, "Shortage", "0", UiBuilder.Center, new Vector2(0f, -20f), new Vector2(480f, 56f), 44, MenuUi.Gold, bold: true);
        MenuUi.Button(shortCard, NotEnoughOkName, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 22f), new Vector2(220f, 64f), MenuUi.Grey, 28, () => shortPanel.SetActive(false));
        wallet.notEnoughMoneyGO = shortPanel;
        wallet.notEnoughMoneyGroup = group;

        walletHolder.SetActive(true);
        holder.SetActive(true);
        return manager;
    }
}
