/*
 * Exercises banners, interstitials, rewarded ads and video ads through the static AdSdk and
 * VideoAds calls, with AdTestRig supplying a headless host and the installed services. The usual
 * path is to create an ad, ask for a load, step enough frames for the answer, show it and then
 * read the state from the rig. Loads are answered after a random but seeded delay, so a test must
 * wait before it expects anything to be ready. Full-screen ads are closed by a simulated click at
 * the place where the button is drawn, so a disabled or covered button would not react.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Platform.Tests.Ads;

public sealed class AdServicesTests
{
    [Fact]
    public void A_loaded_banner_appears_by_itself_after_a_seeded_delay_and_not_before()
    {
        // The frame count is turned into seconds at 60 frames a second, and 0.05 allows three
        // frames of slack. The second run with the same seed must take exactly as many frames.
        int frames = FramesUntilVisible(seed: 7);
        Assert.InRange(frames / 60f, new AdSettings().LoadDelayMin, new AdSettings().LoadDelayMax + 0.05f);
        Assert.Equal(frames, FramesUntilVisible(seed: 7));
    }

    /// <summary>
    /// Builds its own rig on each call, so two runs share no random state and can be compared. The
    /// counter goes up only on checks that find the banner still hidden, and the run fails if it is
    /// not visible within LoadFrames.
    /// </summary>
    private static int FramesUntilVisible(int seed)
    {
        using var rig = new AdTestRig(seed: seed);
        BannerView banner = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.TopLeft);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        Assert.False(banner.IsVisible);
        int frames = 0;
        Assert.True(rig.Host.RunUntil(() => { if (banner.IsVisible) return true; frames++; return false; }, rig.LoadFrames));
        return frames;
    }

    /// <summary>
    /// The numbers are left, top, right and bottom in pixels on a 1280 by 720 screen, measured from
    /// the top-left corner. A centred 320 by 50 banner spans (1280 - 320) / 2 = 480 to 800, and at
    /// the bottom it starts at 720 - 50 = 670. The smart banner takes the full width.
    /// </summary>
    public static TheoryData<AdSize, AdPosition, float, float, float, float> Geometry => new()
    {
        { AdSize.Banner, AdPosition.TopLeft, 0, 0, 320, 50 },
        { AdSize.Banner, AdPosition.Top, 480, 0, 800, 50 },
        { AdSize.Banner, AdPosition.Bottom, 480, 670, 800, 720 },
        { AdSize.MediumRectangle, AdPosition.TopRight, 980, 0, 1280, 250 },
        { AdSize.MediumRectangle, AdPosition.BottomLeft, 0, 470, 300, 720 },
        { AdSize.MediumRectangle, AdPosition.BottomRight, 980, 470, 1280, 720 },
        { AdSize.SmartBanner, AdPosition.Top, 0, 0, 1280, 50 },
    };

    [Theory]
    [MemberData(nameof(Geometry))]
    public void Banners_take_their_size_and_corner_on_screen(AdSize size, AdPosition position, float x0, float y0, float x1, float y1)
    {
        using var rig = new AdTestRig();
        BannerView banner = AdSdk.BannerCreate("unit", size, position);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        rig.WaitForLoads();

        (Vector2 min, Vector2 max) = rig.ScreenRect(banner);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    [Fact]
    public void Banner_sizes_scale_with_the_ui_on_a_larger_screen()
    {
        using var rig = new AdTestRig();
        // Both sides of the screen are doubled, so the 300 by 250 rectangle must measure 600 by
        // 500 and still touch the right edge at 2560.
        rig.Host.Runtime.Services.ScreenWidth = 2560;
        rig.Host.Runtime.Services.ScreenHeight = 1440;
        BannerView banner = AdSdk.BannerCreate("unit", AdSize.MediumRectangle, AdPosition.TopRight);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        rig.WaitForLoads();

        (Vector2 min, Vector2 max) = rig.ScreenRect(banner);
        Assert.Equal(new Vector2(600, 500), max - min);
        Assert.Equal(2560f, max.X);
    }

    [Fact]
    public void Banners_are_labelled_as_ads_and_sit_above_every_game_canvas()
    {
        using var rig = new AdTestRig();
        // Stands in for a game canvas with a high sort order, which the ad overlay has to beat.
        UiBuilder.Canvas("GameHud", sortOrder: 100);
        BannerView banner = AdSdk.BannerCreate(AdSdk.SampleBannerUnit, AdSize.Banner, AdPosition.TopLeft);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        rig.WaitForLoads();

        Canvas overlay = banner.View!.Canvas!;
        Assert.True(overlay.SortOrder > 100);
        var texts = banner.View.GameObject.GetComponentsInChildren<Text>();
        // The badge holds its text id; the game's table gives the word.
        Assert.Contains(texts, t => t.GetComponent<LocalizedText>()?.Shown.Id == "ad.badge");
        Assert.Contains(texts, t => t.GetComponent<LocalizedText>()?.Shown.Id == "ad.testTitle");
    }

    [Fact]
    public void Hide_show_and_destroy_change_only_visibility_and_a_second_destroy_does_nothing()
    {
        using var rig = new AdTestRig();
        BannerView banner = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Bottom);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        rig.WaitForLoads();

        AdSdk.BannerHide(banner);
        Assert.False(banner.IsVisible);
        AdSdk.BannerShow(banner);
        Assert.True(banner.IsVisible);

        AdSdk.BannerDestroy(banner);
        // The view is checked after a frame, once its destruction has been carried out.
        rig.Host.Step();
        Assert.False(banner.View.IsAlive());
        Assert.Empty(rig.Ads.Banners);
        // Calls on a destroyed banner must neither bring it back nor put it in the list again,
        // whatever their order.
        AdSdk.BannerShow(banner);
        Assert.False(banner.IsVisible);
        AdSdk.BannerDestroy(banner);
        AdSdk.BannerHide(banner);
        Assert.Empty(rig.Ads.Banners);
    }

    [Fact]
    public void A_banner_goes_with_the_scene_it_was_made_in_and_a_late_call_on_it_does_nothing()
    {
        using var rig = new AdTestRig();
        rig.Host.Runtime.Scenes.AddToBuild(new SceneDefinition("A", _ => { }));
        rig.Host.Runtime.Scenes.AddToBuild(new SceneDefinition("B", _ => { }));
        rig.Host.Runtime.Scenes.LoadImmediately("A");
        // The three banners are caught at different stages when the scene changes: this one is on
        // screen, the next has a load still pending and the last has never been loaded.
        BannerView loaded = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Top);
        AdSdk.BannerLoad(loaded, AdSdk.MakeRequest());
        rig.WaitForLoads();
        BannerView loading = AdSdk.BannerCreate("unit", AdSize.MediumRectangle, AdPosition.TopRight);
        AdSdk.BannerLoad(loading, AdSdk.MakeRequest());
        BannerView unloaded = AdSdk.BannerCreate("unit", AdSize.MediumRectangle, AdPosition.BottomLeft);
        Assert.True(loaded.IsVisible);

        // The scene change is carried out during the next step, so the late calls below come after
        // the banners have gone with scene A.
        Engine.Scenes.Load("B");
        rig.Host.Step();
        // Every kind of late call: show, hide, destroy twice, and a first load after the scene went.
        AdSdk.BannerShow(loaded);
        AdSdk.BannerHide(loading);
        AdSdk.BannerDestroy(loaded);
        AdSdk.BannerDestroy(loaded);
        AdSdk.BannerLoad(unloaded, AdSdk.MakeRequest());
        // Waits out the full load delay, so that an answer to the pending load, or to the late
        // one, would have arrived and shown itself.
        rig.WaitForLoads();

        Assert.Empty(rig.Ads.Banners);
        Assert.Empty(rig.VisibleBanners());
        Assert.All([loaded, loading, unloaded], b => Assert.True(b.IsDestroyed));

        // A banner made in the new scene must still load and show, which proves that the late
        // calls left the services working.
        BannerView fresh = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Top);
        AdSdk.BannerLoad(fresh, AdSdk.MakeRequest());
        rig.WaitForLoads();
        Assert.Equal([fresh], rig.VisibleBanners());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 720)]
    public void A_newer_banner_keeps_an_older_one_it_would_overlap_off_screen_until_it_goes(int width, int height)
    {
        // At 1280 wide the corner rectangle ends at 300 and the centred strip starts at 480, so
        // both can stay on screen. The narrow case brings them together.
        using var rig = new AdTestRig();
        rig.Host.Runtime.Services.ScreenWidth = width;
        rig.Host.Runtime.Services.ScreenHeight = height;
        BannerView older = AdSdk.BannerCreate("unit", AdSize.MediumRectangle, AdPosition.TopLeft);
        AdSdk.BannerLoad(older, AdSdk.MakeRequest());
        rig.WaitForLoads();
        BannerView newer = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Top);
        AdSdk.BannerLoad(newer, AdSdk.MakeRequest());
        rig.WaitForLoads();

        // The top centre strip reaches the 300-wide corner rectangle only when the screen is narrow.
        bool meet = width < 1000;
        // The rig lists banners in the order the services hold them, the older one first. A
        // covered banner is not visible, so it drops out of the list although it is still loaded.
        Assert.Equal(meet ? [newer] : [older, newer], rig.VisibleBanners());
        Assert.Equal(meet, older.IsCovered);

        // Removing the newer banner uncovers the older one straight away; no frame is stepped
        // before the check.
        AdSdk.BannerDestroy(newer);
        Assert.Equal([older], rig.VisibleBanners());
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_closes_only_after_its_countdown()
    {
        using var rig = new AdTestRig();
        InterstitialAd ad = AdSdk.InterstitialCreate("unit");
        Assert.False(AdSdk.InterstitialIsLoaded(ad));
        AdSdk.InterstitialLoad(ad, AdSdk.MakeRequest());
        rig.WaitForLoads();
        Assert.True(AdSdk.InterstitialIsLoaded(ad));

        AdSdk.InterstitialShow(ad);
        Assert.Equal("Interstitial", rig.Ads.FullScreenKind);
        // The close button's parent is the panel that has to fill the whole screen.
        GameObject cover = rig.Ads.CloseButton!.Transform.Parent!.GameObject;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(cover.GetComponent<RectTransform>()!, 1280, 720);
        Assert.Equal((Vector2.Zero, new Vector2(1280, 720)), (min, max));

        // This click comes before the countdown has ended, so it must be ignored and leave the ad
        // open.
        rig.ClickClose();
        Assert.True(rig.Ads.IsShowingFullScreen);
        Assert.False(rig.Ads.CloseButton!.IsInteractable);

        rig.Host.RunSeconds(rig.Settings.InterstitialSeconds);
        Assert.True(rig.Ads.CloseButton!.IsInteractable);
        rig.ClickClose();
        Assert.False(rig.Ads.IsShowingFullScreen);
        // Showing uses up the loaded ad, so another load is needed before it can be shown again.
        Assert.False(AdSdk.InterstitialIsLoaded(ad));
    }

    [Fact]
    public void A_full_screen_ad_covers_banners_that_load_after_it()
    {
        using var rig = new AdTestRig();
        InterstitialAd ad = AdSdk.InterstitialCreate("unit");
        AdSdk.InterstitialLoad(ad, AdSdk.MakeRequest());
        rig.WaitForLoads();
        AdSdk.InterstitialShow(ad);
        // The banner is created and loaded while the interstitial is open, so being newer must not
        // lift it above the full-screen ad.
        BannerView banner = AdSdk.BannerCreate("unit", AdSize.MediumRectangle, AdPosition.BottomLeft);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        rig.WaitForLoads();

        Assert.True(banner.IsVisible);
        // The point (150, 600) lies inside the bottom-left rectangle, which spans 0 to 300 across
        // and 470 to 720 down. The banner would take the hit if it were on top.
        GameObject? hit = rig.Host.Runtime.EventSystem.Raycast(new Vector2(150, 600), out Canvas? canvas);
        Assert.Equal("AdInterstitial", hit?.Name);
        Assert.True(canvas!.SortOrder > banner.View!.Canvas!.SortOrder);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        using var rig = new AdTestRig();
        InterstitialAd ad = AdSdk.InterstitialCreate("unit");
        AdSdk.InterstitialLoad(ad, AdSdk.MakeRequest());
        rig.WaitForLoads();
        // Game time is set to its paused scale before the ad opens, so the button can become
        // usable in time only if the countdown ignores that scale.
        Time.TimeScale = GameTime.PauseScale;

        AdSdk.InterstitialShow(ad);
        rig.Host.RunSeconds(rig.Settings.InterstitialSeconds + 0.1);
        Assert.True(rig.Ads.CloseButton!.IsInteractable);
    }

    [Theory]
    [InlineData(false, VideoAdResult.Skipped)]
    [InlineData(true, VideoAdResult.Finished)]
    public void A_video_reports_skipped_when_closed_early_and_finished_when_watched(bool watch, VideoAdResult expected)
    {
        using var rig = new AdTestRig();
        VideoAds.VideoAdsInitialize("game");
        rig.WaitForLoads();
        Assert.True(VideoAds.VideoAdsIsReady(VideoAds.RewardedPlacement));

        var results = new List<VideoAdResult>();
        VideoAds.VideoAdsShow(VideoAds.RewardedPlacement, results.Add);
        Assert.Equal("Video", rig.Ads.FullScreenKind);
        // Half a second at 60 frames a second is enough for the close control to work, well before
        // the video ends. Closing at this point gives Skipped; running on for VideoSeconds first
        // gives Finished.
        rig.Host.Step(30);
        if (watch) rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        Assert.True(rig.Ads.CloseButton!.IsInteractable);
        // Even a video watched to its end reports nothing until it is closed.
        Assert.Empty(results);

        rig.ClickClose();
        Assert.Equal([expected], results);
        Assert.False(rig.Ads.IsShowingFullScreen);
        // The shown video is used up, and the service fetches the next one by itself: nothing asks
        // for a load before it is ready again.
        Assert.False(VideoAds.VideoAdsIsReady(VideoAds.RewardedPlacement));
        rig.WaitForLoads();
        Assert.True(VideoAds.VideoAdsIsReady(VideoAds.RewardedPlacement));
    }

    [Theory]
    [InlineData(AdMode.NoFill)]
    [InlineData(AdMode.Offline)]
    public void Without_fill_nothing_ever_loads_and_a_video_reports_failed(AdMode mode)
    {
        using var rig = new AdTestRig(mode);
        BannerView banner = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Top);
        AdSdk.BannerLoad(banner, AdSdk.MakeRequest());
        InterstitialAd interstitial = AdSdk.InterstitialCreate("unit");
        AdSdk.InterstitialLoad(interstitial, AdSdk.MakeRequest());
        VideoAds.VideoAdsInitialize("game");
        // A full minute is far longer than the load delay, so any load that was going to succeed
        // would have done so.
        rig.Host.RunSeconds(60);

        Assert.False(banner.IsVisible);
        Assert.False(AdSdk.InterstitialIsLoaded(interstitial));
        Assert.False(VideoAds.VideoAdsIsReady());
        var results = new List<VideoAdResult>();
        VideoAds.VideoAdsShow(VideoAds.RewardedPlacement, results.Add);
        // A video that cannot be shown opens no cover, yet its callback still gets exactly one
        // result, which is read after one more frame.
        Assert.False(rig.Ads.IsShowingFullScreen);
        rig.Host.Step();
        Assert.Equal([VideoAdResult.Failed], results);
    }

    [Fact]
    public void The_video_service_recovers_when_the_network_comes_back()
    {
        using var rig = new AdTestRig();
        rig.Host.Runtime.Services.Reachability = NetworkReachability.NotReachable;
        VideoAds.VideoAdsInitialize("game");
        rig.WaitForLoads();
        Assert.False(VideoAds.VideoAdsIsReady());

        rig.Host.Runtime.Services.Reachability = NetworkReachability.ReachableViaLocalArea;
        // Nothing is initialised again here; the service has to retry on its own within these 31
        // seconds.
        rig.Host.RunSeconds(31);
        Assert.True(VideoAds.VideoAdsIsReady());
    }

    [Fact]
    public void A_rewarded_ad_raises_its_events_in_order_on_the_frame_loop()
    {
        using var rig = new AdTestRig();
        var events = new List<string>();
        RewardedAd ad = AdSdk.RewardedCreate("unit");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnUserEarnedReward += r => events.Add($"reward {r.Type} {r.Amount}");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdFailedToShow += m => events.Add("failed to show");

        // Showing before any load must raise the failure event and nothing else. That attempt does
        // not spoil the load that follows.
        AdSdk.RewardedShow(ad);
        rig.Host.Step();
        AdSdk.RewardedLoad(ad, AdSdk.MakeRequest());
        Assert.Equal(["failed to show"], events);
        rig.WaitForLoads();
        AdSdk.RewardedShow(ad);
        // The list is unchanged straight after the show call, because the opening event waits for
        // the next frame.
        Assert.Equal(["failed to show", "loaded"], events);
        rig.Host.Step();
        rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        rig.ClickClose();

        // The reward is raised before the closed event, so a listener to the closing can already
        // count on it.
        Assert.Equal(["failed to show", "loaded", "opening", "reward Coins 1000", "closed"], events);
        Assert.False(AdSdk.RewardedIsLoaded(ad));
    }

    [Fact]
    public void The_shared_reward_video_pays_once_per_completed_video()
    {
        using var rig = new AdTestRig();
        RewardVideo video = AdSdk.RewardVideoShared();
        Assert.Same(video, AdSdk.RewardVideoShared());
        int paid = 0;
        video.RewardVideoRewarded += (_, _) => paid++;

        AdSdk.RewardVideoLoad(video, AdSdk.MakeRequest(), "unit");
        rig.WaitForLoads();
        AdSdk.RewardVideoShow(video);
        // Ten frames are a small part of the video, so closing now pays nothing.
        rig.Host.Step(10);
        rig.ClickClose();
        Assert.Equal(0, paid);

        // The early close has still used up the video, so showing it again without a new load
        // opens nothing.
        AdSdk.RewardVideoShow(video);
        Assert.False(rig.Ads.IsShowingFullScreen);
        AdSdk.RewardVideoLoad(video, AdSdk.MakeRequest(), "unit");
        rig.WaitForLoads();
        AdSdk.RewardVideoShow(video);
        // Runs one second past the full length, so the video counts as completed and pays exactly
        // once.
        rig.Host.RunSeconds(rig.Settings.VideoSeconds + 1);
        rig.ClickClose();
        Assert.Equal(1, paid);
    }
}
