using System.Collections;
using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

/// <summary>
/// The one ad controller of the whole run, kept across scene loads: a standard banner at the top centre, a
/// medium rectangle at the top-left corner, an interstitial and the SDK's shared rewarded video, and the
/// video-ads service. Reached through <see cref="Instance"/>, which makes it on first use. "isAdsPlay" other
/// than 0 silences its shows, hides and full-screen points; its requests and the rewarded video go on.
/// </summary>
public sealed partial class AdsController : Behaviour
{
    public const string TemplateName = "AdsController";

    /// <summary>Below this many megabytes of memory the fixed points only show an interstitial.</summary>
    public const int FullPathMemoryMegabytes = 2000;

    /// <summary>The API level on which the video-ads service is never shown.</summary>
    public const string ExcludedApiLevel = "27";

    private static readonly RuntimeLocal<AdsController> s_instance = new();
    private static readonly RuntimeLocal<string> s_outputMessage = new();

    /// <summary>Run when the shared rewarded video pays out; a video button hands over its own list before each show.</summary>
    public UiEvent rewardFunction = new();

    public string BannerID = AdSdk.SampleBannerUnit;
    public string InterstitialID = AdSdk.SampleInterstitialUnit;
    public string RewardedVideoID = AdSdk.SampleRewardedUnit;
    public string VidraID = VideoAds.SampleGameId;

    public BannerView? bannerView;
    public BannerView? RectbannerView;
    public InterstitialAd? interstitial;
    public RewardVideo? rewardBasedVideo;

#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052 // kept with the controller's values; no operation reads it
    private float deltaTime;
#pragma warning restore CS0169, CS0414, IDE0044, IDE0051, IDE0052

    private bool _started;

    /// <summary>The device's API level as decimal text, read when the controller starts.</summary>
    public string? _API_Level;

    /// <summary>The registered controller; finds a live one in the loaded scenes, else makes one from the template.</summary>
    public static AdsController Instance
    {
        get
        {
            AdsController? registered = s_instance.Value;
            if (registered is not null) return registered;
            AdsController? found = GameObject.FindObjectOfType<AdsController>();
            if (found is not null && !found.IsDestroyed)
            {
                s_instance.Value = found;
                return found;
            }
            AdsController made = LoadTemplate().GetComponent<AdsController>()!;
            s_instance.Value ??= made;
            return s_instance.Value!;
        }
    }

    /// <summary>The controller registered in this run without making one; null when there is none yet.</summary>
    public static AdsController? Registered => s_instance.Value;

    public static string OutputMessage
    {
        set => s_outputMessage.Value = value;
    }

    /// <summary>The template the controller is made from, as the loadable resource would hold it.</summary>
    private static GameObject LoadTemplate()
    {
        var go = new GameObject(TemplateName);
        go.AddComponent<AdsController>();
        return go;
    }

    /// <summary>The desktop's "SDK_INT": there is no class handle to release, and the read cannot fail.</summary>
    public static int getSDKInt() => AndroidBuild.SdkInt;

    private static bool CheckInternet() => App.Reachability != NetworkReachability.NotReachable;

    private static bool AdsAllowed => StoredValues.isAdsPlay == 0;

    private static int MemoryMegabytes => App.SystemMemoryMegabytes;

    private bool ApiAllowsVideoAds => _API_Level != ExcludedApiLevel;

    protected override void Awake()
    {
        AdsController? registered = s_instance.Value;
        if (registered is not null && !ReferenceEquals(registered, this))
        {
            // A second controller, for instance one placed in a scene loaded later: the first one stays.
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        AdSettings settings = AdServices.Current.Settings;
        BannerID = settings.BannerAdUnit;
        InterstitialID = settings.InterstitialAdUnit;
        RewardedVideoID = settings.RewardVideoAdUnit;
        VidraID = settings.VideoAdsGameId;
        s_instance.Value = this;
        GameObject.KeepAcrossSceneLoads();
    }

    protected override void Start()
    {
        if (!_started) StartUp();
    }

    /// <summary>
    /// What the controller does when it starts, once. The run calls it before the first scene opens, so that the
    /// start-up banners belong to no scene and go as the first scene opens; otherwise it runs on the first frame.
    /// </summary>
    public void StartUp()
    {
        if (_started || IsDestroyed) return;
        _started = true;
        RequestForReview();
        rewardBasedVideo = AdSdk.RewardVideoShared();
        rewardBasedVideo.RewardVideoRewarded += RewaredVideoResult;
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        rectBanner();
        HideBanner();
        _API_Level = getSDKInt().ToString(CultureInfo.InvariantCulture);
        if (!VideoAds.VideoAdsIsInitialized()) VideoAds.VideoAdsInitialize(VidraID, testMode: false);
        if (!StoredValues.HasIsAdsPlay) StoredValues.isAdsPlay = 0;
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is not null) rewardBasedVideo.RewardVideoRewarded -= RewaredVideoResult;
        s_instance.Release(this);
    }

    public AdRequest request() => AdSdk.MakeRequest();

    /// <summary>A player who bought the ad-free game sees no banner from anyone, this controller included.</summary>
    private static bool BannersRemoved => StoredValues.RemoveAds == StoredKeys.FlagOn;

    public void RequestBanner()
    {
        if (!CheckInternet() || BannersRemoved) return;
        if (bannerView is not null) AdSdk.BannerDestroy(bannerView);
        bannerView = AdSdk.BannerCreate(BannerID, AdSize.Banner, AdPosition.Top);
        AdSdk.BannerLoad(bannerView, request());
    }

    public void rectBanner()
    {
        if (!CheckInternet() || BannersRemoved) return;
        if (RectbannerView is not null) AdSdk.BannerDestroy(RectbannerView);
        RectbannerView = AdSdk.BannerCreate(BannerID, AdSize.MediumRectangle, AdPosition.TopLeft);
        AdSdk.BannerLoad(RectbannerView, request());
    }

    public void RequestInterstitial()
    {
        if (!CheckInternet()) return;
        if (interstitial is not null) AdSdk.InterstitialDestroy(interstitial);
        interstitial = AdSdk.InterstitialCreate(InterstitialID);
        AdSdk.InterstitialLoad(interstitial, request());
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo is not null) AdSdk.RewardVideoLoad(rewardBasedVideo, request(), RewardedVideoID);
    }

    public void ShowBanner()
    {
        if (AdsAllowed) RequestBanner();
    }

    /// <summary>Destroys the standard banner; the field keeps the destroyed handle, so only a new request brings one back.</summary>
    public void HideBanner()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (bannerView is not null) AdSdk.BannerDestroy(bannerView);
    }

    public void ShowBanner2()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (bannerView is not null && !BannersRemoved) AdSdk.BannerShow(bannerView);
        else if (bannerView is null) RequestBanner();
    }

    public void HideBanner2()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (bannerView is not null) AdSdk.BannerHide(bannerView);
    }

    public void ShowRectBanner()
    {
        if (!CheckInternet()) return;
        if (RectbannerView is not null && !BannersRemoved) AdSdk.BannerShow(RectbannerView);
        HideBanner2();
    }

    public void HideRectBanner()
    {
        if (!CheckInternet()) return;
        if (RectbannerView is not null) AdSdk.BannerHide(RectbannerView);
    }

    public void ShowInterstitial()
    {
        if (!CheckInternet() || !AdsAllowed) return;
        if (AdSdk.InterstitialIsLoaded(interstitial)) AdSdk.InterstitialShow(interstitial!);
        RequestInterstitial();
    }

    public void ShowRewaredVideo()
    {
        if (!CheckInternet()) return;
        if (rewardBasedVideo is not null && AdSdk.RewardVideoIsLoaded(rewardBasedVideo))
        {
            AdSdk.RewardVideoShow(rewardBasedVideo);
            RequestRewardBasedVideo();
        }
        else
        {
            RequestInterstitial();
        }
    }

    public bool isRewaredVideo() => rewardBasedVideo is not null && AdSdk.RewardVideoIsLoaded(rewardBasedVideo);

    public void VidraAds()
    {
        if (!AdsAllowed || !CheckInternet()) return;
        if (MemoryMegabytes > FullPathMemoryMegabytes && VideoAds.VideoAdsIsReady() && ApiAllowsVideoAds) VideoAds.VideoAdsShow();
    }

    public void RewaredVideoResult(object? sender, Reward reward) => rewardFunction.Invoke();

    public void Initialize() { }

    public void RequestForReview() => StartSequence(ReviewRequest());

    public void CallForReview() => StartSequence(ReviewCall());

    // The controller asks for no store review: both sequences end at once.
    private static IEnumerator ReviewRequest()
    {
        yield break;
    }

    private static IEnumerator ReviewCall()
    {
        yield break;
    }
}
