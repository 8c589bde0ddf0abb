using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>Shared arithmetic of the chase and orbit cameras.</summary>
internal static class CameraRig
{
    /// <summary>The blend factor that closes <paramref name="rate"/> of the gap per second, whatever the frame time.</summary>
    public static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Yaw of a flat direction, degrees, 0 along +Z, positive to the right.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;

    /// <summary>Pulls <paramref name="desired"/> in towards <paramref name="look"/> so that nothing solid stands between them.</summary>
    public static Vector3 Unblocked(Vector3 look, Vector3 desired, int mask, float margin)
    {
        if (!WorldProbe.Blocked(look, desired, mask, out float hit)) return desired;
        Vector3 d = desired - look;
        float length = d.Length();
        if (length < 1e-4f) return desired;
        float keep = MathF.Max(0.5f, hit - margin);
        return look + d / length * MathF.Min(keep, length);
    }
}
