using RoadHaul.Engine;

namespace RoadHaul.Game.Road.RailwayCrossing;

public delegate void TrainEventHandler();

/// <summary>
/// The scene's skip button for railway crossings: shown when a pass starts, it raises <see cref="OnSkipTrain"/>
/// (the reward of a video), and every crossing that is closing or carrying a train opens at once.
/// </summary>
public sealed class TrainManager : Behaviour
{
    private static readonly RuntimeLocal<TrainManager> s_instance = new();
    private static readonly RuntimeEvent<TrainEventHandler> s_onSkipTrain = new();

    public static event TrainEventHandler? OnSkipTrain { add => s_onSkipTrain.Add(value); remove => s_onSkipTrain.Remove(value); }

    public static TrainManager? _Instance => s_instance.Value;

    /// <summary>Some crossing is closing or carrying a train and listens for a skip.</summary>
    public static bool AnyWaiting => s_onSkipTrain.HasSubscribers;

    public GameObject? adButton;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDestroy() => s_instance.Release(this);

    public void ShowButtonAd() => adButton?.SetActive(true);

    /// <summary>Hides the offer once no crossing is left to skip (not one of the manager's own operations: the crossings call it as they open).</summary>
    public void HideButtonAd() => adButton?.SetActive(false);

    public void SkipTrain()
    {
        adButton?.SetActive(false);
        s_onSkipTrain.Handlers?.Invoke();
    }

    public void WatchAd() { }

    public void CheckSkipButton() { }

    public void RemoveSkipButtonListener() { }
}
