using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Settings;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Road.RailwayCrossing;

/// <summary>
/// A level crossing: on <see cref="SetTrain"/> it rings the bell, lowers and blinks its barriers, lets a train
/// run across after the long wait and opens once the last cart is nearly through. A skip (the scene's
/// <see cref="TrainManager.OnSkipTrain"/>) opens it at once. It also tells drivers, as an
/// <see cref="IRoadHold"/>, to wait before the barriers from the moment a pass starts until it has opened.
/// </summary>
public sealed class TrainGate : Behaviour, IRoadHold, IPlayerHold
{
    public const string GateState = "Gate";
    public const string Multiplier = "multiplier";
    public const float ClosedHeight = 0f;
    public const float OpenHeight = 10f;
    public const float LowerSeconds = 2f;
    public const float WarningSeconds = 20f;
    public const float RaiseSeconds = 1f;

    /// <summary>The last cart this close to the exit marker starts the opening.</summary>
    public const float ExitDistance = 10f;

    public Animator?[] posAnim = [];
    public GameObject?[] gate = [];
    public GameObject? train;
    public Transform? rightSide, leftSide;
    public Transform? rightPos, leftPos;
    public Transform? lastCart;
    private Vector3 targetPosition;
    private Vector3 targetPos;
    public float speed;
    public bool isProcess;
    public Ads.AdOffer? adOffer;
    public AudioSource? warningSignal;
    public TextMesh? debug;

    /// <summary>How far from the track's middle, along the road, drivers wait; and half the road's width.</summary>
    public float HoldDistance = 8f;
    public float HalfSpan = 5f;

    /// <summary>How far from the track's middle a rig driving towards it has a pass started for it: the approach zones' reach.</summary>
    public float ApproachReach = 49f;

    /// <summary>Hurdle triggers on the barriers: a closed barrier driven into costs one chance.</summary>
    public GameObject?[] hurdles = [];

    private bool _opening;
    private bool _closing;
    private bool _openStarted;
    private bool _calledOff;
    private OptionEventHandler? _onMute;
    private TrainEventHandler? _onSkip;

    /// <summary>A pass is under way (closing, running, or opening): drivers wait.</summary>
    public bool Busy => _closing || _opening || (isProcess && !_openStarted);

    /// <summary>Passes started, and the side each came from (true: from the right), for the scene and tests.</summary>
    public int Passes { get; private set; }
    public bool LastFromRight { get; private set; }

    protected override void OnEnable()
    {
        OptionManager.OnMuteToggled += _onMute ??= ToggleVolume;
        RoadHolds.Register(this);
        PlayerHolds.Register(this);
        MiscManager.OverlaysChanged += ShowDebug;
        ShowDebug(MiscManager.OverlaysOn);
    }

    protected override void OnDisable()
    {
        OptionManager.OnMuteToggled -= _onMute;
        // A level left mid-pass must not leave the next scene's skip button calling into this one.
        TrainManager.OnSkipTrain -= _onSkip;
        RoadHolds.Unregister(this);
        PlayerHolds.Unregister(this);
        MiscManager.OverlaysChanged -= ShowDebug;
    }

    private void ShowDebug(bool on)
    {
        if (debug is not null) debug.Enabled = on;
    }

    public void SetTrain()
    {
        if (train is null || rightSide is null || leftSide is null) return;
        int r = Rng.Range(0, 10);
        LastFromRight = r < 6;
        Transform from = LastFromRight ? rightSide : leftSide;
        Transform to = LastFromRight ? leftSide : rightSide;
        Transform? exit = LastFromRight ? leftPos : rightPos;
        targetPosition = to.Position;
        targetPos = exit?.Position ?? to.Position;
        train.Transform.Position = from.Position;
        train.SetActive(true);
        train.Transform.Rotation = Mathx.LookRotation(targetPosition - from.Position);
        Passes++;
        _openStarted = false;
        _calledOff = false;
        StartSequence(nameof(CloseGate));
    }

    private IEnumerator CloseGate()
    {
        _closing = true;
        _opening = false;
        warningSignal?.Play();
        SetDebug(string.Empty);
        TrainManager.OnSkipTrain += _onSkip ??= SkipTrain;
        AppendDebug("Add on click listener");
        for (int i = 0; i < gate.Length; i++)
        {
            Animator? a = i < posAnim.Length ? posAnim[i] : null;
            if (a is null) continue;
            a.SetFloat(Multiplier, 1f);
            a.Play(GateState, 0, 0.1f);
            a.SetBool(CrossingLamps.BlinkParameter, true);
        }
        yield return new WaitSeconds(LowerSeconds);
        SetHeights(ClosedHeight);
        for (int i = 0; i < hurdles.Length; i++)
        {
            if (hurdles[i] is { } h) h.Tag = Tags.Hurdle;
        }
        yield return new WaitSeconds(WarningSeconds);
        _closing = false;
        isProcess = true;
    }

    protected override void Update()
    {
        WatchTheRig();
        if (!isProcess || train is null) return;
        Transform t = train.Transform;
        t.Position = Mathx.MoveTowards(t.Position, targetPosition, speed * Time.DeltaTime);
        bool arrived = Vector3.Distance(t.Position, targetPosition) < 0.1f;
        if (arrived)
        {
            train.SetActive(false);
            isProcess = false;
        }
        // A train longer than its track would hide before its last cart is through: its arrival opens too.
        bool through = lastCart is not null && Vector3.Distance(lastCart.Position, targetPos) < ExitDistance;
        if ((through || arrived) && !_openStarted)
        {
            warningSignal?.Stop();
            StartSequence(nameof(OpenGate));
        }
    }

    private IEnumerator OpenGate()
    {
        _opening = true;
        _openStarted = true;
        _closing = false;
        AppendDebug("\nOpenGate_01");
        AppendDebug("\nOpenGate_02");
        TrainManager.OnSkipTrain -= _onSkip;
        AppendDebug("\nRemove on click listener");
        if (!TrainManager.AnyWaiting) TrainManager._Instance?.HideButtonAd();
        for (int i = 0; i < gate.Length; i++)
        {
            Animator? a = i < posAnim.Length ? posAnim[i] : null;
            if (a is null) continue;
            a.SetFloat(Multiplier, -1f);
            a.Play(GateState, 0, 1f);
            a.SetBool(CrossingLamps.BlinkParameter, false);
        }
        yield return new WaitSeconds(RaiseSeconds);
        SetHeights(OpenHeight);
        _opening = false;
    }

    /// <summary>A pass was called off for a rig held before the track, and starts again once it drives on.</summary>
    public bool CalledOff => _calledOff;

    // A service stop (fuel, repair) can stand between an approach zone and the track. A rig held there while
    // the warning ran would see the whole pass go by behind the station and then find the road open with no
    // train: the warning is called off while it is held and given again once it drives on towards the track.
    private void WatchTheRig()
    {
        if (!_closing && !_calledOff) return;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (!truck.IsAlive()) return;
        Vector3 rig = truck!.Transform.Position;
        Vector3 toTrack = Transform.Position - rig;
        toTrack.Y = 0f;
        float distance = toTrack.Length();
        bool held = truck.Body is { IsKinematic: true };
        if (_closing)
        {
            if (held && distance <= ApproachReach) CallOff();
            return;
        }
        if (distance > ApproachReach + 20f)
        {
            _calledOff = false;
            return;
        }
        if (Busy || held || distance <= HoldDistance + 3f || distance > ApproachReach) return;
        Vector3 f = truck.Transform.Forward;
        f.Y = 0f;
        if (Vector3.Dot(f, toTrack) < 0.5f * f.Length() * distance) return;
        _calledOff = false;
        SetTrain();
        TrainManager._Instance?.ShowButtonAd();
    }

    private void CallOff()
    {
        StopSequence(nameof(CloseGate));
        _closing = false;
        isProcess = false;
        train?.SetActive(false);
        warningSignal?.Stop();
        _calledOff = true;
        StartSequence(nameof(OpenGate));
    }

    public void SkipTrain()
    {
        StopSequence(nameof(CloseGate));
        _closing = false;
        train?.SetActive(false);
        AppendDebug("\nOpen Gate Start");
        isProcess = false;
        StartSequence(nameof(OpenGate));
        AppendDebug("\nOpen Gate End");
        warningSignal?.Pause();
    }

    public void ToggleVolume(int i)
    {
        if (warningSignal is not null) warningSignal.Volume = i == 0 ? 100f : 0f;
    }

    private void SetHeights(float y)
    {
        for (int i = 0; i < gate.Length; i++)
        {
            if (gate[i] is not { } g) continue;
            Vector3 p = g.Transform.LocalPosition;
            g.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void SetDebug(string s)
    {
        if (debug is not null) debug.Text = s;
    }

    private void AppendDebug(string s)
    {
        if (debug is not null) debug.Text += s;
    }

    /// <summary>Room before the hold line a sampled nose counts as at it, metres.</summary>
    private const float Band = 3f;

    public string WaitStage => "waiting for the train to pass";

    /// <summary>A rig standing at the closed barriers, either side, while a pass is under way: the skip card is up.</summary>
    public bool HoldsPlayer(Vector3 rig) => Busy && PlayerHolds.Near(rig, Transform.Position, HoldDistance + Band + 12f);

    public bool Holds(Vector2 nose, Vector2 travel, float seconds)
    {
        if (!Busy) return false;
        Vector3 f3 = Transform.Forward;
        var road = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        float toward = Vector2.Dot(road, travel);
        if (MathF.Abs(toward) < 0.5f) return false;
        Vector2 dir = toward > 0f ? road : -road;
        Vector3 c = Transform.Position;
        Vector2 offset = nose - new Vector2(c.X, c.Z);
        float along = Vector2.Dot(offset, dir);
        if (along > -HoldDistance || along < -HoldDistance - Band) return false;
        float across = MathF.Abs(offset.X * dir.Y - offset.Y * dir.X);
        return across <= HalfSpan + 2f;
    }
}
