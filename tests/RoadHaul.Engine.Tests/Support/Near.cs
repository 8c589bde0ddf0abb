/*
 * Tolerant equality checks for vectors and rotations, which fail the running test with both values
 * and the size of the gap between them.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests;

public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A gap of exactly the tolerance still passes.
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    /// <summary>Same rotation, whatever the sign of the quaternion.</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float off = Mathx.Angle(expected, actual);
        if (off > degrees) Assert.Fail($"Expected {expected}, got {actual} ({off} degrees apart)");
    }
}
