using System.Numerics;

namespace RoadHaul.Game.Core.Levels;

/// <summary>A point of a road's centre line with its unit direction of travel and its unit right-hand side (level with the ground).</summary>
public readonly record struct RoadSample(Vector3 Position, Vector3 Tangent, Vector3 Right, float Distance);

/// <summary>
/// A road: its centre line through <see cref="Points"/> (world metres), paved <see cref="Width"/> wide in
/// <see cref="Lanes"/> equal lanes, with a kerb on both edges when <see cref="Kerbs"/> is set. The centre line is
/// the centripetal Catmull-Rom curve through the points, so every point lies on the road and corners are
/// rounded between them; the ends continue straight. Everything that lays the road or places things beside it
/// samples it through <see cref="Sample"/>, so they agree on where the road is.
/// </summary>
public sealed class RoadLayout
{
    private List<RoadSample>? _metreSamples;

    public RoadLayout(string name, float width, int lanes, bool kerbs, IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("a road needs at least two points", nameof(points));
        if (lanes < 1) throw new ArgumentOutOfRangeException(nameof(lanes), lanes, "a road needs a lane");
        Name = name;
        Width = width;
        Lanes = lanes;
        Kerbs = kerbs;
        Points = points;
    }

    public string Name { get; }

    /// <summary>Paved width, metres.</summary>
    public float Width { get; }

    public int Lanes { get; }
    public bool Kerbs { get; }

    /// <summary>Control points of the centre line, world metres.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    public float LaneWidth => Width / Lanes;

    /// <summary>
    /// Samples the centre line about every <paramref name="spacing"/> metres (each control segment gets at least
    /// one step), first and last point included.
    /// </summary>
    public List<RoadSample> Sample(float spacing = 2f)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "spacing must be positive");
        var positions = new List<Vector3>();
        int count = Points.Count;
        for (int i = 0; i < count - 1; i++)
        {
            Vector3 p0 = i > 0 ? Points[i - 1] : 2f * Points[0] - Points[1];
            Vector3 p1 = Points[i];
            Vector3 p2 = Points[i + 1];
            Vector3 p3 = i + 2 < count ? Points[i + 2] : 2f * Points[count - 1] - Points[count - 2];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (int s = 0; s < steps; s++) positions.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        positions.Add(Points[count - 1]);

        var samples = new List<RoadSample>(positions.Count);
        float distance = 0f;
        for (int i = 0; i < positions.Count; i++)
        {
            if (i > 0) distance += Vector3.Distance(positions[i - 1], positions[i]);
            Vector3 a = positions[Math.Max(0, i - 1)];
            Vector3 b = positions[Math.Min(positions.Count - 1, i + 1)];
            Vector3 flat = new(b.X - a.X, 0f, b.Z - a.Z);
            Vector3 tangent = Vector3.Normalize(b - a);
            // With Y up, Z forward and X right, the right of a level direction (x, 0, z) is (z, 0, -x).
            Vector3 right = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(flat.Z, 0f, -flat.X)) : Vector3.UnitX;
            samples.Add(new RoadSample(positions[i], tangent, right, distance));
        }
        return samples;
    }

    /// <summary>Length of the centre line, metres (measured on samples a metre apart).</summary>
    public float Length => MetreSamples[^1].Distance;

    /// <summary>Horizontal distance from a point to the centre line, metres.</summary>
    public float HorizontalDistanceTo(Vector3 point) => HorizontalDistanceTo(point, out _);

    /// <summary>Horizontal distance from a point to the centre line, metres, and the road's height nearest it.</summary>
    public float HorizontalDistanceTo(Vector3 point, out float height)
    {
        List<RoadSample> s = MetreSamples;
        var p = new Vector2(point.X, point.Z);
        float best = float.MaxValue;
        height = s.Count > 0 ? s[0].Position.Y : 0f;
        for (int i = 0; i < s.Count - 1; i++)
        {
            var a = new Vector2(s[i].Position.X, s[i].Position.Z);
            var b = new Vector2(s[i + 1].Position.X, s[i + 1].Position.Z);
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + t * ab);
            if (d >= best) continue;
            best = d;
            height = s[i].Position.Y + t * (s[i + 1].Position.Y - s[i].Position.Y);
        }
        return best;
    }

    private List<RoadSample> MetreSamples => _metreSamples ??= Sample(1f);

    // Barry–Goldman form of the centripetal (alpha 0.5) Catmull-Rom segment between p1 and p2.
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vector3 a1 = Blend(p0, p1, t0, t1, t);
        Vector3 a2 = Blend(p1, p2, t1, t2, t);
        Vector3 a3 = Blend(p2, p3, t2, t3, t);
        Vector3 b1 = Blend(a1, a2, t0, t2, t);
        Vector3 b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
