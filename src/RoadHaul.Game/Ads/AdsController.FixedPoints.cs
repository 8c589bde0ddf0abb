using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

// The three fixed points that put up a full-screen ad. All need ads allowed and a network; with less than
// 2000 MB they only show an interstitial. From 2000 MB a win prefers the video-ads service, a pause or a loss
// the interstitial. A fresh interstitial is requested after every point that did not show the service.
public sealed partial class AdsController
{
    public void LevelComplete()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (MemoryMegabytes < FullPathMemoryMegabytes)
        {
            ShowInterstitial();
            return;
        }
        if (VideoAds.VideoAdsIsReady() && ApiAllowsVideoAds)
        {
            VideoAds.VideoAdsShow();
            return;
        }
        if (AdSdk.InterstitialIsLoaded(interstitial)) AdSdk.InterstitialShow(interstitial!);
        RequestInterstitial();
    }

    public void LevelPause() => InterstitialFirst();

    public void Levelfaild()
    {
        Log.Info("Fail Ads");
        InterstitialFirst();
    }

    private void InterstitialFirst()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (MemoryMegabytes < FullPathMemoryMegabytes)
        {
            ShowInterstitial();
            return;
        }
        if (AdSdk.InterstitialIsLoaded(interstitial))
        {
            AdSdk.InterstitialShow(interstitial!);
        }
        else if (VideoAds.VideoAdsIsReady() && ApiAllowsVideoAds)
        {
            VideoAds.VideoAdsShow();
            return;
        }
        RequestInterstitial();
    }
}
