using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Menu;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Scenes.Menu;

public static partial class MainMenuScene
{
    private static readonly Vector2 PopupSize = new(640f, 400f);
    private static readonly Vector2 ShopSize = new(640f, 450f);

    private static void BuildPopups(Transform root, Menu_Manager menu, MenuPanels panels)
    {
        // Sibling order is drawing order: the later pop-ups sit on top of the earlier ones.
        // Taller than the others: the ad-free purchase has a row of its own above the two buttons.
        panels.Shop = MenuUi.Popup(root, N.ShopPanel, Id("menu.shop.title"), ShopSize, MenuUi.Blue, out Transform shop);
        MenuUi.Coin(shop, "ShopCoin", UiBuilder.Center, new Vector2(0f, 106f), 60f);
        MenuUi.Label(shop, "ShopText", Id("menu.shop.body"),
            UiBuilder.Center, new Vector2(0f, 34f), new Vector2(600f, 64f), 21, MenuUi.Muted);
        AddRemoveAds(shop, menu);
        TwoButtons(shop, panels, N.ShopWatchVideoButton, Id("menu.shop.watch"), null, N.ShopCloseButton, Id("common.close"), panels.Shop);
        AddVideoOffer(panels.Back[N.ShopWatchVideoButton], menu, panels);

        panels.RateUs = MenuUi.Popup(root, N.RateUsStartPenal, Id("menu.rate.title"), PopupSize, new Color(0.9f, 0.55f, 0.1f), out Transform rate);
        // Five stars, drawn with the star the complete panel awards (plain discs read as coins).
        for (int i = 0; i < 5; i++)
        {
            MenuUi.Shape(rate, "Star", UiBuilder.Center, new Vector2(-140f + i * 70f, 60f), new Vector2(58f, 58f), MenuUi.Gold, 0f).Sprite = "star";
        }
        MenuUi.Label(rate, "RateText", Id("menu.rate.body"), UiBuilder.Center, new Vector2(0f, -28f),
            new Vector2(600f, 80f), 23, MenuUi.Muted);
        TwoButtons(rate, panels, N.RateUsRateButton, Id("menu.rate.now"), () => menu.RateNow(MenuLinks.StorePage), N.RateUsLaterButton, Id("menu.rate.later"), panels.RateUs);

        panels.DailyReward = MenuUi.Popup(root, N.DailyRewardPenal, Id("menu.daily.title"), PopupSize, MenuUi.Play, out Transform daily);
        MenuUi.Coin(daily, "DailyCoinLeft", UiBuilder.Center, new Vector2(-70f, 58f), 70f);
        MenuUi.Coin(daily, "DailyCoinMiddle", UiBuilder.Center, new Vector2(0f, 70f), 92f);
        MenuUi.Coin(daily, "DailyCoinRight", UiBuilder.Center, new Vector2(70f, 58f), 70f);
        MenuUi.Label(daily, "DailyText", Id("menu.daily.body"), UiBuilder.Center, new Vector2(0f, -30f),
            new Vector2(600f, 80f), 23, MenuUi.Muted);
        GameObject dailyPanel = panels.DailyReward;
        TwoButtons(daily, panels, N.DailyRewardCollectButton, Id("menu.daily.collect"), () => MenuUi.Hide(dailyPanel), N.DailyRewardCloseButton,
            Id("menu.daily.noThanks"), dailyPanel);
        AddVideoOffer(panels.Back[N.DailyRewardCollectButton], menu, panels);

        panels.VideoNotAvailable = MenuUi.Popup(root, N.VideoNotAvailablePenal, Id("menu.noVideo.title"), new Vector2(600f, 330f), MenuUi.Red, out Transform noVideo);
        MenuUi.Label(noVideo, "NoVideoText", Id("menu.noVideo.body"), UiBuilder.Center,
            new Vector2(0f, 10f), new Vector2(560f, 90f), 23, MenuUi.Muted);
        GameObject noVideoPanel = panels.VideoNotAvailable;
        panels.Back[N.VideoNotAvailableOkButton] = MenuUi.Button(noVideo, N.VideoNotAvailableOkButton, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 30f),
            new Vector2(240f, 72f), MenuUi.Grey, 32, () => MenuUi.Hide(noVideoPanel));

        panels.Quit = MenuUi.Popup(root, N.QuitPanel, Id("menu.quit.title"), new Vector2(600f, 330f), MenuUi.Red, out Transform quit);
        MenuUi.Label(quit, "QuitText", Id("menu.quit.body"), UiBuilder.Center, new Vector2(0f, 10f),
            new Vector2(560f, 90f), 23, MenuUi.Muted);
        TwoButtons(quit, panels, N.QuitYesButton, Id("menu.quit.yes"), menu.QuitGame, N.QuitNoButton, Id("menu.quit.stay"), panels.Quit);
        panels.Back[N.QuitYesButton].GetComponent<Image>()!.Color = MenuUi.Red;
    }

    /// <summary>The ad-free purchase, between the shop's text and its buttons; the coin bar shows what it cost.</summary>
    private static void AddRemoveAds(Transform shop, Menu_Manager menu)
    {
        Button buy = MenuUi.Button(shop, N.RemoveAdsButton, Id("shop.removeAds", MoneyManager.Format(RemoveAdsPurchase.Price)),
            UiBuilder.Center, new Vector2(0f, -50f), new Vector2(360f, 54f), MenuUi.Accent, 24);
        RemoveAdsPurchase purchase = buy.GameObject.AddComponent<RemoveAdsPurchase>();
        purchase.BuyButton = buy;
        purchase.Label = buy.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        purchase.Bought.AddListener(menu.UpdateCoins);
        buy.OnClick.AddListener(purchase.Buy);
    }

    /// <summary>
    /// Makes a menu button a coin video offer: a video watched to its end pays the coins as the menu's video
    /// result does; a click while no video is ready opens the no-video notice.
    /// </summary>
    private static void AddVideoOffer(Button button, Menu_Manager menu, MenuPanels panels)
    {
        // The notice is looked up at the click: the main screen's button is built before the pop-ups.
        WatchVideo.AddTo(button, () => menu.HandleShowResult(VideoAdResult.Finished), () => MenuUi.Show(panels.VideoNotAvailable));
    }

    /// <summary>An action button on the right and a closing button on the left, along the card's foot.</summary>
    private static void TwoButtons(Transform card, MenuPanels panels, string actionName, TextId actionLabel, Action? action,
        string closeName, TextId closeLabel, GameObject panel)
    {
        panels.Back[closeName] = MenuUi.Button(card, closeName, closeLabel, UiBuilder.BottomCenter, new Vector2(-150f, 30f), new Vector2(260f, 72f),
            MenuUi.Grey, 28, () => MenuUi.Hide(panel));
        panels.Back[actionName] = MenuUi.Button(card, actionName, actionLabel, UiBuilder.BottomCenter, new Vector2(150f, 30f), new Vector2(260f, 72f),
            MenuUi.Play, 28, action);
    }

    /// <summary>The panel that covers the menu for its first seconds after the game's start.</summary>
    private static void BuildLoadingPanel(Transform root, MenuPanels panels)
    {
        Image screen = UiBuilder.FullScreenPanel(root, N.LoadingPanel, new Color(0.05f, 0.07f, 0.11f, 0.97f));
        Transform s = screen.Transform;
        MenuUi.Label(s, "LoadingTitle", "ROADHAUL", UiBuilder.Center, new Vector2(0f, 120f), new Vector2(900f, 110f), 88, MenuUi.Gold, bold: true);
        MenuUi.Label(s, "LoadingSubtitle", Id("brand.subtitle"), UiBuilder.Center, new Vector2(0f, 48f), new Vector2(900f, 40f), 28, MenuUi.Muted);
        TruckIcon(s, new Vector2(0f, -40f), 1f);
        Image track = UiBuilder.Panel(s, "LoadingTrack", UiBuilder.Center, new Vector2(0f, -120f), new Vector2(600f, 20f), new Color(0.2f, 0.22f, 0.27f), 10f);
        Image fill = MenuUi.Shape(track.Transform, "LoadingFill", UiBuilder.Center, Vector2.Zero, new Vector2(600f, 20f), MenuUi.Accent, 10f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        TimedFill timed = screen.GameObject.AddComponent<TimedFill>();
        timed.Fill = fill;
        timed.Seconds = Menu_Manager.MainLoadingSeconds;
        MenuUi.Label(s, "LoadingLabel", Id("menu.loading.warmup"), UiBuilder.Center, new Vector2(0f, -166f), new Vector2(700f, 40f), 26);
        screen.GameObject.SetActive(false);
        panels.Loading = screen.GameObject;
    }
}
