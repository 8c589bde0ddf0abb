/*
 * Opens pop-ups and panels at several screen sizes and in two languages, and checks that texts and
 * buttons stay apart. Size sets the screen and language, the test opens the panel, and
 * CheckEveryFrameOfTheSlide then steps the host while PanelLayout compares the rectangles. Some
 * tests go on to check wording, number format or distance from the dashboard. Screen and language
 * are shared state of the host, so they are set before the layout that is to be measured.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Menu;
using RoadHaul.Game.Tests.Scenes;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Ui;

/// <summary>The pop-ups and panels a player reads: no text or button over another, at rest or while sliding in.</summary>
public sealed class PanelOverlapTests
{
    /// <summary>
    /// Only stores the values. The caller must then open the scene or step the host for the layout
    /// to follow.
    /// </summary>
    private static void Size(HeadlessHost host, int width, int height, int language = 0)
    {
        host.Runtime.Localization.SetLanguage(language);
        host.Runtime.Services.ScreenWidth = width;
        host.Runtime.Services.ScreenHeight = height;
    }

    /// <summary>Steps the panel's slide frame by frame to its rest, checking the layout at each frame.</summary>
    private static void CheckEveryFrameOfTheSlide(HeadlessHost host, Transform panel, string what)
    {
        // The layout is checked before each step, so the first visible frame counts too. The limit
        // of 400 frames ends the loop if the panel never stops.
        for (int frame = 0; frame < 400 && !UiPointer.AtRest(panel); frame++)
        {
            PanelLayout.AssertNoOverlap($"{what}, frame {frame} of its slide", panel);
            host.Step();
        }
        // Tells a finished slide from one that ran into the limit. The loop leaves without
        // checking the resting frame, so the layout is checked once more below.
        Assert.True(UiPointer.AtRest(panel), $"{what} never came to rest");
        PanelLayout.AssertNoOverlap($"{what} at rest", panel);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1280, 720, 1)]
    public void The_toll_popup_carries_the_trip_wallet_in_its_card_clear_of_the_title_at_every_frame(int width, int height, int language)
    {
        using var f = new GameplayFixture(GameModes.Career);
        Size(f.Host, width, height, language);
        // The level was built before Size was called, so this step lets it take on the new size
        // and language before the popup opens.
        f.Host.Step();
        TollManager.TollStart();
        f.Host.Step();
        Transform card = f.Find(TollWiring.PopupName + "/" + TollWiring.PopupName + "Card").Transform;
        RectTransform wallet = f.Find(TollWiring.WalletName).GetComponent<RectTransform>()!;
        // Being a child makes the wallet move with the card, and also brings it into the overlap
        // check, which walks down from the card.
        Assert.True(wallet.Transform.IsChildOf(card), "the wallet rides in with the card");
        CheckEveryFrameOfTheSlide(f.Host, card, "the toll popup");

        Assert.True(PanelLayout.Inside(wallet, card.GetComponent<RectTransform>()!));
        Assert.False(PanelLayout.Overlaps(card.GetComponent<RectTransform>()!, f.Find("InstrumentPanel").GetComponent<RectTransform>()!), "the toll card lies over the dashboard");
        // It reads as the trip's own money, not as the coin balance the HUD shows beside it.
        Assert.Equal(Texts.Get("toll.wallet"), wallet.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Content);
        // Grouped as the language writes numbers.
        Assert.Equal(language == 0 ? "10,000" : "10.000", wallet.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Content);
        // The coin balance is zero while the wallet shows ten thousand, so the amount cannot have
        // come from the coins.
        Assert.Equal(0, StoredValues.TotalCoins);

        // Short of the price: the video takes the slot of the line that says what paying does.
        Assert.True(f.Shown(f.Find("TollHint")));
        // Leaves 10,000 - 9,990 = 10, too little for the toll, so pressing pay leads to the
        // shortage and the video offer.
        Assert.True(RoadHaul.Game.Menu.MoneyManager.UseMoney(9990));
        f.Click(TollWiring.PayButtonName);
        f.Host.Step();
        Assert.True(f.Shown(f.Find(TollWiring.VideoButtonName)));
        Assert.False(f.Shown(f.Find("TollHint")));
        PanelLayout.AssertNoOverlap("the toll popup offering the video", card);
        // The shortage card is checked by itself: it is meant to lie over the toll popup, so
        // comparing the two would fail.
        CheckEveryFrameOfTheSlide(f.Host, f.Find(TollWiring.NotEnoughName + "Card").Transform, "the shortage over the toll popup");
    }

    [Theory]
    [InlineData(N.ShopPanel, 1280, 720, 0)]
    [InlineData(N.ShopPanel, 1920, 1080, 0)]
    [InlineData(N.ShopPanel, 1280, 720, 1)]
    [InlineData(N.DailyRewardPenal, 1280, 720, 0)]
    [InlineData(N.DailyRewardPenal, 1280, 720, 1)]
    [InlineData(N.RateUsStartPenal, 1280, 720, 0)]
    [InlineData(N.VideoNotAvailablePenal, 1280, 720, 0)]
    [InlineData(N.QuitPanel, 1920, 1080, 0)]
    public void A_menu_pop_up_shows_its_texts_and_buttons_apart(string popup, int width, int height, int language)
    {
        using var f = new MenuFixture();
        // Set before the scene opens, so the menu is built at this size and in this language.
        Size(f.Host, width, height, language);
        f.Open(SceneNames.MainMenuScene);
        GameObject panel = f.Find(popup);
        // Hiding the panel for a step and showing it again starts its slide afresh, whatever state
        // the menu opened it in.
        panel.SetActive(false);
        f.Host.Step();
        panel.SetActive(true);
        f.Host.Step();
        CheckEveryFrameOfTheSlide(f.Host, f.Find(popup + "Card").Transform, popup);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1280, 720, 1)]
    public void The_options_screen_keeps_its_captions_clear_of_the_rows_and_the_knobs_of_their_values(int width, int height, int language)
    {
        using var f = new MenuFixture();
        Size(f.Host, width, height, language);
        f.Open(SceneNames.MainMenuScene);
        f.Find(RoadHaul.Game.Settings.OptionsScreen.PanelName).SetActive(true);
        f.Host.Step();
        CheckEveryFrameOfTheSlide(f.Host, f.Find("OptionsCard").Transform, "the options screen");
        // Over the menu no banner holds the left of the screen: the card stands in the middle.
        (System.Numerics.Vector2 min, System.Numerics.Vector2 max) = EventSystem.ScreenRectOf(f.Get<RectTransform>("OptionsCard"), width, height);
        // The card's centre may be 2 pixels off: at a width of 1280 it has to lie between 638 and
        // 642.
        Assert.InRange((min.X + max.X) * 0.5f, width * 0.5f - 2f, width * 0.5f + 2f);
    }

    [Theory]
    [InlineData(0, "5,000")]
    [InlineData(1, "5.000")]
    public void The_shops_ad_free_purchase_says_what_it_is_and_what_it_costs(int language, string price)
    {
        using var f = new MenuFixture();
        f.Host.Runtime.Localization.SetLanguage(language);
        f.Open(SceneNames.MainMenuScene);
        f.Find(N.ShopPanel).SetActive(true);
        f.Host.Step();
        Text label = f.Find(N.RemoveAdsButton).Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        // The expected line is the translated text with the price put in for {0}, so both the
        // wording and the digit grouping must follow the language.
        Assert.Equal(Texts.Get("shop.removeAds").Replace("{0}", price), label.Content);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1280, 720, 1)]
    public void The_pause_panel_holds_photo_with_its_other_buttons_off_the_dashboard(int width, int height, int language)
    {
        using var f = new GameplayFixture(GameModes.Career);
        Size(f.Host, width, height, language);
        // A truck has to be chosen and the driving view started before the pause, so that the
        // dashboard is on screen for the checks below.
        f.Click("Truck1Card/DriveButton");
        f.Controller.SetStartDriveCam();
        f.Host.Step(5);
        f.Controller.GamePause();
        f.Host.Step();
        Transform panel = f.Find("PausePenal/Panel").Transform;
        // The slide has to go on while the game is paused; if the pause held it still, the check
        // would run out of frames.
        CheckEveryFrameOfTheSlide(f.Host, panel, "the pause panel");
        Assert.True(PanelLayout.Inside(f.Find("PausePenal/Panel/PhotoButton").GetComponent<RectTransform>()!, panel.GetComponent<RectTransform>()!));
        // The panel and the free-look line under the shade keep off the dimmed dashboard, which stays on screen.
        PanelLayout.AssertNoOverlap("paused", f.Find("PausePenal").Transform);
        RectTransform dashboard = f.Find("InstrumentPanel").GetComponent<RectTransform>()!;
        // Without this check a hidden dashboard would make the two comparisons below pointless.
        Assert.True(f.Shown(dashboard.GameObject));
        Assert.False(PanelLayout.Overlaps(panel.GetComponent<RectTransform>()!, dashboard), "the pause panel lies over the dashboard");
        Assert.False(PanelLayout.Overlaps(f.Find("FreeLookHint").GetComponent<RectTransform>()!, dashboard), "the free-look line lies over the dashboard");
    }
}
