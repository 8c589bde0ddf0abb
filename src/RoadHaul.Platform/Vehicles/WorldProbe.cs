using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>The few world queries the vehicle and its cameras make, in one place.</summary>
internal static class WorldProbe
{
    /// <summary>
    /// The horizontal push that takes a box out of the solid world. A push that is mostly upwards comes from
    /// something under the box (a floor, a ramp); the vehicle rides on the ground instead, so it is ignored.
    /// </summary>
    public static bool HorizontalPush(Vector3 center, Vector3 halfExtents, Quaternion rotation, int mask, Rigidbody? self, out Vector3 push)
    {
        push = Vector3.Zero;
        if (!Physics.ComputeBoxPenetration(center, halfExtents, rotation, mask, self, out Vector3 full)) return false;
        var flat = new Vector3(full.X, 0f, full.Z);
        float flatLength = flat.Length();
        if (flatLength < 1e-5f || flatLength < MathF.Abs(full.Y) * 0.5f) return false;
        push = flat;
        return true;
    }

    /// <summary>
    /// The shortest slide along <paramref name="side"/>, either way and no longer than <paramref name="maxShift"/>,
    /// that takes the box clear of the solid world: signed, positive along <paramref name="side"/>. False when
    /// neither way clears within the limit (the box sits square on what it met).
    /// </summary>
    public static bool SideClearance(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 side, float maxShift, int mask, Rigidbody? self, out float shift)
    {
        shift = 0f;
        float best = float.MaxValue;
        for (int sign = 1; sign >= -1; sign -= 2)
        {
            if (HorizontalPush(center + side * (sign * maxShift), halfExtents, rotation, mask, self, out _)) continue;
            float clear = maxShift, blocked = 0f;
            // A few halvings find the edge to a couple of centimetres, which is all a nudge needs.
            for (int i = 0; i < 5; i++)
            {
                float mid = 0.5f * (clear + blocked);
                if (HorizontalPush(center + side * (sign * mid), halfExtents, rotation, mask, self, out _)) blocked = mid;
                else clear = mid;
            }
            if (clear < MathF.Abs(best)) best = sign * clear;
        }
        if (best == float.MaxValue) return false;
        shift = best;
        return true;
    }

    /// <summary>The ground height under a point, searched from <paramref name="above"/> over the point down to <paramref name="below"/> under it.</summary>
    public static bool GroundHeight(Vector3 point, float above, float below, int mask, out float height)
    {
        height = point.Y;
        Vector3 origin = point + new Vector3(0f, above, 0f);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, above + below, mask, QueryTriggers.Ignore)) return false;
        // Only near-level surfaces carry the truck; a steep face is a wall, met by the box instead.
        if (hit.Normal.Y < 0.7f) return false;
        height = hit.Point.Y;
        return true;
    }

    /// <summary>The first solid hit on the segment from <paramref name="from"/> towards <paramref name="to"/>; its distance from <paramref name="from"/>.</summary>
    public static bool Blocked(Vector3 from, Vector3 to, int mask, out float distance) => Blocked(from, to, mask, out distance, out _);

    /// <summary>The same, with the collider hit (null when nothing is).</summary>
    public static bool Blocked(Vector3 from, Vector3 to, int mask, out float distance, out Collider? collider)
    {
        collider = null;
        Vector3 d = to - from;
        distance = d.Length();
        if (distance < 1e-4f) return false;
        if (!Physics.Raycast(from, d / distance, out RaycastHit hit, distance, mask, QueryTriggers.Ignore)) return false;
        distance = hit.Distance;
        collider = hit.Collider;
        return true;
    }
}
