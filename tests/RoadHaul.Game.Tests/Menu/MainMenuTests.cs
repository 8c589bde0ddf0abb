/*
 * Runs the main menu through its start sequence, its greeting panels, level locks, ads, navigation
 * and links. MenuFixture seeds the store before the scene opens, and that state decides the path:
 * MainLoading marks a game start with a loading panel and daily reward, MainHomePenal is the step
 * of the greeting rotation, and NextMode asks for mode selection. Timed steps are checked shortly
 * before and shortly after their moment. Banners are read through the static AdsScript, so the
 * scene or an ad manager must exist first.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Platform;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// Read afresh at each use, because placing a banner can put a new view in the slot and destroy
    /// the old one.
    /// </summary>
    private static BannerView? Slot1 => AdsScript.instance!.Banner1;
    private static BannerView? Slot2 => AdsScript.instance!.Banner2;

    [Fact]
    public void First_start_requests_an_interstitial_shows_the_loading_panel_for_two_seconds_then_the_daily_reward_and_top_banner()
    {
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.MainLoading, 1));
        // The scene's ad manager has had time to load its interstitial, so the request is seen on screen.
        new GameObject(N.AdsManager).AddComponent<AdsScript>();
        f.Host.Step(f.LoadFrames);
        // Builds the menu straight into the current scene so that it meets the ad manager made
        // above; opening the scene would leave no time for the ad to load.
        Menu_Manager menu = MainMenuScene.BuildMenu();

        Assert.Equal("Interstitial", f.Ads.FullScreenKind);
        Assert.True(f.Shown(N.LoadingPanel));
        Assert.False(f.Shown(N.DailyRewardPenal));
        // The start flag is cleared at once, so coming back from a level does not count as another
        // start.
        Assert.Equal(0, f.Store.GetInt(StoredKeys.MainLoading));
        // The rotation moves from 0 to 1 even though step 0 shows no panel.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.MainHomePenal));
        Assert.False(f.Shown(N.ShopPanel));
        Assert.False(f.Shown(N.RateUsStartPenal));
        // The placement manager's own creation banners stay until the loading panel is over.
        Assert.Equal(AdSize.MediumRectangle, Slot1!.Size);

        // The two checks straddle the end of the loading time, at 0.1 s before and 0.1 s after it.
        f.Host.RunSeconds(Menu_Manager.MainLoadingSeconds - 0.1);
        Assert.True(f.Shown(N.LoadingPanel));

        f.Host.RunSeconds(0.2);
        Assert.False(f.Shown(N.LoadingPanel));
        Assert.True(f.Shown(N.DailyRewardPenal));
        // The top banner takes over the first slot when the loading panel closes, and the second
        // slot is emptied.
        Assert.Equal((AdSize.Banner, AdPosition.Top, false), (Slot1!.Size, Slot1.Position, Slot1.IsDestroyed));
        Assert.True(Slot2!.IsDestroyed);
        Assert.Same(menu, Menu_Manager.instance);
    }

    /// <summary>
    /// The watched case uses rate us, not the shop, because a finished video also closes a waiting
    /// shop.
    /// </summary>
    public static TheoryData<int, string, bool> GreetingsAfterTheDailyReward => new()
    {
        // rotation step, the greeting it chose, the daily reward closed by watching its video to the end
        { 1, N.ShopPanel, false },
        { 2, N.RateUsStartPenal, false },
        { 2, N.RateUsStartPenal, true },
    };

    /// <summary>
    /// On a start the rotation's greeting and the daily reward both show: one after the other, never one over
    /// the other (or over the loading panel, where it slid in unseen).
    /// </summary>
    [Theory]
    [MemberData(nameof(GreetingsAfterTheDailyReward))]
    public void A_starts_greeting_waits_for_the_daily_reward_to_close(int step, string greeting, bool watched)
    {
        using var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.MainLoading, 1);
            s.SetInt(StoredKeys.MainHomePenal, step);
        });
        f.Open(SceneNames.MainMenuScene);
        Assert.True(f.Shown(N.LoadingPanel));
        Assert.False(f.Shown(greeting));

        f.Host.RunSeconds(Menu_Manager.MainLoadingSeconds + 0.2);
        Assert.True(f.Shown(N.DailyRewardPenal));
        Assert.False(f.Shown(greeting));
        // The greeting must wait for the panel to close, not for a fixed time, so another 60
        // frames may not bring it out.
        f.Host.Step(60);
        Assert.False(f.Shown(greeting));

        if (watched)
        {
            // The video has to be loaded before the collect button is pressed, otherwise the press
            // would lead to the not-available notice.
            f.Host.Step(f.LoadFrames);
            f.Click(N.DailyRewardCollectButton);
            Assert.Equal("Video", f.Ads.FullScreenKind);
            // Running past the full length makes the result a finished video and not a skipped
            // one.
            f.Host.RunSeconds(f.Settings.VideoSeconds + 0.1);
            // The close button belongs to the ad and not to the menu, so it is clicked by its
            // position on the screen.
            Button close = f.Ads.CloseButton!;
            (System.Numerics.Vector2 min, System.Numerics.Vector2 max) = EventSystem.ScreenRectOf(close.GetComponent<RectTransform>()!, App.ScreenWidth, App.ScreenHeight);
            f.Host.Click((min + max) * 0.5f);
        }
        else
        {
            f.Click(N.DailyRewardCloseButton);
        }
        // The greeting follows in a frame after the daily reward has closed.
        f.Host.Step();
        Assert.False(f.Shown(N.DailyRewardPenal));
        Assert.True(f.Shown(greeting));
    }

    [Fact]
    public void With_no_video_to_show_the_greeting_waits_for_the_notice_too()
    {
        // NoFill means that no video ever arrives, so collecting brings up a notice instead. The
        // greeting has to queue behind that notice as well, or the two panels would overlap.
        using var f = new MenuFixture(AdMode.NoFill, s =>
        {
            s.SetInt(StoredKeys.MainLoading, 1);
            s.SetInt(StoredKeys.MainHomePenal, 1);
        });
        f.Open(SceneNames.MainMenuScene);
        f.Host.RunSeconds(Menu_Manager.MainLoadingSeconds + 0.2);
        f.Host.Step(f.LoadFrames);
        f.Click(N.DailyRewardCollectButton);
        f.Host.Step(5);
        Assert.True(f.Shown(N.VideoNotAvailablePenal));
        Assert.False(f.Shown(N.ShopPanel));

        f.Click(N.VideoNotAvailableOkButton);
        f.Host.Step();
        Assert.True(f.Shown(N.ShopPanel));
    }

    [Fact]
    public void A_daily_reward_video_watched_to_the_end_also_closes_the_shop_waiting_behind_it()
    {
        using var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.MainLoading, 1);
            s.SetInt(StoredKeys.MainHomePenal, 1);
        });
        f.Open(SceneNames.MainMenuScene);
        f.Host.RunSeconds(Menu_Manager.MainLoadingSeconds + 0.2);
        // Reports the finished video directly, without playing it. This pays the 1,000 coins and
        // cancels the waiting shop while the daily reward is still open, so closing the reward by
        // hand afterwards brings no greeting.
        f.Get<Menu_Manager>(N.MenuManager).HandleShowResult(VideoAdResult.Finished);
        f.Click(N.DailyRewardCloseButton);
        f.Host.Step(30);
        Assert.False(f.Shown(N.ShopPanel));
        Assert.Equal(1000, f.Store.GetInt(StoredKeys.TotalCoins));
    }

    [Fact]
    public void Returning_from_a_level_shows_no_loading_panel_and_places_the_top_banner_at_once()
    {
        // The store has no MainLoading key, which is how a return from a level looks to the menu.
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);

        Assert.False(f.Shown(N.LoadingPanel));
        Assert.False(f.Shown(N.DailyRewardPenal));
        Assert.Equal((AdSize.Banner, AdPosition.Top), (Slot1!.Size, Slot1.Position));
        // The menu uses one banner, so the second slot must not keep the creation banner alive.
        Assert.True(Slot2!.IsDestroyed);
        Assert.Null(f.Ads.FullScreenKind);
        Assert.True(f.Shown(N.MainScreenPanel));
        Assert.Equal(60, f.Host.Time.TargetFrameRate);
    }

    /// <summary>
    /// The counter is the highest open index, so the number of open levels is one more: 3 opens
    /// indices 0 to 3, four levels. A missing counter reads as 0 and opens the first level. The
    /// list ends at ten, so 25 opens 10, and -1 opens none.
    /// </summary>
    public static TheoryData<int?, int> UnlockCounters => new()
    {
        { null, 1 },
        { 0, 1 },
        { 3, 4 },
        { 9, 10 },
        { 10, 10 },
        { 25, 10 },
        { -1, 0 },
    };

    [Theory]
    [MemberData(nameof(UnlockCounters))]
    public void A_modes_counter_opens_the_levels_up_to_it_and_locks_the_rest(int? counter, int open)
    {
        using var f = new MenuFixture(store: s =>
        {
            if (counter is not null) s.SetInt(StoredKeys.LevelUnlockMode2, counter.Value);
        });
        f.Open(SceneNames.MainMenuScene);

        for (int i = 0; i < StoredKeys.LevelsPerMode; i++)
        {
            Button button = f.Get<Button>(N.LevelButton(2, i));
            // The lock is found by its place among the button's children; the name check below
            // catches a change in that order before the wrong object is judged.
            GameObject lockOverlay = button.Transform.GetChild(1).GameObject;
            Assert.Equal(N.LevelLock, lockOverlay.Name);
            Assert.Equal((i < open, i >= open), (button.Interactable, lockOverlay.ActiveSelf));
        }
        // The other modes read their own counters, absent here: only their first level is open.
        Assert.True(f.Get<Button>(N.LevelButton(1, 0)).Interactable);
        Assert.False(f.Get<Button>(N.LevelButton(3, 1)).Interactable);
    }

    [Fact]
    public void A_locked_level_cannot_be_started_by_clicking_it()
    {
        // A counter of 1 opens indices 0 and 1, so index 2 is the first locked level.
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.LevelUnlockMode1, 1));
        f.Open(SceneNames.MainMenuScene);
        f.Click(N.PlayButton);
        f.Click(N.ModeButton(1));
        Assert.True(f.Shown(N.LevelsPanel(1)));

        f.Click(N.LevelButton(1, 2));
        f.Host.Step(120);

        Assert.Equal(SceneNames.MainMenuScene, f.Scenes.ActiveSceneName);
        // The missing key shows that the click was not even stored, which is stronger than the
        // scene staying the same.
        Assert.False(f.Store.HasKey(StoredKeys.Level));
        // It says how to open it instead.
        Assert.True(f.Shown(N.LevelsNotice));
        // Levels are shown counted from 1: index 2 is level 3, and level 2 is the one to finish
        // first.
        Assert.Equal(Texts.Get("levels.lockedHow").Replace("{0}", "3").Replace("{1}", "2"), f.Get<Text>(N.LevelsNotice).Content);
    }

    /// <summary>
    /// Step 2 asks for a rating and returns to 0. A player who has already rated gets the shop
    /// instead, and the step stays at 2. A step outside 0 to 2 shows nothing and is left as stored.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int> GreetingSteps => new()
    {
        // stored step, "RateUsCheck", shop shown, rate-us shown, step stored after
        { 0, 0, false, false, 1 },
        { 1, 0, true, false, 2 },
        { 2, 0, false, true, 0 },
        { 2, 1, true, false, 2 },
        { 7, 0, false, false, 7 },
    };

    [Theory]
    [MemberData(nameof(GreetingSteps))]
    public void The_greeting_panel_steps_through_nothing_shop_and_rate_us(int step, int rated, bool shop, bool rateUs, int next)
    {
        using var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.MainHomePenal, step);
            s.SetInt(StoredKeys.RateUsCheck, rated);
        });
        f.Open(SceneNames.MainMenuScene);

        Assert.Equal((shop, rateUs, next), (f.Shown(N.ShopPanel), f.Shown(N.RateUsStartPenal), f.Store.GetInt(StoredKeys.MainHomePenal)));
    }

    [Fact]
    public void After_a_modes_last_level_the_menu_opens_on_mode_selection_once()
    {
        // Step 1 would normally show the shop, so its absence below proves that the jump to mode
        // selection wins over the greeting.
        using var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.NextMode, 1);
            s.SetInt(StoredKeys.MainHomePenal, 1);
        });
        f.Open(SceneNames.MainMenuScene);

        Assert.True(f.Shown(N.ModeSelection));
        Assert.False(f.Shown(N.MainScreenPanel));
        Assert.False(f.Shown(N.ShopPanel));
        Assert.False(f.Shown(N.RateUsStartPenal));
        // Clearing the flag is what makes the jump happen once: the next visit starts on the main
        // screen again.
        Assert.Equal(0, f.Store.GetInt(StoredKeys.NextMode));
        // The rotation still stepped, before the jump hid its panel again.
        Assert.Equal(2, f.Store.GetInt(StoredKeys.MainHomePenal));
    }

    [Fact]
    public void Choosing_a_level_with_no_mode_stored_places_the_banners_and_interstitial_but_loads_nothing()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        // The interstitial must be loaded by now, or the delayed request below would have nothing
        // to show.
        f.Host.Step(f.LoadFrames);
        long loads = f.Scenes.LoadCount;

        // Called directly because the clicks would go through a mode button and store a mode, and
        // this case needs that key absent.
        Menu_Manager.instance!.SelectLevel(4);

        Assert.Equal(4, f.Store.GetInt(StoredKeys.Level));
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopRight), (Slot1!.Size, Slot1.Position));
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopLeft), (Slot2!.Size, Slot2.Position));
        // The interstitial comes after a delay of its own, again checked 0.1 s on either side.
        f.Host.RunSeconds(Menu_Manager.InterstitialDelaySeconds - 0.1);
        Assert.Null(f.Ads.FullScreenKind);
        f.Host.RunSeconds(0.2);
        Assert.Equal("Interstitial", f.Ads.FullScreenKind);
        f.Host.Step(300);
        Assert.Equal(loads, f.Scenes.LoadCount);
        // No loading screen may be left behind for a load that will never come.
        Assert.Null(RoadHaul.Platform.Loading.SceneLoader.instance);
    }

    [Theory]
    [InlineData(1, SceneNames.CareerMode)]
    [InlineData(2, SceneNames.TruckParkingMode)]
    [InlineData(3, SceneNames.TTP)]
    public void Play_a_mode_and_a_level_by_clicks_loads_that_modes_scene_behind_the_loading_screen(int mode, string scene)
    {
        // A counter of 2 opens indices 0 to 2, so the level clicked below is the last open one.
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.LevelUnlockMode(mode)!, 2));
        f.Open(SceneNames.MainMenuScene);

        f.Click(N.PlayButton);
        Assert.True(f.Shown(N.ModeSelection));
        f.Click(N.ModeButton(mode));
        Assert.True(f.Shown(N.LevelsPanel(mode)));
        f.Click(N.LevelButton(mode, 2));
        // The loading screen must be up right after the click, before the scene changes, so the
        // menu is not left showing during the load.
        Assert.True(f.Shown(RoadHaul.Platform.Loading.SceneLoader.ObjectName));

        Assert.True(f.RunUntilScene(scene));
        // The loaded scene learns what to play from these two keys.
        Assert.Equal((mode, 2), (f.Store.GetInt(StoredKeys.Mode), f.Store.GetInt(StoredKeys.Level)));
    }

    [Fact]
    public void Escape_walks_back_from_a_level_list_to_the_first_screen_and_then_asks_before_quitting()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        f.Click(N.PlayButton);
        // This leaves three screens open in turn, so each Escape below undoes one step, and the
        // third, with nothing left to go back to, asks before quitting.
        f.Click(N.ModeButton(3));

        f.Press(Key.Escape);
        Assert.True(f.Shown(N.ModeSelection));
        f.Press(Key.Escape);
        Assert.True(f.Shown(N.MainScreenPanel));
        f.Press(Key.Escape);
        Assert.True(f.Shown(N.QuitPanel));
        // Escape alone must not quit; the request is made when Yes is clicked.
        Assert.False(f.Host.Runtime.Services.QuitRequested);

        f.Click(N.QuitYesButton);
        Assert.True(f.Host.Runtime.Services.QuitRequested);
    }

    [Fact]
    public void The_menus_links_open_our_pages_through_the_url_opener()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);

        f.Click(N.PrivacyButton);
        // MORE GAMES opens the house interstitial; its OPEN button follows the promoted game's link.
        f.Click(N.MoreGamesButton);
        Assert.True(f.Shown(MenuHouseAds.InterstitialName));
        f.Click(MenuHouseAds.OpenButtonName);
        f.Click(MenuHouseAds.CloseButtonName);
        Assert.False(f.Shown(MenuHouseAds.InterstitialName));
        f.Click(N.RateUsButton);
        f.Click(N.RateUsRateButton);

        // The order matches the clicks. Opening MORE GAMES adds nothing by itself; the link is
        // followed by the OPEN button inside it.
        Assert.Equal([MenuLinks.PrivacyPolicy, MenuLinks.HouseAdBus, MenuLinks.StorePage], f.Links.Opened);
        // Rating is remembered, which makes the greeting rotation offer the shop in place of this
        // panel.
        Assert.Equal(1, f.Store.GetInt(StoredKeys.RateUsCheck));
        Assert.False(f.Shown(N.RateUsStartPenal));
        // A javascript address is not passed on to the opener, so the count of opened links stays
        // at 3.
        Menu_Manager.instance!.OpenUrl("javascript:alert(1)");
        Assert.Equal(3, f.Links.Opened.Count);
    }

    [Fact]
    public void The_sky_turns_by_eight_tenths_of_a_degree_per_second()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        f.Host.RunSeconds(5);

        float rotation = RenderSettings.Current.Skybox!.GetFloat(MaterialProperties._Rotation);
        // Compared with the host's clock and not with 5 s, since opening the scene may have used
        // some frames as well.
        Assert.Equal(f.Host.Time.Time * 0.8, rotation, 3);
        // Five seconds at 0.8 degrees give 4, so this also rules out a sky and a clock that both
        // stand at zero.
        Assert.True(rotation > 3.9f);
    }
}
