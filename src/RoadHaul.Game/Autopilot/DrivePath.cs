using System.Numerics;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// A path on the ground for the truck's reference point (its root, the point that moves along its heading)
/// to follow: points about a metre apart with their distance along the path, the speed each may be taken at,
/// and whether the truck drives it backwards. Everything is on the ground plane: X right, Y the world's Z.
/// </summary>
public sealed class DrivePath
{
    private readonly Vector2[] _points;
    private readonly float[] _distance;
    private readonly float[] _speed;

    private DrivePath(Vector2[] points, float[] distance, float[] speed, bool reverse)
    {
        _points = points;
        _distance = distance;
        _speed = speed;
        Reverse = reverse;
    }

    /// <summary>The truck drives the path backwards (its rear leads).</summary>
    public bool Reverse { get; }

    public int Count => _points.Length;
    public float Length => _distance[^1];
    public Vector2 Start => _points[0];
    public Vector2 End => _points[^1];

    public Vector2 PointAt(int i) => _points[i];
    public float DistanceAt(int i) => _distance[i];

    /// <summary>The speed the truck may have at point i, m/s, from the curvature around it and the stop at the end.</summary>
    public float SpeedAt(int i) => _speed[i];

    /// <summary>
    /// Builds a path through <paramref name="waypoints"/> (resampled about a metre apart), capped at
    /// <paramref name="cruise"/> m/s, slowing for bends to <paramref name="lateralAcceleration"/> and braking
    /// at <paramref name="deceleration"/> to <paramref name="endSpeed"/> at the last point; the last
    /// <paramref name="slowLast"/> metres are taken at no more than <paramref name="slowSpeed"/>.
    /// </summary>
    public static DrivePath Build(IReadOnlyList<Vector2> waypoints, bool reverse, float cruise, float endSpeed = 0f,
        float lateralAcceleration = 1.6f, float deceleration = 1.4f, float minimumSpeed = 1.2f, float slowLast = 0f, float slowSpeed = 0f)
    {
        if (waypoints.Count < 2) throw new ArgumentException("a path needs two points", nameof(waypoints));
        var points = Resample(waypoints, 1f);
        int n = points.Count;
        var distance = new float[n];
        for (int i = 1; i < n; i++) distance[i] = distance[i - 1] + Vector2.Distance(points[i - 1], points[i]);

        var speed = new float[n];
        for (int i = 0; i < n; i++)
        {
            float k = Curvature(points, i, 4);
            float bend = k > 1e-4f ? MathF.Sqrt(lateralAcceleration / k) : float.MaxValue;
            speed[i] = MathF.Max(MathF.Min(cruise, bend), MathF.Min(cruise, minimumSpeed));
        }
        float total = distance[n - 1];
        if (slowLast > 0f)
        {
            for (int i = 0; i < n; i++)
            {
                if (total - distance[i] <= slowLast) speed[i] = MathF.Min(speed[i], slowSpeed);
            }
        }
        speed[n - 1] = MathF.Min(speed[n - 1], endSpeed);
        // Reach each slower stretch already slowed down: braking at the given rate from the point before.
        for (int i = n - 2; i >= 0; i--)
        {
            float ds = distance[i + 1] - distance[i];
            speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[i + 1] * speed[i + 1] + 2f * deceleration * ds));
        }
        return new DrivePath(points.ToArray(), distance, speed, reverse);
    }

    /// <summary>
    /// The distance along the path of the point nearest to <paramref name="position"/>, searched from
    /// <paramref name="fromIndex"/> a little back and a stretch ahead, so that a path that passes near itself
    /// is followed in order. <paramref name="index"/> is the segment found.
    /// </summary>
    public float Project(Vector2 position, int fromIndex, out int index, out float lateral)
    {
        int start = Math.Max(0, fromIndex - 3);
        int end = Math.Min(_points.Length - 2, fromIndex + 40);
        float best = float.MaxValue;
        float bestS = 0f;
        index = start;
        lateral = 0f;
        for (int i = start; i <= end; i++)
        {
            Vector2 a = _points[i];
            Vector2 ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
            Vector2 q = a + ab * t;
            float d2 = Vector2.DistanceSquared(position, q);
            if (d2 < best)
            {
                best = d2;
                bestS = _distance[i] + (_distance[i + 1] - _distance[i]) * t;
                index = i;
                // Positive when the position lies to the right of the path's direction.
                float cross = ab.X * (position.Y - a.Y) - ab.Y * (position.X - a.X);
                lateral = (cross < 0f ? 1f : -1f) * MathF.Sqrt(d2);
            }
        }
        return bestS;
    }

    /// <summary>The point at distance <paramref name="s"/>; beyond the end the path goes on straight.</summary>
    public Vector2 PointAtDistance(float s, int hint = 0)
    {
        if (s <= 0f) return _points[0];
        if (s >= Length)
        {
            Vector2 dir = EndDirection;
            return _points[^1] + dir * (s - Length);
        }
        int i = Math.Clamp(hint, 0, _points.Length - 2);
        while (i > 0 && _distance[i] > s) i--;
        while (i < _points.Length - 2 && _distance[i + 1] < s) i++;
        float seg = _distance[i + 1] - _distance[i];
        float t = seg > 0f ? (s - _distance[i]) / seg : 0f;
        return Vector2.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The speed allowed at distance <paramref name="s"/>, interpolated.</summary>
    public float SpeedAtDistance(float s, int hint = 0)
    {
        if (s >= Length) return _speed[^1];
        int i = Math.Clamp(hint, 0, _points.Length - 2);
        while (i > 0 && _distance[i] > s) i--;
        while (i < _points.Length - 2 && _distance[i + 1] < s) i++;
        float seg = _distance[i + 1] - _distance[i];
        float t = seg > 0f ? Math.Clamp((s - _distance[i]) / seg, 0f, 1f) : 0f;
        return _speed[i] + (_speed[i + 1] - _speed[i]) * t;
    }

    public Vector2 EndDirection
    {
        get
        {
            Vector2 d = _points[^1] - _points[^2];
            return d.LengthSquared() > 1e-9f ? Vector2.Normalize(d) : Vector2.UnitY;
        }
    }

    /// <summary>Points along the polyline every <paramref name="spacing"/> metres, the first and last kept.</summary>
    internal static List<Vector2> Resample(IReadOnlyList<Vector2> input, float spacing)
    {
        var output = new List<Vector2>(input.Count * 2) { input[0] };
        float carried = 0f;
        for (int i = 1; i < input.Count; i++)
        {
            Vector2 a = input[i - 1];
            Vector2 b = input[i];
            float len = Vector2.Distance(a, b);
            if (len < 1e-5f) continue;
            float at = spacing - carried;
            while (at < len)
            {
                output.Add(Vector2.Lerp(a, b, at / len));
                at += spacing;
            }
            carried = len - (at - spacing);
        }
        if (Vector2.Distance(output[^1], input[^1]) > 0.05f) output.Add(input[^1]);
        else output[^1] = input[^1];
        return output;
    }

    /// <summary>Curvature (1/m) at point i from the circle through its neighbours <paramref name="span"/> points away.</summary>
    internal static float Curvature(IReadOnlyList<Vector2> p, int i, int span)
    {
        int a = Math.Max(0, i - span), c = Math.Min(p.Count - 1, i + span);
        if (c - a < 2) return 0f;
        Vector2 pa = p[a], pb = p[i == a || i == c ? (a + c) / 2 : i], pc = p[c];
        float ab = Vector2.Distance(pa, pb), bc = Vector2.Distance(pb, pc), ca = Vector2.Distance(pc, pa);
        float area2 = MathF.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X));
        float denom = ab * bc * ca;
        return denom > 1e-6f ? 2f * area2 / denom : 0f;
    }
}
