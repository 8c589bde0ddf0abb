using System.Numerics;

namespace RoadHaul.Platform;

/// <summary>
/// The trailer as a second body of a bicycle model: its kingpin rides on the truck's fifth wheel and its axle
/// group rolls without side-slip, so the axle is dragged along a tractrix behind the hitch. Stepping with
/// positions rather than angular rates keeps it stable at any step size and through any path.
/// </summary>
public sealed class TrailerArticulation
{
    /// <summary>A hitch that jumps further than this in one step was moved by a snap, not by driving.</summary>
    public const float TeleportDistance = 1.5f;

    private Vector3 _axle;
    private bool _hasAxle;

    /// <summary>Distance from the kingpin back to the middle of the trailer's axle group, m.</summary>
    public float AxleDistance { get; set; } = 6f;

    /// <summary>The jackknife stop: the trailer cannot fold further than this against the truck, degrees.</summary>
    public float MaxAngle { get; set; } = 80f;

    /// <summary>Trailer yaw minus truck yaw, degrees; positive when the trailer's nose points right of the truck's.</summary>
    public float Angle { get; private set; }

    /// <summary>World position of the axle group on the ground plane.</summary>
    public Vector3 AxlePosition => _axle;

    /// <summary>Straight behind the truck, as it stands when it is coupled.</summary>
    public void Reset(Vector3 hitch, Vector3 truckForward, float angle = 0f)
    {
        Angle = Math.Clamp(angle, -MaxAngle, MaxAngle);
        _axle = hitch - Heading(truckForward, Angle) * AxleDistance;
        _axle.Y = hitch.Y;
        _hasAxle = true;
    }

    /// <summary>Moves the whole trailer by <paramref name="offset"/> on the ground, fold unchanged: a shove, not a pull.</summary>
    public void Shift(Vector3 offset)
    {
        _axle.X += offset.X;
        _axle.Z += offset.Z;
    }

    /// <summary>Moves the trailer after the hitch moved to <paramref name="hitch"/> with the truck facing <paramref name="truckForward"/>.</summary>
    public void Step(Vector3 hitch, Vector3 truckForward)
    {
        truckForward.Y = 0f;
        if (truckForward.LengthSquared() < 1e-8f) return;
        truckForward = Vector3.Normalize(truckForward);
        if (!_hasAxle)
        {
            Reset(hitch, truckForward);
            return;
        }
        Vector3 flatHitch = new(hitch.X, 0f, hitch.Z);
        Vector3 flatAxle = new(_axle.X, 0f, _axle.Z);
        Vector3 previousHitch = flatAxle + Heading(truckForward, Angle) * AxleDistance;
        if (Vector3.Distance(previousHitch, flatHitch) > TeleportDistance)
        {
            // Snapped into place: keep the fold it had, do not swing through the jump.
            Reset(hitch, truckForward, Angle);
            return;
        }
        Vector3 towards = flatHitch - flatAxle;
        if (towards.LengthSquared() < 1e-8f) return;
        Vector3 heading = Vector3.Normalize(towards);
        float angle = SignedAngle(truckForward, heading);
        Angle = Math.Clamp(angle, -MaxAngle, MaxAngle);
        if (Angle != angle) heading = Heading(truckForward, Angle);
        Vector3 axle = flatHitch - heading * AxleDistance;
        _axle = new Vector3(axle.X, hitch.Y, axle.Z);
    }

    /// <summary>The trailer's forward direction for a fold angle against the truck's forward.</summary>
    public static Vector3 Heading(Vector3 truckForward, float angle)
    {
        // A positive yaw turns +Z towards +X, the engine's right.
        float r = angle * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(truckForward.X * c + truckForward.Z * s, 0f, -truckForward.X * s + truckForward.Z * c);
    }

    /// <summary>Signed yaw from <paramref name="from"/> to <paramref name="to"/> on the ground plane, degrees, positive to the right.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
