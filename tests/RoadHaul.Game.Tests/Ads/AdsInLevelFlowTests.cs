/*
 * Takes a level through play, pause, resume and failure, and reads from the ad services which ads
 * are on screen at each moment. Two tests use ShopRig, which supplies a host and a running
 * mission. The last one loads the career scene on a bare host, so the banner seen is the one the
 * scene opens with. Each check follows enough simulated time for loads and panel sequences to
 * finish.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>A level's fixed ad moments, driven through the mission controller as a player would reach them.</summary>
public sealed class AdsInLevelFlowTests
{
    [Fact]
    public void Without_fill_a_level_opens_pauses_resumes_and_ends_without_any_ad()
    {
        using var rig = new ShopRig(ads: AdMode.NoFill);
        AdServices ads = AdServices.Current;
        rig.Host.RunSeconds(3);
        rig.Mission.GamePause();
        rig.Host.RunSeconds(3);
        Assert.True(rig.Mission.PausePenal!.ActiveSelf);
        rig.Mission.ResumeGame();
        // MissionFailed returns a sequence that advances only as the host runs, so the failure
        // panel appears during the seconds that follow.
        rig.Mission.StartSequence(rig.Mission.MissionFailed());
        rig.Host.RunSeconds(5);

        Assert.True(rig.Mission.FailedPenal!.ActiveSelf);
        Assert.False(ads.IsShowingFullScreen);
        foreach (BannerView b in ads.Banners) Assert.False(b.IsVisible);
        // Guards against a level end that leaves the game clock slowed or stopped.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_level_shows_the_top_left_banner_and_the_pause_shows_the_interstitial_over_the_bottom_left_rectangle()
    {
        using var rig = new ShopRig();
        AdServices ads = AdServices.Current;
        rig.Host.RunSeconds(2);
        BannerView top = Assert.Single(ads.Banners, b => b.IsVisible);
        Assert.Equal((AdSize.Banner, AdPosition.TopLeft), (top.Size, top.Position));

        rig.Mission.GamePause();
        Assert.Equal("Interstitial", ads.FullScreenKind);
        // The interstitial is left up for its full display time before it is closed.
        rig.Host.RunSeconds(rig.Settings.InterstitialSeconds);
        rig.CloseAd();
        // Two banners are expected during the pause, so each is looked for separately instead of
        // with Assert.Single.
        Assert.Contains(ads.Banners, b => b.IsVisible && b.Position == AdPosition.BottomLeft && b.Size == AdSize.MediumRectangle);
        Assert.Contains(ads.Banners, b => b.IsVisible && b.Position == AdPosition.TopLeft);

        rig.Mission.ResumeGame();
        rig.Host.RunSeconds(2);
        // Assert.Single makes sure that resuming has removed the rectangle as well as kept the
        // top-left banner.
        BannerView again = Assert.Single(ads.Banners, b => b.IsVisible);
        Assert.Equal(AdPosition.TopLeft, again.Position);
    }

    [Fact]
    public void The_gameplay_scene_opens_with_the_top_left_banner_and_no_second_banner()
    {
        using var host = new HeadlessHost();
        // This reference is static and can outlive another test's host, so it is cleared before
        // the scene looks for an ad manager.
        Peers.Ads = null;
        AdServices ads = AdServices.Install(host.Runtime, new AdSettings());
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(2);

        BannerView banner = Assert.Single(ads.Banners, b => b.IsVisible);
        Assert.Equal((AdSize.Banner, AdPosition.TopLeft), (banner.Size, banner.Position));
        // The log shows that the top-right rectangle was asked for, although the check above finds
        // only the top-left banner on screen.
        Assert.True(host.LogCapture.Contains("isAdmob = TopRightBig"));
    }
}
