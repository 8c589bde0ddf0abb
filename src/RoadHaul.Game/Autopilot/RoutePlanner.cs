using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Autopilot;

/// <summary>Something solid or costly beside the way, as a circle on the ground.</summary>
public readonly record struct Obstacle(Vector2 Position, float Radius);

/// <summary>
/// Lays out the lines the truck drives: along the roads in the right lane with the lane changes and the moves
/// around hurdles eased in, and smooth approaches from one pose to another (into a bay, back under a trailer).
/// </summary>
public static class RoutePlanner
{
    /// <summary>Half the truck's width plus what it may drift from its line.</summary>
    public const float TruckHalfWidth = 1.3f;

    /// <summary>Room kept between the truck's side and an obstacle.</summary>
    public const float Clearance = 0.9f;

    /// <summary>How far a trailer's axle group trails behind the fifth wheel, for the inside of bends.</summary>
    public const float TrailerReach = 10f;

    /// <summary>The obstacles of a level the truck must not touch: hurdles and solid props, as rows of circles.</summary>
    public static List<Obstacle> ObstaclesOf(LevelFileData level)
    {
        var list = new List<Obstacle>();
        foreach (PlacedObject o in level.Objects)
        {
            if (o.Kind is not (PlacedObjectKind.Hurdle or PlacedObjectKind.Prop)) continue;
            AddBox(list, o.Pose, o.Volume);
        }
        return list;
    }

    /// <summary>A box on the ground as circles along its long side, each as wide as the box.</summary>
    public static void AddBox(List<Obstacle> list, Pose pose, TriggerBox box)
    {
        Vector3 centre3 = pose.TransformPoint(box.Center);
        var centre = new Vector2(centre3.X, centre3.Z);
        Vector3 f3 = pose.Forward, r3 = pose.Right;
        var forward = Normalized(new Vector2(f3.X, f3.Z));
        var right = Normalized(new Vector2(r3.X, r3.Z));
        float halfX = box.Size.X * 0.5f, halfZ = box.Size.Z * 0.5f;
        Vector2 axis = halfZ >= halfX ? forward : right;
        float half = MathF.Max(halfX, halfZ);
        float radius = MathF.Min(halfX, halfZ);
        int steps = Math.Max(0, (int)MathF.Ceiling((half - radius) / 1f));
        for (int i = -steps; i <= steps; i++)
        {
            float t = steps == 0 ? 0f : (half - radius) * i / steps;
            list.Add(new Obstacle(centre + axis * t, MathF.Max(radius, 0.3f)));
        }
    }

    /// <summary>
    /// The driven line along <paramref name="route"/>: each node moved to its lane, lane changes spread over a
    /// few car lengths, and the line moved aside where an obstacle stands too close, staying on the paving.
    /// </summary>
    public static List<Vector2> AlongRoads(IReadOnlyList<RouteNode> route, IReadOnlyList<Obstacle> obstacles, bool towing)
    {
        int n = route.Count;
        var result = new List<Vector2>(n);
        if (n == 0) return result;
        var offsets = new float[n];
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(route[i - 1].Centre, route[i].Centre);

        // Ease the lane in and out where roads of different lanes meet.
        for (int i = 0; i < n; i++)
        {
            float sum = 0f, weight = 0f;
            for (int j = i; j >= 0 && along[i] - along[j] <= 10f; j--)
            {
                sum += route[j].LaneOffset;
                weight++;
            }
            for (int j = i + 1; j < n && along[j] - along[i] <= 10f; j++)
            {
                sum += route[j].LaneOffset;
                weight++;
            }
            offsets[i] = sum / weight;
        }

        var centres = new List<Vector2>(n);
        for (int i = 0; i < n; i++) centres.Add(route[i].Centre);
        var shifts = new float[n];
        foreach (Obstacle o in obstacles) Avoid(route, centres, along, offsets, shifts, o, towing);

        for (int i = 0; i < n; i++) result.Add(route[i].Centre + route[i].Right * (offsets[i] + shifts[i]));
        return result;
    }

    private static void Avoid(IReadOnlyList<RouteNode> route, List<Vector2> centres, float[] along, float[] offsets, float[] shifts, Obstacle o, bool towing)
    {
        int k = -1;
        float best = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            float d = Vector2.DistanceSquared(centres[i], o.Position);
            if (d < best)
            {
                best = d;
                k = i;
            }
        }
        if (k < 0) return;
        RouteNode node = route[k];
        if (MathF.Sqrt(best) > node.HalfWidth + o.Radius + 4f) return;
        float lateral = Vector2.Dot(o.Position - node.Centre, node.Right);

        // A trailer cuts the inside of a bend: an obstacle there needs the room its axle takes.
        float curvature = SignedCurvature(centres, k, 4);
        float inside = 0f;
        if (towing && curvature != 0f && MathF.Sign(lateral) == MathF.Sign(curvature))
        {
            inside = MathF.Min(2.5f, TrailerReach * TrailerReach * MathF.Abs(curvature) * 0.5f);
        }
        float need = TruckHalfWidth + Clearance + o.Radius + inside;
        float current = offsets[k];
        if (MathF.Abs(current - lateral) >= need) return;

        float limit = node.HalfWidth - TruckHalfWidth - 0.3f;
        float passLeft = lateral - need, passRight = lateral + need;
        bool leftFits = passLeft >= -limit, rightFits = passRight <= limit;
        float wanted;
        if (leftFits && rightFits) wanted = MathF.Abs(passLeft - current) <= MathF.Abs(passRight - current) ? passLeft : passRight;
        else if (leftFits) wanted = passLeft;
        else if (rightFits) wanted = passRight;
        else wanted = Math.Clamp(lateral > 0f ? passLeft : passRight, -limit, limit);

        // Full shift over the obstacle's reach, eased in over the approach and out after it.
        float at = along[k];
        const float full = 6f, easeIn = 22f, easeOut = 16f;
        for (int i = 0; i < offsets.Length; i++)
        {
            float ds = along[i] - at;
            float w;
            if (MathF.Abs(ds) <= full) w = 1f;
            else if (ds < 0f) w = Smooth(1f - (-ds - full) / easeIn);
            else w = Smooth(1f - (ds - full) / easeOut);
            if (w <= 0f) continue;
            float shift = (wanted - current) * w;
            // Where two obstacles' reaches overlap the larger move wins.
            if (MathF.Abs(shift) > MathF.Abs(shifts[i])) shifts[i] = shift;
        }
    }

    /// <summary>Curvature at point i of a polyline, positive when it bends to the right.</summary>
    public static float SignedCurvature(IReadOnlyList<Vector2> p, int i, int span)
    {
        int a = Math.Max(0, i - span), c = Math.Min(p.Count - 1, i + span);
        if (c - a < 2) return 0f;
        float k = DrivePath.Curvature(p, i, span);
        Vector2 d1 = p[i] - p[a], d2 = p[c] - p[i];
        float cross = d1.X * d2.Y - d1.Y * d2.X;
        // With X right and Y forward, a clockwise (rightward) turn has a negative cross product.
        return cross < 0f ? k : -k;
    }

    /// <summary>
    /// A smooth line from a pose to another (a cubic Hermite curve whose end tangents are the two headings),
    /// then straight on for <paramref name="runOut"/> metres. <paramref name="fromDirection"/> and
    /// <paramref name="toDirection"/> are the directions of travel.
    /// </summary>
    public static List<Vector2> Approach(Vector2 from, Vector2 fromDirection, Vector2 to, Vector2 toDirection, float runOut = 0f)
    {
        float length = Vector2.Distance(from, to);
        var points = new List<Vector2>();
        int steps = Math.Max(2, (int)MathF.Ceiling(length));
        float scale = length * 1.1f;
        Vector2 m0 = Normalized(fromDirection) * scale, m1 = Normalized(toDirection) * scale;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float t2 = t * t, t3 = t2 * t;
            points.Add((2f * t3 - 3f * t2 + 1f) * from + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * to + (t3 - t2) * m1);
        }
        if (runOut > 0f) points.Add(to + Normalized(toDirection) * runOut);
        return points;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    internal static Vector2 Normalized(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;
}
