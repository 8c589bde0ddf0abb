using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>One place on a predicted path: the truck's pose and its trailer's fold there.</summary>
public struct RigPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float TrailerAngle;
    public Vector3 TrailerAxle;

    /// <summary>Ground distance the truck has covered to get here, m.</summary>
    public float Travelled;
}

/// <summary>
/// Where a rig goes if its wheel stays where it is: the same kinematic bicycle the vehicle controller steps
/// (the truck turns about its wheelbase, the trailer's axle is dragged behind the fifth wheel by a
/// <see cref="TrailerArticulation"/>), stepped by distance rather than time. No slip, no collisions, no ground:
/// it is a guide, cheap enough for every frame, and it allocates nothing after construction.
/// </summary>
public sealed class RigPredictor
{
    private readonly TrailerArticulation _trailer = new();
    private readonly RigPose[] _poses;

    public RigPredictor(int capacity) => _poses = new RigPose[Math.Max(2, capacity)];

    /// <summary>The poses of the last prediction: the rig as it stands first, then one per <see cref="Spacing"/>.</summary>
    public ReadOnlySpan<RigPose> Poses => _poses.AsSpan(0, Count);

    public int Count { get; private set; }
    public int Capacity => _poses.Length;

    /// <summary>Ground distance between two recorded poses, m.</summary>
    public float Spacing { get; private set; }

    public bool HasTrailer { get; private set; }

    /// <summary>Predicts <paramref name="distance"/> metres of travel, backwards when <paramref name="reverse"/>.</summary>
    public void Predict(VehicleController vehicle, float distance, bool reverse)
    {
        Transform t = vehicle.Transform;
        HasTrailer = vehicle.AttachedTrailer is not null;
        Predict(t.Position, t.Rotation, vehicle.Tuning.Wheelbase, vehicle.SteerAngle, vehicle.HitchLocal,
            HasTrailer, vehicle.TrailerAngle, vehicle.TrailerAxleDistance, vehicle.TrailerAngleLimit, distance, reverse);
    }

    public void Predict(Vector3 position, Quaternion rotation, float wheelbase, float steerAngle, Vector3 hitchLocal,
        bool trailer, float trailerAngle, float axleDistance, float maxAngle, float distance, bool reverse)
    {
        const int SubSteps = 4;
        HasTrailer = trailer;
        int samples = _poses.Length;
        Spacing = MathF.Max(0.05f, distance / (samples - 1));
        float ds = (reverse ? -1f : 1f) * Spacing / SubSteps;
        float yawPerMetre = MathF.Tan(steerAngle * Mathx.Deg2Rad) / MathF.Max(0.5f, wheelbase) * Mathx.Rad2Deg;
        Vector3 forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        rotation = Mathx.LookRotation(forward, Vector3.UnitY);
        if (trailer)
        {
            _trailer.AxleDistance = MathF.Max(0.5f, axleDistance);
            _trailer.MaxAngle = maxAngle;
            _trailer.Reset(position + Vector3.Transform(hitchLocal, rotation), forward, trailerAngle);
        }
        Record(0, position, rotation, 0f);
        for (int i = 1; i < samples; i++)
        {
            for (int k = 0; k < SubSteps; k++)
            {
                rotation = Quaternion.Normalize(Mathx.AngleAxis(yawPerMetre * ds, Vector3.UnitY) * rotation);
                forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
                position += forward * ds;
                if (trailer) _trailer.Step(position + Vector3.Transform(hitchLocal, rotation), forward);
            }
            Record(i, position, rotation, i * Spacing);
        }
        Count = samples;
    }

    private void Record(int i, Vector3 position, Quaternion rotation, float travelled)
    {
        ref RigPose p = ref _poses[i];
        p.Position = position;
        p.Rotation = rotation;
        p.Travelled = travelled;
        p.TrailerAngle = HasTrailer ? _trailer.Angle : 0f;
        p.TrailerAxle = HasTrailer ? _trailer.AxlePosition : position;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitZ;
    }
}
