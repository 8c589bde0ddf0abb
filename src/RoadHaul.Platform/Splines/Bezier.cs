/*
 * Evaluates quadratic and cubic curves from their control points, the cubic by blending two
 * quadratics; Path samples its segments through it.
 */
using System.Numerics;

namespace RoadHaul.Platform.Splines;

/// <summary>Bézier curves by repeated linear interpolation; t is clamped to 0..1.</summary>
public static class Bezier
{
    public static Vector3 EvaluateQuadratic(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Vector3 p0 = Vector3.Lerp(a, b, t);
        Vector3 p1 = Vector3.Lerp(b, c, t);
        return Vector3.Lerp(p0, p1, t);
    }

    public static Vector3 EvaluateCubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        // The two quadratics share b and c; blending them by the same t gives a at 0 and d at 1.
        Vector3 p0 = EvaluateQuadratic(a, b, c, t);
        Vector3 p1 = EvaluateQuadratic(b, c, d, t);
        return Vector3.Lerp(p0, p1, Math.Clamp(t, 0f, 1f));
    }
}
