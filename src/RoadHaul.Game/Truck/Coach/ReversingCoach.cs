using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Settings;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// While the truck reverses towards a hitch ring or the bay, shows on the ground where the wheel as it stands
/// takes the trailer (or the truck's tail when it runs alone), green when that path couples or parks by the
/// game's own rules and red when it does not, with the distance and the angle still to take up, and a top-down
/// inset once close. Everything it draws is made once; a frame of coaching allocates nothing.
/// </summary>
public sealed class ReversingCoach : Behaviour
{
    public const int Samples = 33;
    public const float PredictMetres = 16f;
    public const float ShowRange = 35f;
    public const float InsetRange = 14f;
    public const float GuideHalfWidth = 1.1f;

    private static readonly RuntimeLocal<ReversingCoach> s_instance = new();
    public static ReversingCoach? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public LineRenderer? LeftEdge, RightEdge;
    public CoachPanel? Panel;

    private readonly RigPredictor _predictor = new(Samples);
    private readonly Vector3[] _tail = new Vector3[Samples];
    private readonly Vector3[] _tailRight = new Vector3[Samples];

    /// <summary>What the coach showed last frame: the target it coached, or null when it was hidden.</summary>
    public ReversingTarget? Target { get; private set; }

    /// <summary>Whether the path shown couples or parks.</summary>
    public bool WouldSucceed { get; private set; }
    public float Distance { get; private set; }
    public float AngleError { get; private set; }

    /// <summary>The predicted ground path of the trailer's axle (or the truck's tail), valid for <see cref="PathCount"/> points.</summary>
    public ReadOnlySpan<Vector3> Path => _tail.AsSpan(0, PathCount);
    public int PathCount { get; private set; }
    public RigPredictor Predictor => _predictor;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => s_instance.Release(this);

    protected override void Start()
    {
        LeftEdge?.SetPositionCount(Samples);
        RightEdge?.SetPositionCount(Samples);
        Show(false);
    }

    protected override void LateUpdate()
    {
        bool shown = Coach();
        if (!shown && Target is not null) Show(false);
        if (!shown) Target = null;
    }

    private bool Coach()
    {
        if (!HelpOptions.CoachShows(StoredValues.Level)) return false;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        VehicleController? vehicle = truck.IsAlive() ? truck!.Controller : null;
        TruckParts? parts = vehicle?.GetComponent<TruckParts>();
        if (vehicle is null || parts is null || vehicle.IsHeld || !vehicle.IsReversing) return false;
        bool towing = vehicle.AttachedTrailer is not null;
        Vector3 tail = TailPoint(vehicle, parts);
        ReversingTarget? target = Nearest(tail, towing);
        if (target is null) return false;

        _predictor.Predict(vehicle, PredictMetres, reverse: true);
        ReadOnlySpan<RigPose> poses = _predictor.Poses;
        int success = CoachVerdict.FirstSuccess(target, parts, vehicle, poses);
        WouldSucceed = success >= 0;
        int count = WouldSucceed ? Math.Max(2, success + 1) : poses.Length;
        Vector3 tailLocal = vehicle.Transform.InverseTransformPoint(parts.CouplingPoint?.Transform.Position ?? vehicle.Transform.Position);
        for (int i = 0; i < poses.Length; i++)
        {
            ref readonly RigPose p = ref poses[i];
            Vector3 heading = towing ? TrailerArticulation.Heading(Forward(p.Rotation), p.TrailerAngle) : Forward(p.Rotation);
            Vector3 at = towing ? p.TrailerAxle : p.Position + Vector3.Transform(tailLocal, p.Rotation);
            at.Y = vehicle.Transform.Position.Y + 0.06f;
            _tail[i] = at;
            _tailRight[i] = new Vector3(heading.Z, 0f, -heading.X) * GuideHalfWidth;
        }
        PathCount = count;
        DrawGuide(count);
        Measure(target, vehicle, parts, towing, tail);
        Target = target;
        if (Panel is not null)
        {
            Panel.GameObject.SetActive(true);
            Panel.Show(target, WouldSucceed, Distance, AngleError, Distance <= InsetRange, vehicle, towing, poses);
        }
        return true;
    }

    private void DrawGuide(int count)
    {
        Color colour = WouldSucceed ? CoachPanel.Go : CoachPanel.Stop;
        for (int i = 0; i < Samples; i++)
        {
            int k = Math.Min(i, count - 1);
            LeftEdge?.SetPosition(i, _tail[k] - _tailRight[k]);
            RightEdge?.SetPosition(i, _tail[k] + _tailRight[k]);
        }
        if (LeftEdge is not null)
        {
            LeftEdge.Color = colour;
            LeftEdge.Enabled = true;
        }
        if (RightEdge is not null)
        {
            RightEdge.Color = colour;
            RightEdge.Enabled = true;
        }
    }

    private void Measure(ReversingTarget target, VehicleController vehicle, TruckParts parts, bool towing, Vector3 tail)
    {
        Transform goal = target.Goal ?? target.Transform;
        if (target.Kind == ReversingTarget.TargetKind.Hitch)
        {
            BoxCollider t = target.Trigger!;
            Distance = Flat(t.Transform.TransformPoint(t.Center) - tail).Length();
            AngleError = TrailerArticulation.SignedAngle(Forward(vehicle.Transform.Rotation), Forward(goal.Rotation));
            return;
        }
        BoxCollider? body = towing ? vehicle.AttachedTrailerBody : parts.Body;
        Vector3 centre = body is null ? vehicle.Transform.Position : body.Transform.TransformPoint(body.Center);
        Vector3 heading = body is null ? Forward(vehicle.Transform.Rotation) : Forward(body.Transform.Rotation);
        Distance = Flat(goal.Position - centre).Length();
        float a = TrailerArticulation.SignedAngle(heading, Forward(goal.Rotation));
        // A bay is square either way round.
        if (a > 90f) a -= 180f;
        else if (a < -90f) a += 180f;
        AngleError = a;
    }

    private static ReversingTarget? Nearest(Vector3 from, bool towing)
    {
        IReadOnlyList<ReversingTarget> all = ReversingTarget.Active;
        ReversingTarget? best = null;
        float bestDistance = ShowRange;
        for (int i = 0; i < all.Count; i++)
        {
            ReversingTarget t = all[i];
            if (t.Trigger is null || !t.Trigger.IsAlive() || !t.GameObject.ActiveInHierarchy) continue;
            if (t.Kind == ReversingTarget.TargetKind.Hitch && towing) continue;
            float d = Flat(t.Trigger.Transform.Position - from).Length();
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The end of the rig that leads when reversing: the trailer's tail, or the truck's coupling end.</summary>
    private static Vector3 TailPoint(VehicleController vehicle, TruckParts parts)
    {
        BoxCollider? trailer = vehicle.AttachedTrailerBody;
        if (trailer is not null) return trailer.Transform.TransformPoint(trailer.Center - new Vector3(0f, 0f, trailer.Size.Z * 0.5f));
        return parts.CouplingPoint?.Transform.Position ?? vehicle.Transform.Position;
    }

    private void Show(bool on)
    {
        if (LeftEdge is not null) LeftEdge.Enabled = on;
        if (RightEdge is not null) RightEdge.Enabled = on;
        Panel?.GameObject.SetActive(on);
    }

    private static Vector3 Forward(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0f;
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector3.UnitZ;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
