using System.Numerics;

namespace RoadHaul.Game.Autopilot;

/// <summary>Which pedal the driver presses this frame.</summary>
public enum Pedal
{
    Coast,

    /// <summary>Drive in the path's direction: forward, or backwards on a reversing path.</summary>
    Gas,

    Brake,
}

/// <summary>What the path follower asks of the controls for one frame.</summary>
public readonly record struct DriveCommand(float Steer, Pedal Pedal, bool Arrived);

/// <summary>The truck's geometry and grip as the follower needs them, read from the vehicle it drives.</summary>
public readonly record struct SteeringGeometry(float Wheelbase, float MaxSteerAngle, float MaxLateralAcceleration, float CentreShare = 1f)
{
    /// <summary>The geometry of a truck with this tuning.</summary>
    public static SteeringGeometry Of(RoadHaul.Platform.VehicleTuning tuning) =>
        new(tuning.Wheelbase, tuning.MaxSteerAngle, tuning.MaxLateralAcceleration, tuning.SteerCentreShare);

    /// <summary>
    /// The steering input that gives <paramref name="share"/> of the lock: the wheel turns finer than the
    /// input near the centre (angle share = input × (c + (1 − c) × |input|)), so the wanted share is mapped back.
    /// </summary>
    public float InputFor(float share)
    {
        float a = Math.Clamp(CentreShare, 0f, 1f);
        float f = Math.Clamp(MathF.Abs(share), 0f, 1f);
        if (a >= 1f) return MathF.Sign(share) * f;
        return MathF.Sign(share) * (-a + MathF.Sqrt(a * a + 4f * (1f - a) * f)) / (2f * (1f - a));
    }

    /// <summary>The road-wheel lock at a speed, degrees: the vehicle narrows it as speed grows.</summary>
    public float LockAt(float speed)
    {
        float v = MathF.Abs(speed);
        if (v <= 0.5f) return MaxSteerAngle;
        float grip = MathF.Atan(Wheelbase * MaxLateralAcceleration / (v * v)) * (180f / MathF.PI);
        return MathF.Min(MaxSteerAngle, grip);
    }
}

/// <summary>
/// Pure pursuit along a <see cref="DrivePath"/>: aims at a point a speed-dependent distance ahead on the path
/// and asks for the wheel angle of the arc through it; the same arc works backwards, since the reference point
/// moves along the heading either way. Speed follows the path's profile with a little hysteresis so the
/// pedals are not flicked every frame. Pure state and arithmetic: it reads nothing of the engine.
/// </summary>
public sealed class PathFollower
{
    private DrivePath? _path;
    private int _index;

    public DrivePath? Path => _path;

    /// <summary>Distance along the path of the truck's reference point, as last projected.</summary>
    public float Progress { get; private set; }

    /// <summary>Distance of the truck from the path, metres, positive to its right.</summary>
    public float CrossTrack { get; private set; }

    public float Remaining => _path is null ? 0f : _path.Length - Progress;

    /// <summary>The point aimed at last, for drawing and tests.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>The speed the profile asked for last, m/s.</summary>
    public float TargetSpeed { get; private set; }

    public void Follow(DrivePath path)
    {
        _path = path;
        _index = 0;
        Progress = 0f;
    }

    public void Clear() => _path = null;

    /// <summary>
    /// One frame: <paramref name="position"/> and <paramref name="forward"/> (unit) on the ground plane,
    /// <paramref name="speed"/> along the heading in m/s (negative rolling backwards), and a cap on the speed
    /// for what is in the way ahead.
    /// </summary>
    public DriveCommand Step(Vector2 position, Vector2 forward, float speed, SteeringGeometry geometry, float speedCap = float.MaxValue)
    {
        DrivePath? path = _path;
        if (path is null) return new DriveCommand(0f, Pedal.Brake, true);

        Progress = path.Project(position, _index, out _index, out float lateral);
        CrossTrack = lateral;
        float travel = path.Reverse ? -speed : speed;

        float lookahead = path.Reverse
            ? 4.5f
            : Math.Clamp(4f + 0.75f * MathF.Max(0f, travel), 5f, 16f);
        Vector2 aim = path.PointAtDistance(Progress + lookahead, _index);
        Aim = aim;
        Vector2 d = aim - position;
        var right = new Vector2(forward.Y, -forward.X);
        float y = Vector2.Dot(d, right);
        float l2 = MathF.Max(d.LengthSquared(), 1f);
        float wheel = MathF.Atan(2f * geometry.Wheelbase * y / l2) * (180f / MathF.PI);
        float steer = geometry.InputFor(Math.Clamp(wheel / MathF.Max(1f, geometry.LockAt(speed)), -1f, 1f));

        float remaining = path.Length - Progress;
        bool arrived = remaining < 0.35f || (remaining < 1.5f && MathF.Abs(speed) < 0.3f && path.SpeedAt(path.Count - 1) < 0.05f);
        if (arrived)
        {
            TargetSpeed = 0f;
            return new DriveCommand(steer, Pedal.Brake, true);
        }

        float target = path.SpeedAtDistance(Progress, _index);
        // Well off the line (after a shove, or a sharp start) it is safer to rejoin slowly.
        float off = MathF.Abs(lateral);
        if (off > 2.5f) target = MathF.Min(target, MathF.Max(2f, 8f - off));
        // Never let the last stretch creep to a halt short of the end; but something in the way comes first.
        target = MathF.Max(target, MathF.Min(0.8f, remaining));
        target = MathF.Min(target, speedCap);
        TargetSpeed = target;

        Pedal pedal;
        if (target <= 0f && MathF.Abs(travel) < 0.3f) pedal = Pedal.Brake;
        else if (travel < -0.3f) pedal = Pedal.Brake;
        else if (travel < target - 0.25f) pedal = Pedal.Gas;
        else if (travel > target + 0.6f) pedal = Pedal.Brake;
        else pedal = Pedal.Coast;
        return new DriveCommand(steer, pedal, false);
    }
}
