using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Settings;
using RoadHaul.Platform;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// While the truck reverses towards a hitch ring or the bay, or drives forward into the bay, shows on the ground
/// where the wheel as it stands takes the end of the rig that leads (the trailer, the truck's tail, or its nose),
/// green when that path couples or parks by the game's own rules and red when it does not, with the distance still
/// to go, the angle still to take up and what to do in words, and a top-down inset once close. Everything it draws is made once; a frame of coaching allocates nothing.
/// </summary>
public sealed class ReversingCoach : Behaviour
{
    public const int Samples = 33;
    public const float PredictMetres = 16f;
    public const float MaxPredictMetres = 40f;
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
        if (vehicle is null || parts is null || vehicle.IsHeld) return false;
        // Reversing it coaches the hitch or the bay; driving forward, only the bay, which parks either way round.
        bool reversing = vehicle.IsReversing;
        bool towing = vehicle.AttachedTrailer is not null;
        Vector3 lead = reversing ? TailPoint(vehicle, parts) : NosePoint(vehicle, parts);
        ReversingTarget? target = Nearest(lead, towing, reversing, vehicle.Transform.Forward);
        if (target is null) return false;

        // Far enough to reach the bay's bar: a path cut short of it would read as off line when it is only far.
        float predict = target.Kind == ReversingTarget.TargetKind.Bay
            ? Math.Clamp(ToBar(target.Trigger!, lead) + 3f, PredictMetres, MaxPredictMetres)
            : PredictMetres;
        _predictor.Predict(vehicle, predict, reverse: reversing);
        ReadOnlySpan<RigPose> poses = _predictor.Poses;
        int success = CoachVerdict.FirstSuccess(target, parts, vehicle, poses);
        WouldSucceed = success >= 0;
        int count = WouldSucceed ? Math.Max(2, success + 1) : poses.Length;
        // The guide runs from the end that leads: the trailer's axle or the truck's tail backing, its nose going forward.
        Vector3 leadLocal = vehicle.Transform.InverseTransformPoint(reversing
            ? parts.CouplingPoint?.Transform.Position ?? vehicle.Transform.Position
            : lead);
        bool trailerLeads = towing && reversing;
        for (int i = 0; i < poses.Length; i++)
        {
            ref readonly RigPose p = ref poses[i];
            Vector3 heading = trailerLeads ? TrailerArticulation.Heading(Forward(p.Rotation), p.TrailerAngle) : Forward(p.Rotation);
            Vector3 at = trailerLeads ? p.TrailerAxle : p.Position + Vector3.Transform(leadLocal, p.Rotation);
            at.Y = vehicle.Transform.Position.Y + 0.06f;
            _tail[i] = at;
            _tailRight[i] = new Vector3(heading.Z, 0f, -heading.X) * GuideHalfWidth;
        }
        PathCount = count;
        DrawGuide(count);
        Measure(target, vehicle, parts, towing, lead);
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

    private void Measure(ReversingTarget target, VehicleController vehicle, TruckParts parts, bool towing, Vector3 lead)
    {
        Transform goal = target.Goal ?? target.Transform;
        if (target.Kind == ReversingTarget.TargetKind.Hitch)
        {
            BoxCollider t = target.Trigger!;
            Distance = Flat(t.Transform.TransformPoint(t.Center) - lead).Length();
            AngleError = TrailerArticulation.SignedAngle(Forward(vehicle.Transform.Rotation), Forward(goal.Rotation));
            return;
        }
        Distance = ToBar(target.Trigger!, lead);
        BoxCollider? body = towing ? vehicle.AttachedTrailerBody : parts.Body;
        Vector3 heading = body is null ? Forward(vehicle.Transform.Rotation) : Forward(body.Transform.Rotation);
        float a = TrailerArticulation.SignedAngle(heading, Forward(goal.Rotation));
        // A bay is square either way round.
        if (a > 90f) a -= 180f;
        else if (a < -90f) a += 180f;
        AngleError = a;
    }

    /// <summary>
    /// How far the leading end of the rig still is from the ground the bay's trigger covers (the painted bar),
    /// m; 0 once over it. This, not the bay's middle, is where the level ends.
    /// </summary>
    public static float ToBar(BoxCollider trigger, Vector3 lead)
    {
        Vector3 local = trigger.Transform.InverseTransformPoint(lead) - trigger.Center;
        Vector3 half = trigger.Size * 0.5f;
        float dx = MathF.Max(0f, MathF.Abs(local.X) - half.X), dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
        Vector3 scale = trigger.Transform.LossyScale;
        return MathF.Sqrt(dx * dx * scale.X * scale.X + dz * dz * scale.Z * scale.Z);
    }

    private static ReversingTarget? Nearest(Vector3 from, bool towing, bool reversing, Vector3 forward)
    {
        IReadOnlyList<ReversingTarget> all = ReversingTarget.Active;
        ReversingTarget? best = null;
        float bestDistance = ShowRange;
        for (int i = 0; i < all.Count; i++)
        {
            ReversingTarget t = all[i];
            if (t.Trigger is null || !t.Trigger.IsAlive() || !t.GameObject.ActiveInHierarchy) continue;
            if (t.Kind == ReversingTarget.TargetKind.Hitch && (towing || !reversing)) continue;
            Vector3 to = Flat(t.Trigger.Transform.Position - from);
            // Going forward, a bay behind the nose is not where the truck is heading.
            if (!reversing && Vector3.Dot(Flat(forward), Flat(t.Trigger.Transform.TransformPoint(t.Trigger.Center) - from)) < 0f) continue;
            float d = to.Length();
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The truck's front end, which leads driving forward.</summary>
    private static Vector3 NosePoint(VehicleController vehicle, TruckParts parts)
    {
        if (parts.FrontPoint is { } front) return front.Transform.TransformPoint(front.Center);
        return vehicle.Transform.Position;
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
