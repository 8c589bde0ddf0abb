using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

/// <summary>
/// A watch-a-video button: it offers whichever rewarded video is ready (the video-ads service's wins over the
/// ad controller's shared one) and runs its reward once per video watched to the end. An offer stays until it
/// is used, even if the service stops being ready meanwhile.
/// </summary>
public sealed class WatchVideo : Behaviour
{
    public Button? WatchVideoButton;

    /// <summary>The reward, run once per video watched to the end.</summary>
    public UiEvent RewadFunction = new();

    /// <summary>
    /// Run on a click while no video is on offer, so a scene can tell the player; the button itself does nothing
    /// then. Empty unless the scene gives it something.
    /// </summary>
    public UiEvent NotOffered = new();

    private bool isGoogle;
    private bool isReady;
    private Action<VideoAdResult>? _onResult;

    /// <summary>A video is on offer: the next click shows one.</summary>
    public bool IsOffered => isReady;

    /// <summary>Makes <paramref name="button"/> a video button paying <paramref name="reward"/>; <paramref name="notOffered"/> answers a click with nothing on offer.</summary>
    public static WatchVideo AddTo(Button button, Action reward, Action? notOffered = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(reward);
        WatchVideo video = button.GameObject.AddComponent<WatchVideo>();
        video.WatchVideoButton = button;
        video.RewadFunction.AddListener(reward);
        if (notOffered is not null) video.NotOffered.AddListener(notOffered);
        return video;
    }

    protected override void Start()
    {
        _onResult = HandleShowResult;
        WatchVideoButton?.OnClick.AddListener(ShowWatchVideo);
    }

    protected override void Update()
    {
        if (VideoAds.VideoAdsIsReady())
        {
            isGoogle = false;
            isReady = true;
        }
        else if (AdsController.Instance.isRewaredVideo())
        {
            isGoogle = true;
            isReady = true;
        }
    }

    public void ShowWatchVideo()
    {
        if (isGoogle)
        {
            if (!isReady) return;
            AdsController controller = AdsController.Instance;
            // The controller has one reward list for every button: the button clicked last owns it.
            controller.rewardFunction = RewadFunction;
            controller.ShowRewaredVideo();
            isGoogle = false;
            isReady = false;
        }
        else if (isReady)
        {
            VideoAds.VideoAdsShow(_onResult ??= HandleShowResult);
            isReady = false;
        }
        else
        {
            NotOffered.Invoke();
        }
    }

    public void HandleShowResult(VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case VideoAdResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case VideoAdResult.Finished:
                // The video may outlive the scene of its button; its reward is then for nobody.
                if (this.IsAlive()) RewadFunction.Invoke();
                break;
        }
    }
}
