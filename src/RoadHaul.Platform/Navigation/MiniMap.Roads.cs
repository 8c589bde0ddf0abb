using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

// The roads under the icons: each road a chain of bars, cut at the rim, the route ahead of the truck brighter.
public sealed partial class MiniMap
{
    private List<RoadSegment> _segments = new(128);
    private List<Image> _bars = new(128);
    private RectTransform? _roadLayer;
    private int _routeFirst = -1, _routeLast = -1;

    private readonly record struct RoadSegment(Vector3 From, Vector3 To, float Width, bool Route);

    public Color RoadColor { get; set; } = new(0.55f, 0.6f, 0.66f, 0.9f);
    public Color RouteColor { get; set; } = new(1f, 0.78f, 0.2f, 0.95f);

    /// <summary>How many road bars are drawn now.</summary>
    public int RoadBarCount { get; private set; }

    /// <summary>How many of them are the route ahead.</summary>
    public int RouteBarCount { get; private set; }

    /// <summary>
    /// The level's roads, each a world polyline with its width; the one marked <paramref name="route"/> is the
    /// way the level is driven and is drawn brighter from the truck onwards.
    /// </summary>
    public void AddRoad(IReadOnlyList<Vector3> points, float width, bool route)
    {
        if (route) _routeFirst = _segments.Count;
        for (int i = 1; i < points.Count; i++) _segments.Add(new RoadSegment(points[i - 1], points[i], width, route));
        if (route) _routeLast = _segments.Count - 1;
        Reserve();
    }

    public void ClearRoads()
    {
        _segments.Clear();
        _routeFirst = _routeLast = -1;
    }

    private void DrawRoads(float radius)
    {
        int used = 0, route = 0;
        int ahead = RouteSegmentAtPlayer();
        float scale = Range <= 0f ? 0f : radius / Range;
        for (int i = 0; i < _segments.Count; i++)
        {
            RoadSegment s = _segments[i];
            Vector2 a = MapOffset(s.From), b = MapOffset(s.To);
            if (!ClipToDisc(ref a, ref b, radius - 2f)) continue;
            bool bright = s.Route && i >= ahead;
            Bar(used++, a, b, MathF.Max(3f, s.Width * scale), bright ? RouteColor : RoadColor);
            if (bright) route++;
        }
        for (int i = used; i < _bars.Count; i++) _bars[i].GameObject.SetActive(false);
        RoadBarCount = used;
        RouteBarCount = route;
    }

    /// <summary>The route segment nearest the truck: the route is bright from there on.</summary>
    private int RouteSegmentAtPlayer()
    {
        if (_routeFirst < 0 || !PlayerTransform.IsAlive()) return int.MaxValue;
        Vector3 p = PlayerTransform!.Position;
        var at = new Vector2(p.X, p.Z);
        int best = _routeFirst;
        float bestDistance = float.MaxValue;
        for (int i = _routeFirst; i <= _routeLast; i++)
        {
            RoadSegment s = _segments[i];
            float d = DistanceToSegment(at, new Vector2(s.From.X, s.From.Z), new Vector2(s.To.X, s.To.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private void Bar(int index, Vector2 a, Vector2 b, float width, Color color)
    {
        Image image = Bar(index);
        image.GameObject.SetActive(true);
        image.Color = color;
        Vector2 d = b - a;
        RectTransform rt = image.RectTransform;
        // A little longer than the gap, so the bars of a bend meet.
        rt.SizeDelta = new Vector2(d.Length() + width * 0.5f, width);
        rt.AnchoredPosition = (a + b) * 0.5f;
        rt.Transform.LocalRotation = Mathx.AngleAxis(MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg, Vector3.UnitZ);
    }

    private Image Bar(int index)
    {
        while (_bars.Count <= index)
        {
            Image bar = UiBuilder.Panel(_roadLayer!.Transform, "Road", UiBuilder.Center, Vector2.Zero, new Vector2(10f, 4f), Color.White, 0f);
            bar.RaycastTarget = false;
            bar.RectTransform.Pivot = UiBuilder.Center;
            _bars.Add(bar);
        }
        return _bars[index];
    }

    /// <summary>Cuts the segment a–b to the disc of <paramref name="radius"/>; false when none of it is inside.</summary>
    internal static bool ClipToDisc(ref Vector2 a, ref Vector2 b, float radius)
    {
        Vector2 d = b - a;
        float qa = Vector2.Dot(d, d);
        float qb = 2f * Vector2.Dot(a, d);
        float qc = Vector2.Dot(a, a) - radius * radius;
        if (qa < 1e-6f) return qc <= 0f;
        float disc = qb * qb - 4f * qa * qc;
        if (disc <= 0f) return false;
        float root = MathF.Sqrt(disc);
        float t0 = MathF.Max(0f, (-qb - root) / (2f * qa));
        float t1 = MathF.Min(1f, (-qb + root) / (2f * qa));
        if (t0 >= t1) return false;
        Vector2 start = a + d * t0;
        b = a + d * t1;
        a = start;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float l = Vector2.Dot(d, d);
        float t = l < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / l, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
