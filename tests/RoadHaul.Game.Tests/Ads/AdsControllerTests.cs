/*
 * Checks AdsController on the ad test rig: its survival across scene loads, the ads it requests at
 * the start, the conditions on banners and level moments, and the payment of the shared video.
 * Except for the scene test, each test gets its controller from StartController, which returns
 * once the first loads have been answered. Preferences, runtime services and the ad SDK are
 * reached through shared or static state, so the rig is built before any of them is touched.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

public sealed class AdsControllerTests
{
    /// <summary>
    /// Reading Instance obtains the controller, the step lets its start code run, and the wait lets
    /// the requested ads load. A preference meant to affect the start must be set before this call.
    /// </summary>
    private static AdsController StartController(AdTestRig rig)
    {
        AdsController controller = AdsController.Instance;
        rig.Host.Step();
        rig.WaitForLoads();
        return controller;
    }

    [Fact]
    public void One_controller_lives_across_three_scene_loads_and_a_later_copy_destroys_itself()
    {
        using var rig = new AdTestRig();
        var scenes = rig.Host.Runtime.Scenes;
        // The first and third scenes bring only an InitializeAds, while the second brings a
        // complete AdsController of its own, which is the copy that has to give way.
        scenes.AddToBuild(new SceneDefinition("First", _ => new GameObject("InitializeAds").AddComponent<InitializeAds>()));
        scenes.AddToBuild(new SceneDefinition("Second", _ => new GameObject(AdsController.TemplateName).AddComponent<AdsController>()));
        scenes.AddToBuild(new SceneDefinition("Third", _ => new GameObject("InitializeAds").AddComponent<InitializeAds>()));
        scenes.LoadImmediately("First");
        rig.Host.Step();
        AdsController first = AdsController.Registered!;
        Assert.True(Prefs.HasKey(StoredKeys.isAdsPlay));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.isAdsPlay));
        // Written only when missing: a value set since is left alone by every later scene.
        Prefs.SetInt(StoredKeys.isAdsPlay, 1);

        // Second is loaded twice, so a rival copy is met both early on and after another
        // InitializeAds has run.
        foreach (string name in new[] { "Second", "Third", "Second" })
        {
            Engine.Scenes.Load(name);
            rig.Host.Step(2);
            Assert.Same(first, AdsController.Instance);
            Assert.True(first.IsAlive());
            var all = new List<AdsController>();
            // Inactive objects are included so that a copy which was merely switched off would
            // still be counted.
            rig.Host.Runtime.FindObjectsOfType(all, includeInactive: true);
            Assert.Equal([first], all);
        }
        Assert.Equal(1, Prefs.GetInt(StoredKeys.isAdsPlay));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    public void The_start_requests_both_banners_and_hides_the_standard_one_only_while_ads_are_allowed(int? isAdsPlay, bool standardStays)
    {
        // A null row leaves the preference unwritten, which gives the same result as ads being
        // allowed: the standard banner goes. A stored 1 lets it stay.
        using var rig = new AdTestRig();
        if (isAdsPlay is not null) Prefs.SetInt(StoredKeys.isAdsPlay, isAdsPlay.Value);
        AdsController c = StartController(rig);

        Assert.True(c.RectbannerView!.IsVisible);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopLeft), (c.RectbannerView.Size, c.RectbannerView.Position));
        Assert.Equal(standardStays, c.bannerView!.IsVisible);
        // Hiding the standard banner here means destroying it, yet the controller keeps the
        // handle. The banner operations test starts from that state.
        Assert.Equal(!standardStays, c.bannerView.IsDestroyed);
        Assert.True(AdSdk.InterstitialIsLoaded(c.interstitial));
        Assert.True(c.isRewaredVideo());
        Assert.Equal(AndroidBuild.DesktopApiLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), c._API_Level);
        // The start must not land on the excluded level by itself, since the API level is one of
        // the conditions for showing a video.
        Assert.NotEqual(AdsController.ExcludedApiLevel, c._API_Level);
        Assert.True(VideoAds.VideoAdsIsInitialized());
    }

    [Fact]
    public void Banner_operations_follow_their_gates_and_keep_a_destroyed_handle()
    {
        using var rig = new AdTestRig();
        AdsController c = StartController(rig);
        // No preference was set, so the start has already destroyed this banner and the field
        // still refers to it.
        BannerView destroyed = c.bannerView!;

        // ShowBanner2 does not replace a destroyed banner, whereas ShowBanner further down
        // requests a new one.
        c.ShowBanner2();
        rig.WaitForLoads();
        Assert.Same(destroyed, c.bannerView);
        Assert.False(destroyed.IsVisible);

        c.ShowBanner();
        rig.WaitForLoads();
        Assert.NotSame(destroyed, c.bannerView);
        Assert.True(c.bannerView!.IsVisible);

        // The two kinds exclude each other here: showing the rectangle takes the standard banner
        // off screen.
        c.ShowRectBanner();
        Assert.False(c.bannerView.IsVisible);
        Assert.True(c.RectbannerView!.IsVisible);
        c.HideRectBanner();
        Assert.False(c.RectbannerView.IsVisible);

        // Offline, ShowBanner must return without a new request. An unchanged reference proves it,
        // because a request would have put another object in the field.
        rig.Host.Runtime.Services.Reachability = NetworkReachability.NotReachable;
        BannerView before = c.bannerView;
        c.ShowBanner();
        c.RequestInterstitial();
        Assert.Same(before, c.bannerView);
    }

    /// <summary>
    /// The memory rows sit on the limits: LevelComplete still plays the video at 2000 MB but not at
    /// 1999, while VidraAds needs 2001. API level 27 rules the video out. LevelPause tries the
    /// interstitial first, then the video, and if neither can be shown it only requests a fresh
    /// interstitial, as in its row with null and true.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool, bool, string, string?, bool> FixedPoints => new()
    {
        // point, isAdsPlay, online, memory MB, video ready, interstitial loaded, API level → shown, fresh interstitial
        { "LevelComplete", 0, true, 4096, true, true, "0", "Video", false },
        { "LevelComplete", 0, true, 2000, true, true, "0", "Video", false },
        { "LevelComplete", 0, true, 4096, true, true, "27", "Interstitial", true },
        { "LevelComplete", 0, true, 4096, false, true, "0", "Interstitial", true },
        { "LevelComplete", 0, true, 1999, true, true, "0", "Interstitial", true },
        { "LevelComplete", 1, true, 4096, true, true, "0", null, false },
        { "LevelComplete", 0, false, 4096, true, true, "0", null, false },
        { "LevelPause", 0, true, 4096, true, true, "0", "Interstitial", true },
        { "LevelPause", 0, true, 4096, true, false, "0", "Video", false },
        { "LevelPause", 0, true, 4096, true, false, "27", null, true },
        { "LevelPause", 0, true, 1999, true, false, "0", null, true },
        { "Levelfaild", 0, true, 4096, true, true, "0", "Interstitial", true },
        { "Levelfaild", 0, true, 4096, true, false, "0", "Video", false },
        { "Levelfaild", 1, true, 4096, true, true, "0", null, false },
        { "Levelfaild", 0, false, 4096, true, true, "0", null, false },
        { "VidraAds", 0, true, 2001, true, true, "0", "Video", false },
        { "VidraAds", 0, true, 2000, true, true, "0", null, false },
        { "VidraAds", 0, true, 4096, true, true, "27", null, false },
    };

    [Theory]
    [MemberData(nameof(FixedPoints))]
    public void Fixed_points_follow_their_gates_and_preferences(string point, int isAdsPlay, bool online, int memory, bool videoReady,
        bool interstitialLoaded, string api, string? shown, bool freshInterstitial)
    {
        using var rig = new AdTestRig();
        // The controller starts under default conditions, and the row's values are applied
        // afterwards, so they act on the tested call alone and not on the initial loading.
        AdsController c = StartController(rig);
        if (!videoReady)
        {
            // A video just played leaves the service loading the next one for a while.
            VideoAds.VideoAdsShow();
            rig.ClickClose();
        }
        // Destroying the ad makes it count as not loaded but leaves the handle in the field, so
        // the later comparison still has something to compare with.
        if (!interstitialLoaded) AdSdk.InterstitialDestroy(c.interstitial!);
        Prefs.SetInt(StoredKeys.isAdsPlay, isAdsPlay);
        rig.Host.Runtime.Services.SystemMemoryMegabytes = memory;
        if (!online) rig.Host.Runtime.Services.Reachability = NetworkReachability.NotReachable;
        c._API_Level = api;
        InterstitialAd? before = c.interstitial;

        switch (point)
        {
            case "LevelComplete": c.LevelComplete(); break;
            case "LevelPause": c.LevelPause(); break;
            case "Levelfaild": c.Levelfaild(); break;
            default: c.VidraAds(); break;
        }

        Assert.Equal(shown, rig.Ads.FullScreenKind);
        // A new request replaces the object in the field, so a changed reference means that a
        // fresh interstitial was asked for, whether or not an ad was shown.
        Assert.Equal(freshInterstitial, !ReferenceEquals(before, c.interstitial));
        // The failure message is expected in the blocked Levelfaild rows too, so it must be logged
        // before the preference and network conditions are applied.
        Assert.Equal(point == "Levelfaild", rig.Host.LogCapture.Contains("Fail Ads"));
    }

    [Fact]
    public void The_shared_video_pays_the_list_handed_over_last_and_is_loaded_again_after_each_show()
    {
        using var rig = new AdTestRig();
        AdsController c = StartController(rig);
        int first = 0, second = 0;
        var a = new UiEvent();
        a.AddListener(() => first++);
        var b = new UiEvent();
        b.AddListener(() => second++);

        c.rewardFunction = a;
        // The second assignment replaces the first list and does not add to it, which is why only
        // the second counter rises.
        c.rewardFunction = b;
        c.ShowRewaredVideo();
        rig.Host.RunSeconds(rig.Settings.VideoSeconds + 0.5);
        rig.ClickClose();
        // The next video loads only after the first has closed, so the readiness check below needs
        // this wait.
        rig.WaitForLoads();

        Assert.Equal((0, 1), (first, second));
        Assert.True(c.isRewaredVideo());

        // While that video is on screen none is loaded: an interstitial is asked for instead, and nothing is paid.
        c.ShowRewaredVideo();
        InterstitialAd? before = c.interstitial;
        c.ShowRewaredVideo();
        // Closed without running the clock, so this video has not been watched to its end and the
        // counts stay at (0, 1).
        rig.ClickClose();
        Assert.Equal((0, 1), (first, second));
        Assert.NotSame(before, c.interstitial);
    }
}
