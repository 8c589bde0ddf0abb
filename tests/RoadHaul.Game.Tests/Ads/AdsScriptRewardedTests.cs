/*
 * Exercises the rewarded-ad path of AdsScript against a simulated ad service and judges it by the
 * captured log and the coin counts in Prefs. Each test builds an AdTestRig and then loads, waits,
 * shows and closes in that order, because loading and playing advance as the host is stepped. How
 * long the video ran before the close click decides between a payment and nothing.
 */
using RoadHaul.Engine;
using RoadHaul.Platform;

using RoadHaul.Game.Ads;

namespace RoadHaul.Game.Tests.Ads;

public sealed class AdsScriptRewardedTests
{
    [Fact]
    public void A_watched_rewarded_ad_logs_its_six_events_and_pays_the_promised_coins()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        // A balance other than zero tells adding from overwriting: 250 + 1000 must give 1250,
        // while "mm" holds the bare 1000.
        Prefs.SetInt("TotalCoins", 250);
        CaptureLogSink log = rig.Host.LogCapture;

        ads.LoadRewardedAd();
        // Checked before the wait, so the "False" was logged while the load was still pending.
        Assert.True(log.Contains("False"));
        rig.WaitForLoads();
        Assert.True(log.Contains("HandleRewardedAdLoaded event received"));
        Assert.True(ads.CheckRewardedVideoLoaded());

        ads.ShowRewardedVideo();
        rig.Host.Step();
        Assert.True(log.Contains("HandleRewardedAdOpening event received"));
        rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        rig.ClickClose();

        Assert.True(log.Contains("HandleRewardedAdRewarded event received for 1000 Coins"));
        Assert.True(log.Contains("Congratulation You Recevie 1000 Coins"));
        Assert.True(log.Contains("HandleRewardedAdClosed event received"));
        Assert.Equal(1000, Prefs.GetInt("mm"));
        Assert.Equal(1250, Prefs.GetInt("TotalCoins"));

        // The next ad was created and loaded right after the show, with fresh handlers.
        rig.WaitForLoads();
        // The log is cumulative: one entry comes from the first load, the second from the ad that
        // replaced the one shown.
        Assert.Equal(2, log.Count("HandleRewardedAdLoaded event received"));
        Assert.True(ads.CheckRewardedVideoLoaded());
    }

    [Fact]
    public void A_skipped_rewarded_ad_pays_nothing()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        ads.LoadRewardedAd();
        rig.WaitForLoads();
        ads.ShowRewardedVideo();
        // Thirty frames open the video but end well before its reward is due.
        rig.Host.Step(30);
        rig.ClickClose();

        Assert.True(rig.Host.LogCapture.Contains("HandleRewardedAdClosed event received"));
        Assert.False(rig.Host.LogCapture.Contains("Congratulation"));
        Assert.Equal(0, Prefs.GetInt("mm"));
        Assert.Equal(0, Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Offline_the_failed_load_is_only_logged_with_the_sdk_message()
    {
        using var rig = new AdTestRig(AdMode.Offline);
        AdsScript ads = rig.CreateManager();
        ads.LoadRewardedAd();
        rig.WaitForLoads();
        Assert.True(rig.Host.LogCapture.Contains("HandleRewardedAdFailedToLoad event received with message: Network error"));
        ads.ShowRewardedVideo();
        Assert.False(rig.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void Show_rewarded_video_before_any_load_does_nothing()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        rig.WaitForLoads();
        ads.ShowRewardedVideo();
        rig.Host.Step();
        Assert.False(rig.Ads.IsShowingFullScreen);
        // The shared prefix matches the log line of each rewarded handler named in these tests, so
        // one check covers them.
        Assert.False(rig.Host.LogCapture.Contains("HandleRewardedAd"));
    }
}
