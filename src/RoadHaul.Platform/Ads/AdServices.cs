using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The simulated ad network of one run: it answers loads after a short seeded delay, draws loaded banners on
/// the ad overlay, plays full-screen ads with a countdown and a close control, and runs the video-ads service.
/// It is stepped by the runtime, so every answer and every event arrives on the main thread during a frame.
/// </summary>
public sealed class AdServices : EngineSystem
{
    private const float VideoRetrySeconds = 30f;

    private readonly Runtime _runtime;
    private readonly SeededRandom _random;
    private readonly List<AdHandle> _loading = new(8);
    private readonly List<AdHandle> _answered = new(8);
    private readonly List<BannerView> _banners = new(4);
    private readonly UiRect[] _shownRects = new UiRect[16];
    private readonly VideoPlacement[] _placements = [new(VideoAds.DefaultPlacement), new(VideoAds.RewardedPlacement)];
    private List<Action> _posted = new(4);
    private List<Action> _delivering = new(4);
    private AdOverlay? _overlay;
    private FullScreenAd? _showing;
    private RewardVideo? _sharedVideo;

    private AdServices(Runtime runtime, AdSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        // Derived from the run's seed so that ads vary between seeds yet never disturb the game's own draws.
        _random = new SeededRandom(unchecked(runtime.Random.Seed * 31 + 0x41D5));
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        ApplyReachability();
    }

    /// <summary>The ad services of the current run, installed with the data folder's settings on first use.</summary>
    public static AdServices Current => For(Runtime.Current);

    public static AdServices For(Runtime runtime) =>
        runtime.GetSystem<AdServices>() ?? Install(runtime, AdSettings.Load(runtime.Services.DataPath, runtime.Log));

    /// <summary>Installs the ad services with explicit settings (or replaces the settings of installed ones).</summary>
    public static AdServices Install(Runtime runtime, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        AdServices? existing = runtime.GetSystem<AdServices>();
        if (existing is not null)
        {
            existing.Settings = settings;
            existing.ApplyReachability();
            return existing;
        }
        var services = new AdServices(runtime, settings);
        runtime.AddSystem(services);
        runtime.Log.Info($"Ads: {AdSettings.ModeName(settings.Mode)}");
        return services;
    }

    /// <summary>Installs the ad services with the data folder's settings, the mode taken from the command line if given.</summary>
    public static AdServices Install(Runtime runtime, AdMode? modeOverride)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        AdSettings settings = AdSettings.Load(runtime.Services.DataPath, runtime.Log);
        if (modeOverride is not null) settings = settings with { Mode = modeOverride.Value };
        return Install(runtime, settings);
    }

    public AdSettings Settings { get; set; }

    /// <summary>No network: the settings say so, or the device reports no reachability.</summary>
    public bool IsOffline => Settings.Mode == AdMode.Offline || _runtime.Services.Reachability == NetworkReachability.NotReachable;

    /// <summary>Banners that exist and are not destroyed, loaded or not, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public bool IsShowingFullScreen => _showing is not null;

    /// <summary>"Interstitial" or "Video" while a full-screen ad covers the game.</summary>
    public string? FullScreenKind => _showing is null ? null : _showing.IsVideo ? "Video" : "Interstitial";

    /// <summary>The close (or skip) control of the full-screen ad on screen.</summary>
    public Button? CloseButton => _showing?.CloseButton;

    public bool VideoInitialized { get; private set; }
    public string VideoGameId { get; private set; } = string.Empty;
    public bool VideoTestMode { get; private set; }

    internal RewardVideo SharedRewardVideo => _sharedVideo ??= new RewardVideo(this);

    private AdOverlay Overlay => _overlay ??= new AdOverlay(_runtime);

    /// <summary>Whether this answer fills; at a fill rate of 1 no number is drawn, so the seeded sequence is as it always was.</summary>
    private bool Fills() => Settings.FillRate >= 1f || (Settings.FillRate > 0f && _random.Value < Settings.FillRate);

    private float Delay() => _random.Range(Settings.LoadDelayMin, MathF.Max(Settings.LoadDelayMin, Settings.LoadDelayMax));

    internal void Post(Action action) => _posted.Add(action);

    /// <summary>Offline ad settings stand for a device without a network, so the device reports no reachability.</summary>
    private void ApplyReachability()
    {
        if (Settings.Mode == AdMode.Offline) _runtime.Services.Reachability = NetworkReachability.NotReachable;
    }

    internal BannerView CreateBanner(string adUnit, AdSize size, AdPosition position) =>
        new(this, adUnit, size, position, _runtime.Scenes.ActiveSceneHandle);

    internal bool IsOfLiveScene(BannerView banner) => banner.SceneHandle == _runtime.Scenes.ActiveSceneHandle;

    /// <summary>The banners of an unloaded scene go with it, whatever their manager did or forgot to do.</summary>
    private void OnSceneLoaded(string sceneName)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            if (!IsOfLiveScene(_banners[i])) DestroyBanner(_banners[i]);
        }
    }

    internal void BeginLoad(AdHandle handle)
    {
        if (handle is BannerView banner)
        {
            if (!_banners.Contains(banner)) _banners.Add(banner);
            Overlay.RemoveBanner(banner);
        }
        handle.LoadState = AdLoadState.Loading;
        handle.LoadRemaining = Delay();
        if (!_loading.Contains(handle)) _loading.Add(handle);
    }

    internal void ShowBannerView(BannerView banner)
    {
        Overlay.AddBanner(banner, AdSdk.IsSampleUnit(banner.AdUnit), _random.Range(0, AdOverlay.HeadlineCount));
        RefreshBanner(banner);
    }

    internal void RefreshBanner(BannerView banner) => ArrangeBanners();

    internal void DestroyBanner(BannerView banner)
    {
        banner.IsDestroyed = true;
        _banners.Remove(banner);
        _loading.Remove(banner);
        _overlay?.RemoveBanner(banner);
        ArrangeBanners();
    }

    /// <summary>
    /// Banners never overlap: walking from the newest, a banner whose place is already taken by a newer one on
    /// screen is kept off screen until that place is free. The newest request is the latest moment of the flow.
    /// Run every frame as well, because the same corners are nearer together in a smaller window.
    /// </summary>
    private void ArrangeBanners()
    {
        if (_overlay is null) return;
        Vector2 canvas = _overlay.CanvasSize;
        int shown = 0;
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            BannerView b = _banners[i];
            if (!b.View.IsAlive()) continue;
            bool wanted = !b.IsHidden;
            bool covered = false;
            UiRect rect = default;
            if (wanted)
            {
                rect = b.View!.GetRect(canvas);
                for (int k = 0; k < shown; k++)
                {
                    if (Overlaps(_shownRects[k], rect))
                    {
                        covered = true;
                        break;
                    }
                }
            }
            b.IsCovered = covered;
            bool active = wanted && !covered;
            if (b.View!.GameObject.ActiveSelf != active) b.View.GameObject.SetActive(active);
            if (active && shown < _shownRects.Length) _shownRects[shown++] = rect;
        }
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    internal void ShowInterstitial(InterstitialAd ad)
    {
        if (!AdSdk.InterstitialIsLoaded(ad))
        {
            _runtime.Log.Warning("Ads: the interstitial is not ready and was not shown");
            return;
        }
        if (_showing is not null)
        {
            _runtime.Log.Warning("Ads: an ad is already on screen; the interstitial was not shown");
            return;
        }
        ad.IsShowing = true;
        Open(new FullScreenAd(ad, isVideo: false, Settings.InterstitialSeconds, null, null));
    }

    /// <summary>An interstitial destroyed while on screen plays to its close: the player is looking at it.</summary>
    internal void DestroyInterstitial(InterstitialAd ad)
    {
        ad.IsDestroyed = true;
        _loading.Remove(ad);
    }

    internal void ShowRewarded(RewardedAd ad)
    {
        if (!AdSdk.RewardedIsLoaded(ad))
        {
            Post(() => ad.RaiseFailedToShow("The ad has not loaded yet"));
            return;
        }
        if (_showing is not null)
        {
            Post(() => ad.RaiseFailedToShow("Another ad is on screen"));
            return;
        }
        ad.IsShowing = true;
        Post(ad.RaiseOpening);
        Open(new FullScreenAd(ad, isVideo: true, Settings.VideoSeconds, null, null));
    }

    internal void ShowRewardVideo(RewardVideo video)
    {
        if (!AdSdk.RewardVideoIsLoaded(video) || _showing is not null)
        {
            _runtime.Log.Warning("Ads: the shared rewarded video is not ready and was not shown");
            return;
        }
        video.IsShowing = true;
        Open(new FullScreenAd(video, isVideo: true, Settings.VideoSeconds, null, null));
    }

    internal void InitializeVideo(string gameId, bool testMode)
    {
        if (VideoInitialized) return;
        VideoInitialized = true;
        VideoGameId = gameId;
        VideoTestMode = testMode;
        for (int i = 0; i < _placements.Length; i++) StartVideoLoad(_placements[i]);
    }

    internal bool IsVideoReady(string placement)
    {
        VideoPlacement? p = Placement(placement);
        return VideoInitialized && p is not null && p.Ready && _showing is null;
    }

    internal void ShowVideo(string placement, Action<VideoAdResult>? onResult)
    {
        VideoPlacement? p = Placement(placement);
        if (p is null || !IsVideoReady(placement))
        {
            _runtime.Log.Warning($"Ads: no video is ready for placement '{placement}'");
            if (onResult is not null) Post(() => onResult(VideoAdResult.Failed));
            return;
        }
        p.Ready = false;
        Open(new FullScreenAd(null, isVideo: true, Settings.VideoSeconds, p, onResult));
    }

    private VideoPlacement? Placement(string name)
    {
        for (int i = 0; i < _placements.Length; i++)
        {
            if (string.Equals(_placements[i].Name, name, StringComparison.Ordinal)) return _placements[i];
        }
        return null;
    }

    private void StartVideoLoad(VideoPlacement p)
    {
        p.Ready = false;
        p.Loading = true;
        p.Remaining = Delay();
    }

    private void Open(FullScreenAd ad)
    {
        _showing = ad;
        string unit = ad.Handle is RewardVideo video ? video.LoadedAdUnit : ad.Handle?.AdUnit ?? string.Empty;
        bool test = ad.Handle is null ? VideoTestMode || VideoGameId == VideoAds.SampleGameId : AdSdk.IsSampleUnit(unit);
        Overlay.OpenFullScreen(ad, test, _random.Range(0, AdOverlay.HeadlineCount), () => Close(userClosed: true));
    }

    private void Close(bool userClosed)
    {
        FullScreenAd? ad = _showing;
        if (ad is null) return;
        if (userClosed && !ad.CanClose) return;
        _showing = null;
        _overlay?.CloseFullScreen(ad);
        VideoAdResult result = ad.Watched ? VideoAdResult.Finished : VideoAdResult.Skipped;
        switch (ad.Handle)
        {
            case InterstitialAd interstitial:
                interstitial.IsShowing = false;
                interstitial.LoadState = AdLoadState.NotLoaded;
                break;
            case RewardedAd rewarded:
                rewarded.IsShowing = false;
                rewarded.LoadState = AdLoadState.NotLoaded;
                Post(rewarded.RaiseClosed);
                break;
            case RewardVideo video:
                video.IsShowing = false;
                video.LoadState = AdLoadState.NotLoaded;
                if (video.ReloadAfterShow)
                {
                    video.ReloadAfterShow = false;
                    BeginLoad(video);
                }
                break;
        }
        if (ad.Placement is not null) StartVideoLoad(ad.Placement);
        if (ad.OnResult is not null)
        {
            Action<VideoAdResult> callback = ad.OnResult;
            Post(() => callback(result));
        }
    }

    public override void AfterUpdate()
    {
        float dt = _runtime.Time.UnscaledDeltaTime;
        Deliver();
        AdvanceLoads(dt);
        AdvanceVideoService(dt);
        AdvanceFullScreen(dt);
        Deliver();
        if (_banners.Count > 1) ArrangeBanners();
    }

    private void Deliver()
    {
        if (_posted.Count == 0) return;
        (_posted, _delivering) = (_delivering, _posted);
        for (int i = 0; i < _delivering.Count; i++)
        {
            try
            {
                _delivering[i]();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _runtime.Log.Error($"Ads: an ad event handler failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        _delivering.Clear();
    }

    private void AdvanceLoads(float dt)
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            AdHandle h = _loading[i];
            h.LoadRemaining -= dt;
            if (h.LoadRemaining > 0f) continue;
            _loading.RemoveAt(i);
            _answered.Add(h);
        }
        // Answers are delivered oldest first, after the walk, because a handler may start another load.
        for (int i = _answered.Count - 1; i >= 0; i--)
        {
            AdHandle h = _answered[i];
            if (h.IsDestroyed || h.LoadState != AdLoadState.Loading) continue;
            if (Settings.Mode == AdMode.NoFill || !Fills()) h.LoadFinished(false, "No fill");
            else if (IsOffline) h.LoadFinished(false, "Network error: the ad server could not be reached");
            else h.LoadFinished(true, string.Empty);
        }
        _answered.Clear();
    }

    private void AdvanceVideoService(float dt)
    {
        if (!VideoInitialized) return;
        for (int i = 0; i < _placements.Length; i++)
        {
            VideoPlacement p = _placements[i];
            if (!p.Loading) continue;
            p.Remaining -= dt;
            if (p.Remaining > 0f) continue;
            if (Settings.Mode == AdMode.Fill && !IsOffline && Fills())
            {
                p.Loading = false;
                p.Ready = true;
            }
            else
            {
                // The service keeps trying in the background, so a connection that comes back brings videos back.
                p.Remaining = VideoRetrySeconds;
            }
        }
    }

    private void AdvanceFullScreen(float dt)
    {
        FullScreenAd? ad = _showing;
        if (ad is null) return;
        ad.Remaining = MathF.Max(0f, ad.Remaining - dt);
        if (ad.Remaining <= 0f && !ad.Ended)
        {
            ad.Ended = true;
            if (ad.IsVideo)
            {
                ad.Watched = true;
                var reward = new Reward(Settings.RewardType, Settings.RewardAmount);
                if (ad.Handle is RewardedAd rewarded) rewarded.RaiseEarnedReward(reward);
                else if (ad.Handle is RewardVideo video) video.RaiseRewarded(reward);
            }
        }
        Overlay.UpdateFullScreen(ad);
    }

    internal sealed class VideoPlacement(string name)
    {
        public string Name { get; } = name;
        public bool Ready { get; set; }
        public bool Loading { get; set; }
        public float Remaining { get; set; }
    }
}

/// <summary>A full-screen ad on screen: what it plays, how long is left, and what it reports on close.</summary>
internal sealed class FullScreenAd(AdHandle? handle, bool isVideo, float seconds, AdServices.VideoPlacement? placement, Action<VideoAdResult>? onResult)
{
    public AdHandle? Handle { get; } = handle;
    public bool IsVideo { get; } = isVideo;
    public float Duration { get; } = MathF.Max(0f, seconds);
    public float Remaining { get; set; } = MathF.Max(0f, seconds);
    public AdServices.VideoPlacement? Placement { get; } = placement;
    public Action<VideoAdResult>? OnResult { get; } = onResult;
    public bool Ended { get; set; }
    public bool Watched { get; set; }

    /// <summary>A video can be skipped at any time; an interstitial only after its countdown.</summary>
    public bool CanClose => IsVideo || Ended;

    public GameObject? Root { get; set; }
    public Button? CloseButton { get; set; }
    public Text? CloseLabel { get; set; }
    public GameObject? SkipMarker { get; set; }
    public int ShownLanguage { get; set; } = -1;
    public Text? Countdown { get; set; }
    public Image? Progress { get; set; }
    public int ShownSecond { get; set; } = -1;
}
