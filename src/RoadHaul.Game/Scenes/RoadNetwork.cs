using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The level's roads sampled once, with a grid of their centre-line segments so that "how far is this point
/// from the nearest paved surface" stays cheap for the thousands of points the terrain and the scenery ask
/// about. Distances are horizontal.
/// </summary>
public sealed class RoadNetwork
{
    public const float SampleSpacing = 2f;
    private const float CellSize = 16f;

    private readonly List<Segment> _segments = new(1024);
    private readonly Dictionary<(int, int), List<int>> _grid = new();

    public RoadNetwork(IReadOnlyList<RoadLayout> roads)
    {
        Roads = roads;
        var samples = new List<List<RoadSample>>(roads.Count);
        for (int r = 0; r < roads.Count; r++)
        {
            List<RoadSample> s = roads[r].Sample(SampleSpacing);
            samples.Add(s);
            for (int i = 0; i + 1 < s.Count; i++) AddSegment(new Segment(r, Flat(s[i].Position), Flat(s[i + 1].Position), roads[r].Width * 0.5f));
        }
        Samples = samples;
    }

    public IReadOnlyList<RoadLayout> Roads { get; }

    /// <summary>The centre line of each road, every <see cref="SampleSpacing"/> metres.</summary>
    public IReadOnlyList<List<RoadSample>> Samples { get; }

    /// <summary>
    /// Distance from the point to the nearest road edge: negative on a road, positive beside it, and
    /// <paramref name="searchRadius"/> or more when no road is that close. <paramref name="skipRoad"/> leaves one road out.
    /// </summary>
    public float DistanceToPaved(Vector3 point, float searchRadius = 64f, int skipRoad = -1)
    {
        var p = Flat(point);
        float best = searchRadius;
        int r = (int)MathF.Ceiling((searchRadius + 20f) / CellSize);
        (int cx, int cz) = Cell(p);
        for (int dz = -r; dz <= r; dz++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                if (!_grid.TryGetValue((cx + dx, cz + dz), out List<int>? list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    Segment s = _segments[list[i]];
                    if (s.Road == skipRoad) continue;
                    float d = DistanceToSegment(p, s.A, s.B) - s.HalfWidth;
                    if (d < best) best = d;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// <see cref="DistanceToPaved"/> for every point of a grid (<paramref name="nx"/> by <paramref name="nz"/>
    /// points <paramref name="spacing"/> apart from <paramref name="origin"/>), capped at <paramref name="cap"/>.
    /// Each segment marks the points within reach of it instead of each point searching round itself: the same
    /// distances for a fraction of the work, which is what keeps a level's ground quick to build.
    /// </summary>
    public float[] DistanceField(Vector2 origin, float spacing, int nx, int nz, float cap)
    {
        var field = new float[nx * nz];
        Array.Fill(field, cap);
        for (int i = 0; i < _segments.Count; i++)
        {
            Segment s = _segments[i];
            float reach = cap + s.HalfWidth;
            Vector2 lo = Vector2.Min(s.A, s.B) - new Vector2(reach), hi = Vector2.Max(s.A, s.B) + new Vector2(reach);
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - origin.X) / spacing)), x1 = Math.Min(nx - 1, (int)MathF.Ceiling((hi.X - origin.X) / spacing));
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Y - origin.Y) / spacing)), z1 = Math.Min(nz - 1, (int)MathF.Ceiling((hi.Y - origin.Y) / spacing));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(origin.X + x * spacing, origin.Y + z * spacing);
                    float d = DistanceToSegment(p, s.A, s.B) - s.HalfWidth;
                    int k = z * nx + x;
                    if (d < field[k]) field[k] = d;
                }
            }
        }
        return field;
    }

    /// <summary>True when the point lies on a road other than <paramref name="road"/>, with <paramref name="margin"/> to spare.</summary>
    public bool OnOtherRoad(Vector3 point, int road, float margin) => DistanceToPaved(point, 8f, road) < margin;

    /// <summary>The box around every road, grown by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Extent(float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Segment s in _segments)
        {
            min = Vector2.Min(min, Vector2.Min(s.A, s.B) - new Vector2(s.HalfWidth));
            max = Vector2.Max(max, Vector2.Max(s.A, s.B) + new Vector2(s.HalfWidth));
        }
        if (_segments.Count == 0) return (new Vector2(-margin), new Vector2(margin));
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    private void AddSegment(Segment s)
    {
        int index = _segments.Count;
        _segments.Add(s);
        Vector2 lo = Vector2.Min(s.A, s.B), hi = Vector2.Max(s.A, s.B);
        (int x0, int z0) = Cell(lo);
        (int x1, int z1) = Cell(hi);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_grid.TryGetValue((x, z), out List<int>? list))
                {
                    list = new List<int>(8);
                    _grid[(x, z)] = list;
                }
                list.Add(index);
            }
        }
    }

    private static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private readonly record struct Segment(int Road, Vector2 A, Vector2 B, float HalfWidth);
}
