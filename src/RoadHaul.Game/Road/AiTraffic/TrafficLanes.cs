using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// Lays a car's route into its lane. A level gives a car a few points along the roads; driven straight from
/// point to point the car would cut each bend across the middle of the road. The route is cut into short
/// steps and every step on a road of several lanes is moved to the middle of the lane on the right of the
/// car's way, following the road's own curve; steps off such roads (yards, lay-bys, a turn off the road)
/// keep the level's line.
/// </summary>
public static class TrafficLanes
{
    /// <summary>Length of a step of the laid route, metres.</summary>
    public const float Step = 2f;

    /// <summary>Steps over which a car moves from where it stands into its lane.</summary>
    public const int MergeSteps = 4;

    public static List<Vector3> Lay(IReadOnlyList<Vector3> route, IReadOnlyList<RoadLayout> roads)
    {
        List<Vector3> dense = Densify(route);
        if (dense.Count < 2) return dense;
        var samples = new List<(RoadLayout Road, List<RoadSample> Samples)>(roads.Count);
        foreach (RoadLayout r in roads)
        {
            if (r.Lanes >= 2 && r.Points.Count >= 2) samples.Add((r, r.Sample(Step)));
        }
        var laid = new List<Vector3>(dense.Count);
        for (int i = 0; i < dense.Count; i++)
        {
            Vector3 p = dense[i];
            Vector3 travel = dense[Math.Min(dense.Count - 1, i + 1)] - dense[Math.Max(0, i - 1)];
            Vector3 lane = InLane(p, new Vector2(travel.X, travel.Z), samples);
            // The car starts where the level put it and eases into its lane over the first steps.
            laid.Add(i < MergeSteps ? Vector3.Lerp(p, lane, i / (float)MergeSteps) : lane);
        }
        return laid;
    }

    private static Vector3 InLane(Vector3 p, Vector2 travel, List<(RoadLayout Road, List<RoadSample> Samples)> roads)
    {
        float best = float.MaxValue;
        Vector3 result = p;
        var flat = new Vector2(p.X, p.Z);
        foreach ((RoadLayout road, List<RoadSample> samples) in roads)
        {
            float half = road.Width * 0.5f;
            foreach (RoadSample s in samples)
            {
                var c = new Vector2(s.Position.X, s.Position.Z);
                float d = Vector2.DistanceSquared(c, flat);
                if (d >= best || d > (half + 0.5f) * (half + 0.5f)) continue;
                var tangent = new Vector2(s.Tangent.X, s.Tangent.Z);
                float side = Vector2.Dot(tangent, travel) >= 0f ? 1f : -1f;
                // The nearest sample's foot on the centre line, then across to the lane.
                Vector2 along = tangent.LengthSquared() > 0f ? Vector2.Normalize(tangent) : Vector2.UnitY;
                Vector2 foot = c + along * Vector2.Dot(flat - c, along);
                var right = new Vector2(s.Right.X, s.Right.Z);
                Vector2 lane = foot + right * side * (half - road.LaneWidth * 0.5f);
                best = d;
                result = new Vector3(lane.X, p.Y, lane.Y);
            }
        }
        return result;
    }

    private static List<Vector3> Densify(IReadOnlyList<Vector3> route)
    {
        var dense = new List<Vector3>();
        if (route.Count == 0) return dense;
        dense.Add(route[0]);
        for (int i = 1; i < route.Count; i++)
        {
            Vector3 a = route[i - 1], b = route[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / Step));
            for (int s = 1; s <= steps; s++) dense.Add(Vector3.Lerp(a, b, s / (float)steps));
        }
        return dense;
    }
}
