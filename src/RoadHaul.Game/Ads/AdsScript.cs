using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

/// <summary>
/// The ad manager of a scene: two banner slots addressed by placement name, one interstitial and one rewarded
/// ad. Callers name a placement and never see sizes, positions or ad units. The manager created last is
/// <see cref="instance"/>; every caller goes through it.
/// </summary>
public sealed class AdsScript : Behaviour, IAdPlacements
{
    private BannerView? bannerView;
    private BannerView? bannerView2;
    private InterstitialAd? interstitalAd;
    private RewardedAd? rewardedAds;
#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052 // kept for the scene's values; no operation reads them
    private string app_ID = string.Empty;
    private static AdsScript? adScript;
#pragma warning restore CS0169, CS0414, IDE0044, IDE0051, IDE0052
    private string BannerAD_ID = AdSdk.SampleBannerUnit;
    private string BannerAD_ID2 = AdSdk.SampleBannerUnit;
    private string Interstitial_ID = AdSdk.SampleInterstitialUnit;
    private string RewardedAds_ID = AdSdk.SampleRewardedUnit;
    private string Vidra_AD_ID = VideoAds.SampleGameId;

    /// <summary>Not read by any operation.</summary>
    public bool HasRewarded;

    /// <summary>Not read by any operation.</summary>
    public static bool isAd;

    /// <summary>Test mode: the SDK's sample units replace the ad units, and the video service runs in test mode.</summary>
    public bool TestAD;

    /// <summary>The manager created last in this run; the same slot as <see cref="Peers.Ads"/>.</summary>
    public static AdsScript? instance { get => Peers.Ads as AdsScript; set => Peers.Ads = value; }

    /// <summary>Slot 1's banner handle, as the manager holds it (possibly already destroyed).</summary>
    public BannerView? Banner1 => bannerView;

    /// <summary>Slot 2's banner handle, as the manager holds it (possibly already destroyed).</summary>
    public BannerView? Banner2 => bannerView2;

    public const string ObjectName = "AdsManager";

    /// <summary>
    /// Gives the scene being built its ad manager, before the scene's controllers open. A placement service
    /// registered from outside any scene (a recorder in a test) stands in for it, and none is made.
    /// </summary>
    public static AdsScript? AddToScene()
    {
        if (Peers.Ads is not null and not Component) return null;
        return new GameObject(ObjectName).AddComponent<AdsScript>();
    }

    /// <summary>A destroyed manager stops answering for the scene, as every other published instance does.</summary>
    protected override void OnDestroy()
    {
        Peers.Release(this);
    }

    private static bool AdsUnlocked => Prefs.GetInt(StoredKeys.ADSUNLOCK) == StoredKeys.FlagOn;

    /// <summary>The publisher's identifiers come from the ad settings; the scene may set test mode before creation.</summary>
    protected override void Awake()
    {
        AdSettings settings = AdServices.Current.Settings;
        BannerAD_ID = settings.BannerAdUnit;
        BannerAD_ID2 = settings.BannerAdUnit2;
        Interstitial_ID = settings.InterstitialAdUnit;
        RewardedAds_ID = settings.RewardedAdUnit;
        Vidra_AD_ID = settings.VideoAdsGameId;
        TestAD |= settings.TestAds;

        Time.TimeScale = 1f;
        instance = this;
        if (TestAD)
        {
            BannerAD_ID = AdSdk.SampleBannerUnit;
            BannerAD_ID2 = AdSdk.SampleBannerUnit;
            Interstitial_ID = AdSdk.SampleInterstitialUnit;
            RewardedAds_ID = AdSdk.SampleRewardedUnit;
        }
        if (Prefs.GetInt(StoredKeys.RemoveAds) == StoredKeys.FlagOn) Prefs.SetInt(StoredKeys.ADSUNLOCK, StoredKeys.FlagOn);
        if (!AdsUnlocked)
        {
            VideoAds.VideoAdsInitialize(Vidra_AD_ID, TestAD);
            LoadInterstitialAds();
            ShowBanner(AdPlacementNames.TopRightBig);
            ShowBanner2(AdPlacementNames.TopLeftBig);
        }
    }

    /// <summary>
    /// The creation rule for removed ads, applied to a manager already open (the player has just bought the
    /// ad-free game): "ADSUNLOCK" is set and both slots are emptied.
    /// </summary>
    public void ApplyRemoveAds()
    {
        if (Prefs.GetInt(StoredKeys.RemoveAds) != StoredKeys.FlagOn) return;
        Prefs.SetInt(StoredKeys.ADSUNLOCK, StoredKeys.FlagOn);
        RemoveBanner();
        RemoveBanner2();
    }

    public void ShowBanner(string name)
    {
        Log.Info("isAdmob = " + name);
        if (AdsUnlocked) return;
        RemoveBanner();
        if (AdPlacementTable.TryGetSlot1(name, out AdPlacement p)) Request_Banner(p.Size, p.Position);
    }

    public void ShowBanner2(string name)
    {
        Log.Info("isAdmob = " + name);
        if (AdsUnlocked) return;
        RemoveBanner2();
        if (AdPlacementTable.TryGetSlot2(name, out AdPlacement p)) Request_Banner2(p.Size, p.Position);
    }

    public void RemoveBanner() => Destroy(bannerView);

    public void RemoveBanner2() => Destroy(bannerView2);

    /// <summary>A slot already emptied, or whose banner went with an earlier scene, stays empty.</summary>
    private static void Destroy(BannerView? banner)
    {
        if (banner is not null) AdSdk.BannerDestroy(banner);
    }

    public void Request_Banner(AdSize size, AdPosition position)
    {
        bannerView = AdSdk.BannerCreate(BannerAD_ID, size, position);
        AdSdk.BannerLoad(bannerView, AdSdk.MakeRequest());
    }

    public void Request_Banner2(AdSize size, AdPosition position)
    {
        bannerView2 = AdSdk.BannerCreate(BannerAD_ID2, size, position);
        AdSdk.BannerLoad(bannerView2, AdSdk.MakeRequest());
    }

    public void LoadBannerAD(AdSize size, AdPosition position) => Request_Banner(size, position);

    public void LoadBannerAD2(AdSize size, AdPosition position) => Request_Banner2(size, position);

    public void BannerRequest(string pleacement)
    {
        if (pleacement != "top_right_MediumRectangle") return;
        bannerView = AdSdk.BannerCreate(BannerAD_ID, AdSize.MediumRectangle, AdPosition.TopRight);
        AdSdk.BannerLoad(bannerView, AdSdk.MakeRequest());
    }

    public void LoadInterstitialAds()
    {
        interstitalAd = AdSdk.InterstitialCreate(Interstitial_ID);
        AdSdk.InterstitialLoad(interstitalAd, AdSdk.MakeRequest());
    }

    public void ShowInterstitial()
    {
        if (AdsUnlocked) return;
        if (!AdSdk.InterstitialIsLoaded(interstitalAd)) return;
        AdSdk.InterstitialShow(interstitalAd!);
        LoadInterstitialAds();
    }

    /// <summary>At a pause or a win the interstitial comes first and the video service is the fallback.</summary>
    public void ShowAdOnLevelCompleteOrPause()
    {
        if (AdsUnlocked) return;
        if (AdSdk.InterstitialIsLoaded(interstitalAd))
        {
            AdSdk.InterstitialShow(interstitalAd!);
            LoadInterstitialAds();
        }
        else if (VideoAds.VideoAdsIsReady())
        {
            VideoAds.VideoAdsShow();
        }
    }

    /// <summary>At a loss the video service comes first and the interstitial is the fallback.</summary>
    public void ShowAdOnLevelFail()
    {
        if (AdsUnlocked) return;
        if (VideoAds.VideoAdsIsReady())
        {
            VideoAds.VideoAdsShow();
        }
        else if (AdSdk.InterstitialIsLoaded(interstitalAd))
        {
            AdSdk.InterstitialShow(interstitalAd!);
            LoadInterstitialAds();
        }
    }

    public void ShowVidraAD()
    {
        if (AdsUnlocked) return;
        if (VideoAds.VideoAdsIsReady()) VideoAds.VideoAdsShow();
    }

    public void LoadRewardedAd()
    {
        rewardedAds = AdSdk.RewardedCreate(RewardedAds_ID);
        AdSdk.RewardedLoad(rewardedAds, AdSdk.MakeRequest());
        EventHandling();
        CheckRewardedVideoLoaded();
    }

    public void EventHandling()
    {
        if (rewardedAds is null) return;
        rewardedAds.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAds.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAds.OnAdOpening += HandleRewardedAdOpening;
        rewardedAds.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAds.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAds.OnAdClosed += HandleRewardedAdClosed;
    }

    public bool CheckRewardedVideoLoaded()
    {
        bool loaded = AdSdk.RewardedIsLoaded(rewardedAds);
        Log.Info(loaded ? "True" : "False");
        return loaded;
    }

    public void ShowRewardedVideo()
    {
        if (!AdSdk.RewardedIsLoaded(rewardedAds)) return;
        AdSdk.RewardedShow(rewardedAds!);
        LoadRewardedAd();
    }

    public void LoadingMain() => Engine.Scenes.Load(1);

    public void LoadRemoteSettingParameters() { }

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);

    public void HandleRewardedAdClosed() => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>The message promises the player 1000 coins, so the payout reaches the balance as well as "mm".</summary>
    public void HandleUserEarnedReward(Reward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        Log.Info("Congratulation You Recevie 1000 Coins");
        Prefs.SetInt(StoredKeys.mm, Prefs.GetInt(StoredKeys.mm) + 1000);
        Prefs.SetInt(StoredKeys.TotalCoins, Prefs.GetInt(StoredKeys.TotalCoins) + 1000);
    }
}
