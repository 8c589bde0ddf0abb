/*
 * Builds collider volumes in world space, as oriented boxes or spheres, and answers geometric
 * questions about them: where a ray enters, which point is closest, and how far two volumes
 * overlap. Each volume carries its bounds beside its geometry, so a cheap bounds test can run
 * before an exact one. Pair tests enter through Penetration, which picks a routine by the two
 * kinds and gives a normal pointing from the second shape towards the first. No state is kept
 * between calls, but the exact tests rely on box axes of unit length.
 */
using System.Numerics;

namespace RoadHaul.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}

/// <summary>A collider's volume in world space: an oriented box or a sphere, with its enclosing AABB.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>
    /// Min and Max are stored, not computed on demand, so code that changes the centre, axes or
    /// size must update them too, or AabbOverlap will reject pairs that really meet.
    /// </summary>
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>
    /// The rotation must be a unit quaternion; otherwise the axes are not unit length and the
    /// distances measured along them are wrong.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        Vector3 h = s.HalfExtents;
        // Each world axis sums the reach of all three box axes. A box with half extents of 1
        // turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X and Z, and 1 along Y.
        Vector3 extent = Vector3.Abs(s.AxisX) * h.X + Vector3.Abs(s.AxisY) * h.Y + Vector3.Abs(s.AxisZ) * h.Z;
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        float r = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Radius = r,
            HalfExtents = new Vector3(r),
            Min = center - new Vector3(r),
            Max = center + new Vector3(r),
        };
    }

    /// <summary>
    /// Valid for a pure move only: the bounds slide along unchanged. A turn alters a box's bounds
    /// and has to go through ShapeMath.Moved.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }
}

/// <summary>Ray casts, closest points and penetration between boxes and spheres.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Direction components smaller than this count as parallel to a pair of faces, which avoids
    /// dividing by nearly zero.
    /// </summary>
    private const float Parallel = 1e-12f;

    /// <summary>Distance along a unit direction to the shape's surface. A ray that starts inside the shape does
    /// not hit it, so a probe placed inside its own object's collider sees past it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Sphere) return RaycastSphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);

        Vector3 d = origin - s.Center;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        Vector3 enterNormal = default;
        // Each pair of faces limits the ray to a stretch t1 to t2, and the box is hit where all
        // three stretches overlap. With half extents of 1 at the origin, a ray from x = -5 along
        // +X has lo = -5 and ld = 1, so it enters at 4 and leaves at 6.
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? s.AxisX : i == 1 ? s.AxisY : s.AxisZ;
            float h = i == 0 ? s.HalfExtents.X : i == 1 ? s.HalfExtents.Y : s.HalfExtents.Z;
            float lo = Vector3.Dot(d, axis);
            float ld = Vector3.Dot(dir, axis);
            if (MathF.Abs(ld) < Parallel)
            {
                // A ray parallel to these faces stays at the same offset between them, so starting
                // outside means it misses the box.
                if (MathF.Abs(lo) > h) return false;
                continue;
            }
            float inv = 1f / ld;
            float t1 = (-h - lo) * inv;
            float t2 = (h - lo) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                // A ray travelling along +axis enters through the face on the negative side, so
                // the normal is always turned against the ray.
                enterNormal = ld > 0f ? -axis : axis;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative entry means the origin is inside the box or the box lies behind it. A zero
        // direction leaves tMin at negative infinity and is rejected here as well.
        if (tMin < 0f || tMin > maxDistance || float.IsNegativeInfinity(tMin)) return false;
        distance = tMin;
        normal = enterNormal;
        return true;
    }

    private static bool RaycastSphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Solves t² + 2bt + c = 0, which holds only for a unit direction. For radius 1 at the
        // origin and a ray from x = -3 along +X, c = 8, b = -3 and disc = 1, giving t = 2.
        Vector3 m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point; the clamp stops rounding from giving a slightly
        // negative distance when the origin is on the surface.
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        distance = t;
        Vector3 n = origin + dir * t - center;
        normal = radius > 0f ? n / radius : -dir;
        return true;
    }

    /// <summary>
    /// A point already inside comes back as itself, apart from rounding in a box. BoxSphere uses
    /// this to tell that a sphere's centre is inside.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Sphere)
        {
            Vector3 v = p - s.Center;
            float len = v.Length();
            return len <= s.Radius ? p : s.Center + v * (s.Radius / len);
        }
        Vector3 d = p - s.Center;
        // Math.Clamp throws when its lower limit exceeds its upper one, so the half extents must
        // not be negative; WorldShape.Box ensures that by taking absolute values.
        float x = Math.Clamp(Vector3.Dot(d, s.AxisX), -s.HalfExtents.X, s.HalfExtents.X);
        float y = Math.Clamp(Vector3.Dot(d, s.AxisY), -s.HalfExtents.Y, s.HalfExtents.Y);
        float z = Math.Clamp(Vector3.Dot(d, s.AxisZ), -s.HalfExtents.Z, s.HalfExtents.Z);
        return s.Center + s.AxisX * x + s.AxisY * y + s.AxisZ * z;
    }

    /// <summary>
    /// Whether two volumes overlap the way a trigger counts them: boxes that interpenetrate, not ones that only
    /// touch face to face. Trigger messages and overlap queries use this one rule.
    /// </summary>
    public static bool Touches(in WorldShape a, in WorldShape b) =>
        AabbOverlap(a, b, 0f) && Penetration(a, b, 0f, out _, out float depth) && depth > 0f;

    /// <summary>The shape turned by <paramref name="turn"/> about <paramref name="pivot"/>, then moved by <paramref name="move"/>.</summary>
    public static WorldShape Moved(in WorldShape s, Vector3 pivot, Quaternion turn, Vector3 move)
    {
        Vector3 centre = pivot + Vector3.Transform(s.Center - pivot, turn) + move;
        if (s.Kind == ShapeKind.Sphere) return WorldShape.Sphere(centre, s.Radius);
        var r = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = centre,
            AxisX = Vector3.Transform(s.AxisX, turn),
            AxisY = Vector3.Transform(s.AxisY, turn),
            AxisZ = Vector3.Transform(s.AxisZ, turn),
            HalfExtents = s.HalfExtents,
        };
        // Turning changes how far the box reaches along the world axes, so the bounds are rebuilt
        // rather than moved.
        Vector3 h = r.HalfExtents;
        Vector3 extent = Vector3.Abs(r.AxisX) * h.X + Vector3.Abs(r.AxisY) * h.Y + Vector3.Abs(r.AxisZ) * h.Z;
        r.Min = centre - extent;
        r.Max = centre + extent;
        return r;
    }

    /// <summary>
    /// Comparisons are inclusive, so bounds that only touch pass; this is a first filter and the
    /// exact test decides.
    /// </summary>
    public static bool AabbOverlap(in WorldShape a, in WorldShape b, float margin) =>
        a.Min.X <= b.Max.X + margin && a.Max.X + margin >= b.Min.X &&
        a.Min.Y <= b.Max.Y + margin && a.Max.Y + margin >= b.Min.Y &&
        a.Min.Z <= b.Max.Z + margin && a.Max.Z + margin >= b.Min.Z;

    /// <summary>
    /// How far <paramref name="a"/> must move along <paramref name="normal"/> (pointing from b towards a) to stop
    /// overlapping <paramref name="b"/>. False when the shapes are further apart than <paramref name="margin"/>;
    /// a negative depth is a gap smaller than the margin.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) return SphereSphere(a, b, margin, out normal, out depth);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere) return BoxSphere(a, b.Center, b.Radius, margin, out normal, out depth);
        if (a.Kind == ShapeKind.Sphere)
        {
            bool hit = BoxSphere(b, a.Center, a.Radius, margin, out normal, out depth);
            // BoxSphere's normal points from the sphere to the box, but here the sphere is a, so
            // it is flipped to point from b towards a.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out normal, out depth);
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        Vector3 d = a.Center - b.Center;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        // Coinciding centres give no direction, so the push goes straight up instead of dividing
        // by zero.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        return depth > -margin;
    }

    /// <summary>Box against a sphere; the normal points from the sphere towards the box.</summary>
    private static bool BoxSphere(in WorldShape box, Vector3 center, float radius, float margin, out Vector3 normal, out float depth)
    {
        Vector3 p = ClosestPoint(box, center);
        Vector3 v = center - p;
        float distSq = v.LengthSquared();
        if (distSq > 1e-12f)
        {
            float dist = MathF.Sqrt(distSq);
            depth = radius - dist;
            normal = -v / dist;
            return depth > -margin;
        }
        // The sphere's centre is inside the box: leave through the nearest face.
        Vector3 d = center - box.Center;
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float h = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float l = Vector3.Dot(d, axis);
            float face = h - MathF.Abs(l);
            if (face < best)
            {
                best = face;
                // The box is what moves, so it is pushed away from the face nearest the sphere's
                // centre.
                normal = l >= 0f ? -axis : axis;
            }
        }
        // The whole sphere must clear the face: a centre 0.25 inside with radius 0.5 gives a depth
        // of 0.75.
        depth = best + radius;
        return true;
    }

    /// <summary>Separating-axis test over the 15 axes of two oriented boxes; the axis of least overlap is the
    /// way out. Edge axes must beat the face axes clearly, which keeps resting contact on faces stable.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        Vector3 t = a.Center - b.Center;
        float bestScore = float.PositiveInfinity;
        depth = 0f;
        normal = Vector3.UnitY;
        // One axis with a gap proves the boxes apart and ends the test. Depth and normal may then
        // hold values from earlier axes, so they mean nothing when the result is false.
        if (!Axis(a.AxisX, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        if (!Axis(a.AxisY, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        if (!Axis(a.AxisZ, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        if (!Axis(b.AxisX, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        if (!Axis(b.AxisY, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        if (!Axis(b.AxisZ, a, b, t, margin, false, ref bestScore, ref depth, ref normal)) return false;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ea = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            if (!Axis(Vector3.Cross(ea, b.AxisX), a, b, t, margin, true, ref bestScore, ref depth, ref normal)) return false;
            if (!Axis(Vector3.Cross(ea, b.AxisY), a, b, t, margin, true, ref bestScore, ref depth, ref normal)) return false;
            if (!Axis(Vector3.Cross(ea, b.AxisZ), a, b, t, margin, true, ref bestScore, ref depth, ref normal)) return false;
        }
        return true;
    }

    private static bool Axis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float margin, bool edge,
        ref float bestScore, ref float depth, ref Vector3 normal)
    {
        float lenSq = axis.LengthSquared();
        // Nearly parallel edges have a cross product close to zero, which gives no usable
        // direction; it is skipped without counting as a separation.
        if (lenSq < 1e-8f) return true;
        axis /= MathF.Sqrt(lenSq);
        float ra = Project(a, axis);
        float rb = Project(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= -margin) return false;
        // An edge overlap of 0.1 scores 0.106, so a face overlap of 0.105 still wins. The score
        // only ranks axes; depth keeps the real overlap.
        float score = edge ? overlap * 1.05f + 1e-3f : overlap;
        if (score < bestScore)
        {
            bestScore = score;
            depth = overlap;
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. For a sphere, this would measure its
    /// enclosing cube.
    /// </summary>
    private static float Project(in WorldShape s, Vector3 axis) =>
        s.HalfExtents.X * MathF.Abs(Vector3.Dot(s.AxisX, axis)) +
        s.HalfExtents.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis)) +
        s.HalfExtents.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));

    /// <summary>Entry and exit distances of a ray through an axis-aligned box.</summary>
    public static bool ClipToAabb(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, ref float t0, ref float t1)
    {
        // Narrows the interval the caller passes in, so t0 and t1 must be set beforehand. Starting
        // from 0 and 100, a ray that crosses the box between 4 and 6 ends with those values, while
        // an origin inside keeps t0 at 0. A false result can leave both partly narrowed.
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < Parallel)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float a = (lo - o) * inv;
            float b = (hi - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }
}
