using RoadHaul.Engine;

namespace RoadHaul.Platform;

public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>One ad object of the SDK: an ad unit, its load state, and the services of the run that made it.</summary>
public abstract class AdHandle
{
    private protected AdHandle(AdServices services, string adUnit)
    {
        Services = services;
        AdUnit = adUnit;
    }

    internal AdServices Services { get; }
    public string AdUnit { get; }
    public AdLoadState LoadState { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsLoaded => LoadState == AdLoadState.Loaded && !IsDestroyed;

    /// <summary>The message of the last failed load, for diagnostics.</summary>
    public string? LastError { get; internal set; }

    internal float LoadRemaining { get; set; }

    /// <summary>Called on the main thread when the network answers.</summary>
    internal abstract void LoadFinished(bool success, string message);
}

/// <summary>A banner: it appears by itself at its position once loaded, unless hidden.</summary>
public sealed class BannerView : AdHandle
{
    internal BannerView(AdServices services, string adUnit, AdSize size, AdPosition position, int sceneHandle) : base(services, adUnit)
    {
        Size = size;
        Position = position;
        SceneHandle = sceneHandle;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>The scene that was active when the banner was made: the banner goes when that scene unloads.</summary>
    public int SceneHandle { get; }

    public bool IsHidden { get; internal set; }

    /// <summary>Loaded and not hidden, but kept off screen while a newer banner occupies its place.</summary>
    public bool IsCovered { get; internal set; }

    public bool IsVisible => IsLoaded && !IsHidden && !IsCovered && View.IsAlive() && View!.GameObject.ActiveSelf;

    /// <summary>The banner drawn on the ad overlay; null until the banner has loaded.</summary>
    public RectTransform? View { get; internal set; }

    internal override void LoadFinished(bool success, string message)
    {
        LoadState = success ? AdLoadState.Loaded : AdLoadState.Failed;
        LastError = success ? null : message;
        if (success) Services.ShowBannerView(this);
    }
}

/// <summary>A full-screen ad shown between screens; each loaded interstitial can be shown once.</summary>
public sealed class InterstitialAd : AdHandle
{
    internal InterstitialAd(AdServices services, string adUnit) : base(services, adUnit) { }

    public bool IsShowing { get; internal set; }

    internal override void LoadFinished(bool success, string message)
    {
        LoadState = success ? AdLoadState.Loaded : AdLoadState.Failed;
        LastError = success ? null : message;
    }
}

/// <summary>A rewarded full-screen video with its six events, all raised on the main thread.</summary>
public sealed class RewardedAd : AdHandle
{
    internal RewardedAd(AdServices services, string adUnit) : base(services, adUnit) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public bool IsShowing { get; internal set; }

    internal override void LoadFinished(bool success, string message)
    {
        LoadState = success ? AdLoadState.Loaded : AdLoadState.Failed;
        LastError = success ? null : message;
        if (success) OnAdLoaded?.Invoke();
        else OnAdFailedToLoad?.Invoke(message);
    }

    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);
    internal void RaiseEarnedReward(Reward reward) => OnUserEarnedReward?.Invoke(reward);
    internal void RaiseClosed() => OnAdClosed?.Invoke();
}

/// <summary>The SDK's one shared rewarded video of the run; it is loaded again for every show.</summary>
public sealed class RewardVideo : AdHandle
{
    internal RewardVideo(AdServices services) : base(services, string.Empty) { }

    /// <summary>Raised once per video watched to the end.</summary>
    public event EventHandler<Reward>? RewardVideoRewarded;

    public string LoadedAdUnit { get; internal set; } = string.Empty;
    public bool IsShowing { get; internal set; }
    internal bool ReloadAfterShow { get; set; }

    internal override void LoadFinished(bool success, string message)
    {
        LoadState = success ? AdLoadState.Loaded : AdLoadState.Failed;
        LastError = success ? null : message;
    }

    internal void RaiseRewarded(Reward reward) => RewardVideoRewarded?.Invoke(this, reward);
}
