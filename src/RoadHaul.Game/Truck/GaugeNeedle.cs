using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The geometry the fuel and damage dials share: a needle turning about its z axis from 0 (empty, worn out)
/// to -270 degrees (full, undamaged). Both gauges keep their working angle in float and step it per frame,
/// so their figures (9000 frames of gas for a tank, 20 degrees of gas before a full dial takes service) come from here.
/// </summary>
internal static class GaugeNeedle
{
    public const float FullAngle = -270f;
    public const float Span = 270f;

    /// <summary>The angle a service point still accepts: at least 20 degrees from full.</summary>
    public const float ServiceLimit = -250f;

    /// <summary>The warning covers the last 30 degrees, and is off again at the last degree.</summary>
    public const float WarningFrom = -30f;
    public const float WarningTo = -1f;

    public static float Clamp(float z) => z < FullAngle ? FullAngle : z > 0f ? 0f : z;

    public static float Fraction(float displayedZ) => MathF.Abs(displayedZ) / Span;

    public static bool InWarningRange(float z) => z > WarningFrom && z < WarningTo;

    /// <summary>Shows the angle on the needle (its own transform when no needle object is set).</summary>
    public static void Apply(Transform needle, Vector3 angle) => needle.LocalEulerAngles = angle;
}
