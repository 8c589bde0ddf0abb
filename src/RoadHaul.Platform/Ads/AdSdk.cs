using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The advertising SDK: banner, interstitial and rewarded formats and the shared rewarded video. Every call
/// acts on the ad services of the current run; every event arrives on the main thread during a frame.
/// </summary>
public static class AdSdk
{
    /// <summary>The SDK's published sample units: they always serve clearly marked test ads.</summary>
    public const string SampleBannerUnit = "sample-unit/banner";
    public const string SampleInterstitialUnit = "sample-unit/interstitial";
    public const string SampleRewardedUnit = "sample-unit/rewarded";

    public static bool IsSampleUnit(string adUnit) => adUnit.StartsWith("sample-unit/", StringComparison.Ordinal);

    private static AdServices Services => AdServices.Current;

    public static AdRequest MakeRequest() => AdRequest.Default;

    /// <summary>A banner belongs to the scene active when it is made (the scene whose manager asked for it).</summary>
    public static BannerView BannerCreate(string adUnit, AdSize size, AdPosition position) => Services.CreateBanner(adUnit, size, position);

    public static void BannerLoad(BannerView banner, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (banner.IsDestroyed) return;
        if (!banner.Services.IsOfLiveScene(banner))
        {
            // Its scene has gone: a late load must not bring a banner of that scene onto the next one.
            banner.Services.DestroyBanner(banner);
            return;
        }
        banner.IsHidden = false;
        banner.Services.BeginLoad(banner);
    }

    public static void BannerShow(BannerView banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (banner.IsDestroyed) return;
        banner.IsHidden = false;
        banner.Services.RefreshBanner(banner);
    }

    public static void BannerHide(BannerView banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (banner.IsDestroyed) return;
        banner.IsHidden = true;
        banner.Services.RefreshBanner(banner);
    }

    /// <summary>Removes the banner from the screen. A banner already destroyed (by its caller, or because its
    /// scene unloaded) stays destroyed: a second destroy changes nothing.</summary>
    public static void BannerDestroy(BannerView banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        if (banner.IsDestroyed) return;
        banner.Services.DestroyBanner(banner);
    }

    public static InterstitialAd InterstitialCreate(string adUnit) => new(Services, adUnit);

    public static void InterstitialLoad(InterstitialAd ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (ad.IsDestroyed || ad.IsShowing) return;
        ad.Services.BeginLoad(ad);
    }

    public static bool InterstitialIsLoaded(InterstitialAd? ad) => ad is not null && ad.IsLoaded && !ad.IsShowing;

    /// <summary>Covers the game with the loaded interstitial and returns at once; a closed interstitial is used up.</summary>
    public static void InterstitialShow(InterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.Services.ShowInterstitial(ad);
    }

    public static void InterstitialDestroy(InterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.Services.DestroyInterstitial(ad);
    }

    public static RewardedAd RewardedCreate(string adUnit) => new(Services, adUnit);

    public static void RewardedLoad(RewardedAd ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (ad.IsDestroyed || ad.IsShowing) return;
        ad.Services.BeginLoad(ad);
    }

    public static bool RewardedIsLoaded(RewardedAd? ad) => ad is not null && ad.IsLoaded && !ad.IsShowing;

    /// <summary>Plays the loaded rewarded ad; an ad that is not loaded reports that it failed to show.</summary>
    public static void RewardedShow(RewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.Services.ShowRewarded(ad);
    }

    /// <summary>The one shared rewarded video of the run.</summary>
    public static RewardVideo RewardVideoShared() => Services.SharedRewardVideo;

    public static void RewardVideoLoad(RewardVideo video, AdRequest request, string adUnit)
    {
        ArgumentNullException.ThrowIfNull(video);
        video.LoadedAdUnit = adUnit;
        if (video.IsShowing)
        {
            // The next video is asked for while this one plays; it loads once this one closes.
            video.ReloadAfterShow = true;
            return;
        }
        video.Services.BeginLoad(video);
    }

    public static bool RewardVideoIsLoaded(RewardVideo video) => video is not null && video.IsLoaded && !video.IsShowing;

    public static void RewardVideoShow(RewardVideo video)
    {
        ArgumentNullException.ThrowIfNull(video);
        video.Services.ShowRewardVideo(video);
    }
}

/// <summary>
/// The video-ads service: full-screen videos by placement, shown with an optional result callback. Calls act
/// on the current run; callbacks arrive on the main thread.
/// </summary>
public static class VideoAds
{
    public const string SampleGameId = "sample-game";
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private static AdServices Services => AdServices.Current;

    public static bool VideoAdsIsInitialized() => Services.VideoInitialized;

    /// <summary>Starts the service; initialising it again changes nothing.</summary>
    public static void VideoAdsInitialize(string gameId, bool testMode = false) => Services.InitializeVideo(gameId, testMode);

    public static bool VideoAdsIsReady() => Services.IsVideoReady(DefaultPlacement);

    public static bool VideoAdsIsReady(string placement) => Services.IsVideoReady(placement);

    public static void VideoAdsShow() => Services.ShowVideo(DefaultPlacement, null);

    public static void VideoAdsShow(Action<VideoAdResult> onResult) => Services.ShowVideo(DefaultPlacement, onResult);

    public static void VideoAdsShow(string placement, Action<VideoAdResult> onResult) => Services.ShowVideo(placement, onResult);
}
