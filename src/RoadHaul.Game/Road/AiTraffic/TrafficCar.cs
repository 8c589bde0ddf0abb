using System.Numerics;
using RoadHaul.Engine;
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

    /// <summary>Height of the sensor's middle above the path, metres: clear of kerbs and the ground.</summary>
    public const float SensorHeight = 1.1f;

    /// <summary>Length of road ahead of the nose the sensor looks at, metres.</summary>
    public float sensorReach = 4f;

    /// <summary>Distance from the car's centre to its nose, metres.</summary>
    public float noseAhead = 2.4f;

    private bool _spinning = true;

    /// <summary>The car stands waiting for a light or for the lane to clear (not for good).</summary>
    public bool Waiting { get; private set; }

    /// <summary>The car drives, or waits to drive on, or has yet to start: not parked or stopped for good.</summary>
    public bool Driving => mover is not null && (mover.State == MoverState.Moving || (mover.State == MoverState.Idle && !mover.Enabled));

    protected override void FixedUpdate()
    {
        if (mover is null) return;
        if (mover.State == MoverState.Finished)
        {
            ForceRecycle();
            return;
        }
        bool waiting = false;
        if (mover.State == MoverState.Moving && mover.Enabled)
        {
            bool nearEnd = !mover.loop && mover.Length - mover.Distance < noseAhead + sensorReach;
            if (sensor is not null)
            {
                AimSensor();
                sensor.Look();
            }
            // Past the end of an open path the car leaves the road: what stands beyond does not hold it.
            waiting = (sensor is not null && sensor.Blocked && !nearEnd) || LineAhead();
        }
        Waiting = waiting;
        mover.Held = waiting;
        bool spin = mover.IsMoving && mover.Enabled;
        if (spin != _spinning)
        {
            _spinning = spin;
            vehicle?.SetTyres(spin);
        }
    }

    /// <summary>The sensor looks along the lane ahead, bends included, not straight on into the next lane.</summary>
    private void AimSensor()
    {
        float ahead = mover!.Distance + noseAhead + sensorReach * 0.5f;
        if (mover.loop && mover.Length > 0f) ahead %= mover.Length;
        Vector3 at = mover.PointAt(MathF.Min(ahead, mover.Length), out Vector3 heading);
        Transform t = sensor!.Transform;
        Quaternion facing = heading.LengthSquared() > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)) : Transform.Rotation;
        t.SetPositionAndRotation(new Vector3(at.X, at.Y + SensorHeight, at.Z), facing);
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
