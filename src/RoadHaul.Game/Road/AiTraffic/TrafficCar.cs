using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Lights;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// An AI car on its path: keeps its lane by following the path, waits at what a road event asks drivers to
/// wait at (a red light's line) and behind whatever its sensor finds in the lane, and leaves the road —
/// back to its pool — at the end of an open path or when asked by "ForceRecycle" (a police spot check).
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>How far ahead of the nose a road event's line is looked for, metres.</summary>
    public const float HoldLookAhead = 1f;

    public SplineMover? mover;
    public AI_Crossing_Vehicle_Parking? vehicle;
    public AI_Traffic_Sensor? sensor;
    public SimpleVehicleLight? lights;

    /// <summary>How far ahead a bend is looked for to signal it, metres, and the turn that counts as one, degrees.</summary>
    public const float SignalAhead = 14f;
    public const float SignalTurn = 30f;

    private int _phase;
    private int _step;
    private bool _braking;
    private eSeinType _signal;

    /// <summary>Height of the sensor's middle above the path, metres: clear of kerbs and the ground.</summary>
    public const float SensorHeight = 1.1f;

    /// <summary>Length of road ahead of the nose the sensor looks at, metres.</summary>
    public float sensorReach = 4f;

    /// <summary>Distance from the car's centre to its nose, metres.</summary>
    public float noseAhead = 2.4f;

    private bool _spinning = true;

    /// <summary>Beyond this distance from the camera a car's wheels are left still: nobody sees them turn.</summary>
    public const float WheelSpinDistance = 80f;

    /// <summary>The car stands waiting for a light or for the lane to clear (not for good).</summary>
    public bool Waiting { get; private set; }

    /// <summary>The car drives, or waits to drive on, or has yet to start: not parked or stopped for good.</summary>
    public bool Driving => mover is not null && (mover.State == MoverState.Moving || (mover.State == MoverState.Idle && !mover.Enabled));

    protected override void FixedUpdate()
    {
        if (mover is null) return;
        if (!_nightChecked) NightBeams();
        if (mover.State == MoverState.Finished)
        {
            ForceRecycle();
            return;
        }
        bool waiting = false;
        if (mover.State == MoverState.Moving && mover.Enabled)
        {
            bool nearEnd = !mover.loop && mover.Length - mover.Distance < noseAhead + sensorReach;
            // The sensor looks every few steps, cars taking turns: a car covers under a metre between looks,
            // well inside the 4 m its sensor keeps ahead; a fast car looks more often.
            if (sensor is not null && (_step++ + _phase) % LookEvery(mover.speed) == 0) LookAhead();
            // Past the end of an open path the car leaves the road: what stands beyond does not hold it.
            waiting = (sensor is not null && sensor.Blocked && !nearEnd) || LineAhead();
        }
        Waiting = waiting;
        mover.Held = waiting;
        UpdateLights(waiting);
        bool spin = mover.IsMoving && mover.Enabled;
        if (spin != _spinning)
        {
            _spinning = spin;
            vehicle?.SetTyres(spin);
        }
    }

    /// <summary>Most a car drives between two looks of its sensor, metres.</summary>
    public const float TravelBetweenLooks = 0.9f;

    /// <summary>Fixed steps from one look of the sensor to the next at <paramref name="speed"/> m/s (1 to 4).</summary>
    public static int LookEvery(float speed)
    {
        float perStep = speed * Time.FixedDeltaTime;
        return perStep > 0f ? Math.Clamp((int)(TravelBetweenLooks / perStep), 1, 4) : 4;
    }

    /// <summary>The sensor looks along the lane ahead, bends included, not straight on into the next lane.</summary>
    private void LookAhead()
    {
        float ahead = mover!.Distance + noseAhead + sensorReach * 0.5f;
        if (mover.loop && mover.Length > 0f) ahead %= mover.Length;
        Vector3 at = mover.PointAt(MathF.Min(ahead, mover.Length), out Vector3 heading);
        Quaternion facing = heading.LengthSquared() > 1e-6f ? Mathx.YawTowards(heading.X, heading.Z) : Transform.Rotation;
        // The box is placed where it looks; the sensor's object stays put, so a look moves no transform.
        sensor!.Look(new Vector3(at.X, at.Y + SensorHeight, at.Z), facing);
    }

    protected override void Update()
    {
        AI_Vehicle_Tyre_Rotate[]? tyres = vehicle?.Tyres;
        if (tyres is null || tyres.Length == 0 || !CameraNear(Transform.Position)) return;
        for (int i = 0; i < tyres.Length; i++) tyres[i].Turn();
    }

    /// <summary>No camera (a headless run) counts as near, so every wheel turns there.</summary>
    private bool CameraNear(Vector3 p)
    {
        Runtime runtime = Runtime.Current;
        if (s_cameraRuntime != runtime || s_cameraFrame != runtime.Time.FrameCount)
        {
            s_cameraRuntime = runtime;
            s_cameraFrame = runtime.Time.FrameCount;
            Camera? camera = runtime.Renderables.CurrentCamera();
            s_hasCamera = camera is not null;
            if (camera is not null) s_camera = camera.Transform.Position;
        }
        return !s_hasCamera || Vector3.DistanceSquared(p, s_camera) <= WheelSpinDistance * WheelSpinDistance;
    }

    // The camera's place, worked out once a frame for all cars (per thread: runtimes run side by side in tests).
    [ThreadStatic] private static Runtime? s_cameraRuntime;
    [ThreadStatic] private static long s_cameraFrame;
    [ThreadStatic] private static bool s_hasCamera;
    [ThreadStatic] private static Vector3 s_camera;

    protected override void OnEnable()
    {
        // Where the car starts decides its turn, so a level plays the same every run.
        Vector3 p = Transform.Position;
        _phase = (int)(MathF.Abs(p.X) * 7f + MathF.Abs(p.Z) * 3f) & 7;
        _braking = false;
        _signal = eSeinType.NONE;
    }

    private bool _nightChecked;

    /// <summary>Night levels: traffic drives with its near beams on (asked once the level's settings are in).</summary>
    private void NightBeams()
    {
        _nightChecked = true;
        if (lights is not null && Game_Manager.instance.IsAlive() && Game_Manager.instance!.StreetLights && !lights.FrontBeamActive) lights.SetFrontBeam();
    }

    /// <summary>Brake lamps while standing, hazards once stopped for good, the indicator ahead of a bend.</summary>
    private void UpdateLights(bool waiting)
    {
        if (lights is null || mover is null) return;
        bool stoppedForGood = mover.State == MoverState.Paused || mover.State == MoverState.Stopped;
        bool braking = waiting || stoppedForGood;
        if (braking != _braking)
        {
            _braking = braking;
            lights.OnBrake(braking);
        }
        // Bends are looked for a few times a second: an indicator need not come on to the step.
        eSeinType signal = stoppedForGood ? eSeinType.BOTH : mover.State != MoverState.Moving ? eSeinType.NONE : ((_step + _phase) & 7) == 0 ? BendAhead() : _signal;
        if (signal != _signal)
        {
            _signal = signal;
            // Set straight on: a traffic car's lamps carry no effect to restart, and a sequence per change
            // would allocate in the frame.
            lights.seinStatus = signal;
            lights.leftSeinGO?.SetActive(signal is eSeinType.LEFT or eSeinType.BOTH);
            lights.rightSeinGO?.SetActive(signal is eSeinType.RIGHT or eSeinType.BOTH);
        }
    }

    private eSeinType BendAhead()
    {
        mover!.PointAt(mover.Distance, out Vector3 now);
        float ahead = mover.Distance + SignalAhead;
        if (!mover.loop && ahead > mover.Length) return eSeinType.NONE;
        mover.PointAt(mover.loop ? ahead % mover.Length : ahead, out Vector3 then);
        if (now.LengthSquared() < 1e-6f || then.LengthSquared() < 1e-6f) return eSeinType.NONE;
        now = Vector3.Normalize(now);
        then = Vector3.Normalize(then);
        float cross = now.Z * then.X - now.X * then.Z;
        float dot = now.X * then.X + now.Z * then.Z;
        float turn = MathF.Atan2(cross, dot) * (180f / MathF.PI);
        return turn > SignalTurn ? eSeinType.RIGHT : turn < -SignalTurn ? eSeinType.LEFT : eSeinType.NONE;
    }

    private bool LineAhead()
    {
        Transform t = Transform;
        Vector3 f = t.Forward;
        var travel = new Vector2(f.X, f.Z);
        if (travel.LengthSquared() < 1e-6f) return false;
        travel = Vector2.Normalize(travel);
        Vector3 p = t.Position;
        Vector2 nose = new Vector2(p.X, p.Z) + travel * (noseAhead + HoldLookAhead);
        float seconds = HoldLookAhead / MathF.Max(mover!.speed, 1f);
        return RoadHolds.AnyHolds(nose, travel, seconds);
    }

    /// <summary>Leaves the road: back to the pool it came from (a car never spawned from one is destroyed).</summary>
    public void ForceRecycle()
    {
        if (mover is not null)
        {
            mover.Held = false;
            mover.Stop();
        }
        ObjectPool.Recycle(this);
    }
}
