using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Receipts;

/// <summary>
/// Measures a level from the engine start to the bay: game time by fixed steps (a pause costs nothing), the
/// truck's path along the ground, the fuel and wear the dials took, the tolls, the chances and how square the
/// rig stood when the bay ended the level. <see cref="Finish"/> makes the receipt and keeps it in the store.
/// </summary>
public sealed class RunMeter : Behaviour
{
    /// <summary>A step further than this is a reset or a snap into place, not driving.</summary>
    public const float JumpDistance = 3f;

    private static readonly RuntimeLocal<RunMeter> s_instance = new();
    public static RunMeter? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The level's par, seconds (from its layout).</summary>
    public float ParSeconds = float.PositiveInfinity;

    private bool _running;
    private float _seconds;
    private float _meters;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _fuelAtStart;
    private float _wearAtStart;
    private int _chancesAtStart;
    private float _parkOffset = float.NaN;
    private float _parkAngle = float.NaN;

    public bool Running => _running;
    public float Seconds => _seconds;
    public float Meters => _meters;

    /// <summary>The receipt of the finished run, and its stars; null until the level is won.</summary>
    public Receipt? Result { get; private set; }
    public int Stars { get; private set; }
    public LevelBest BestAfter { get; private set; }
    public bool NewBestTime { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => s_instance.Release(this);

    /// <summary>The engine is started: the clock and the dials are counted from here.</summary>
    public void Begin()
    {
        if (_running || Result is not null) return;
        _running = true;
        _fuelAtStart = (TruckFuelManager.instance?.Burned) ?? 0f;
        _wearAtStart = (Truck_Damage_Manager.instance?.Worn) ?? 0f;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        _chancesAtStart = mission.IsAlive() ? mission!.collisonChanceValue : 0;
        _hasLast = false;
    }

    protected override void FixedUpdate()
    {
        if (!_running) return;
        _seconds += Time.FixedDeltaTime;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (!truck.IsAlive()) return;
        Vector3 p = truck!.Transform.Position;
        p.Y = 0f;
        if (_hasLast)
        {
            float step = Vector3.Distance(p, _lastPosition);
            if (step < JumpDistance) _meters += step;
        }
        _lastPosition = p;
        _hasLast = true;
    }

    /// <summary>The bay took the rig: how far its body stands from the bay's centre line and how far it is turned from it.</summary>
    public void Parked(Transform bay, PlayerTruckScript truck)
    {
        BoxCollider? body = truck.Controller?.AttachedTrailerBody ?? truck.GetComponent<TruckParts>()?.Body;
        if (body is null) return;
        Transform b = body.Transform;
        Vector3 centre = b.TransformPoint(body.Center);
        (_parkOffset, _parkAngle) = BayAccuracy(bay.Position, bay.Forward, centre, b.Forward);
    }

    /// <summary>Sideways distance from the bay's centre line and the angle to its direction (either way round), on the ground.</summary>
    public static (float Offset, float Angle) BayAccuracy(Vector3 bayPosition, Vector3 bayForward, Vector3 bodyCentre, Vector3 bodyForward)
    {
        Vector2 axis = Flat(bayForward);
        Vector2 side = new(axis.Y, -axis.X);
        Vector2 d = new(bodyCentre.X - bayPosition.X, bodyCentre.Z - bayPosition.Z);
        float offset = MathF.Abs(Vector2.Dot(d, side));
        Vector2 heading = Flat(bodyForward);
        float cos = Math.Clamp(MathF.Abs(Vector2.Dot(axis, heading)), 0f, 1f);
        return (offset, MathF.Acos(cos) * 180f / MathF.PI);
    }

    /// <summary>Ends the count and stores the receipt with the level's bests. Safe to call once per win.</summary>
    public Receipt Finish(int mode, int level)
    {
        if (Result is { } done) return done;
        _running = false;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        int left = mission.IsAlive() ? mission!.collisonChanceValue : _chancesAtStart;
        float fuel = ((TruckFuelManager.instance?.Burned) ?? 0f) - _fuelAtStart;
        float wear = ((Truck_Damage_Manager.instance?.Worn) ?? 0f) - _wearAtStart;
        var r = new Receipt(
            _seconds,
            _meters,
            MathF.Max(0f, fuel) / GaugeNeedle.Span * 100f,
            MathF.Max(0f, wear) / GaugeNeedle.Span * 100f,
            TollManager._Instance?.Spent ?? 0,
            Math.Max(0, _chancesAtStart - left),
            _parkOffset,
            _parkAngle);
        Stars = r.Stars(ParSeconds);
        float bestBefore = ReceiptBook.Best(mode, level).Seconds;
        BestAfter = ReceiptBook.Record(mode, level, r, Stars);
        NewBestTime = bestBefore > 0f && r.Seconds < bestBefore;
        Result = r;
        return r;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float len = f.Length();
        return len > 1e-6f ? f / len : new Vector2(0f, 1f);
    }
}
