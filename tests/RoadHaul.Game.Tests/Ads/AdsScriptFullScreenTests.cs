/*
 * Checks which full-screen ad AdsScript chooses at pause, win and fail, depending on what is
 * ready, and that unlocked ads show none. Arrange builds a rig and manager in one of four states
 * by using up the interstitial or the video, and it asserts that state before returning. The tests
 * then call the manager and read the kind of ad on screen. The last test covers the move to the
 * main menu scene.
 */
using RoadHaul.Engine;
using RoadHaul.Platform;

using RoadHaul.Game.Ads;

namespace RoadHaul.Game.Tests.Ads;

public sealed class AdsScriptFullScreenTests
{
    public enum Ready { Both, InterstitialOnly, VideoOnly, Neither }

    public enum Moment { Pause, Win, Fail }

    /// <summary>A manager whose interstitial and video service are in the given state.</summary>
    private static (AdTestRig Rig, AdsScript Ads) Arrange(Ready ready)
    {
        // Only Neither begins without fill. VideoOnly needs it at first, because its video must
        // load before the network stops filling.
        var rig = new AdTestRig(ready == Ready.Neither ? AdMode.NoFill : AdMode.Fill);
        AdsScript ads = rig.CreateManager();
        rig.WaitForLoads();
        if (ready == Ready.VideoOnly)
        {
            // The network stops filling: the interstitial requested after this show never loads.
            rig.Ads.Settings = rig.Settings with { Mode = AdMode.NoFill };
            // Showing the interstitial uses up the only loaded one, and with filling switched off
            // its replacement cannot load.
            ads.ShowInterstitial();
            rig.Host.RunSeconds(rig.Settings.InterstitialSeconds);
            rig.ClickClose();
        }
        else if (ready == Ready.InterstitialOnly)
        {
            // Playing the video uses it up. No wait for loads follows, so the next video is still
            // loading when the test begins.
            VideoAds.VideoAdsShow();
            rig.Host.Step();
            rig.ClickClose();
        }
        bool interstitial = ready is Ready.Both or Ready.InterstitialOnly;
        bool video = ready is Ready.Both or Ready.VideoOnly;
        // Checks the arrangement itself, so that a wrong starting state fails here and not as a
        // puzzling result in the test.
        Assert.Equal(video, VideoAds.VideoAdsIsReady());
        Assert.False(rig.Ads.IsShowingFullScreen);
        if (!interstitial)
        {
            // A closed interstitial is followed at once by a fresh load that has not answered yet.
            ads.ShowInterstitial();
            // Asking for an interstitial and seeing none proves that none was loaded. This is done
            // only in the states without one, since otherwise the check would use it up.
            Assert.False(rig.Ads.IsShowingFullScreen);
        }
        // The caller owns the rig and must dispose it, which the tests do with a using block
        // around their work.
        return (rig, ads);
    }

    /// <summary>
    /// With both ads ready the moment decides; with only one ready, the other choice serves as the
    /// fallback. A failure with just an interstitial therefore shows the interstitial.
    /// </summary>
    public static TheoryData<Moment, Ready, string?> Preferences => new()
    {
        { Moment.Pause, Ready.Both, "Interstitial" },
        { Moment.Win, Ready.Both, "Interstitial" },
        { Moment.Fail, Ready.Both, "Video" },
        { Moment.Pause, Ready.VideoOnly, "Video" },
        { Moment.Fail, Ready.InterstitialOnly, "Interstitial" },
        { Moment.Pause, Ready.Neither, null },
        { Moment.Fail, Ready.Neither, null },
    };

    [Theory]
    [MemberData(nameof(Preferences))]
    public void Fail_prefers_the_video_while_pause_and_win_prefer_the_interstitial(Moment moment, Ready ready, string? expected)
    {
        (AdTestRig rig, AdsScript ads) = Arrange(ready);
        using (rig)
        {
            if (moment == Moment.Fail) ads.ShowAdOnLevelFail();
            else ads.ShowAdOnLevelCompleteOrPause();
            Assert.Equal(expected, rig.Ads.FullScreenKind);
        }
    }

    [Fact]
    public void A_shown_interstitial_is_replaced_by_a_fresh_one()
    {
        (AdTestRig rig, AdsScript ads) = Arrange(Ready.Both);
        using (rig)
        {
            ads.ShowAdOnLevelCompleteOrPause();
            rig.Host.RunSeconds(rig.Settings.InterstitialSeconds);
            rig.ClickClose();
            // The replacement requested after the first show needs time to load; the second show
            // then proves that it exists.
            rig.WaitForLoads();
            ads.ShowInterstitial();
            Assert.Equal("Interstitial", rig.Ads.FullScreenKind);
        }
    }

    [Fact]
    public void With_no_fill_a_failure_shows_nothing_and_requests_nothing()
    {
        (AdTestRig rig, AdsScript ads) = Arrange(Ready.Neither);
        using (rig)
        {
            // The total before the calls is kept so that a banner requested as a substitute would
            // show up as a higher count.
            int banners = rig.Ads.Banners.Count;
            ads.ShowAdOnLevelFail();
            ads.ShowVidraAD();
            rig.Host.Step(5);
            Assert.False(rig.Ads.IsShowingFullScreen);
            Assert.Equal(banners, rig.Ads.Banners.Count);
        }
    }

    [Fact]
    public void Unlocked_ads_show_no_full_screen_ad()
    {
        (AdTestRig rig, AdsScript ads) = Arrange(Ready.Both);
        using (rig)
        {
            // Both ads are loaded by now, so the unlock is the only thing that can keep them off
            // screen.
            Prefs.SetInt("ADSUNLOCK", 1);
            ads.ShowInterstitial();
            ads.ShowAdOnLevelCompleteOrPause();
            ads.ShowAdOnLevelFail();
            ads.ShowVidraAD();
            Assert.False(rig.Ads.IsShowingFullScreen);
        }
    }

    [Fact]
    public void Loading_main_loads_build_index_1()
    {
        using var rig = new AdTestRig();
        // The build index follows the order of these calls: Boot gets 0 and MainMenuScene gets 1,
        // the index that LoadingMain is expected to load.
        rig.Host.Runtime.Scenes.AddToBuild(new SceneDefinition("Boot", _ => { }));
        rig.Host.Runtime.Scenes.AddToBuild(new SceneDefinition("MainMenuScene", _ => { }));
        rig.Host.Runtime.Scenes.LoadImmediately("Boot");
        rig.CreateManager().LoadingMain();
        // The requested scene becomes active during the next host step, not inside the call.
        rig.Host.Step();
        Assert.Equal("MainMenuScene", Engine.Scenes.ActiveSceneName);
    }
}
