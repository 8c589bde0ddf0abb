using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Autopilot;

/// <summary>Something solid or costly beside the way, as a circle on the ground.</summary>
public readonly record struct Obstacle(Vector2 Position, float Radius, bool Hard = false);

/// <summary>
/// Lays out the lines the truck drives: along the roads in the right lane with the lane changes and the moves
/// around hurdles eased in, and smooth approaches from one pose to another (into a bay, back under a trailer).
/// </summary>
public static class RoutePlanner
{
    /// <summary>Half the truck's width plus what it may drift from its line.</summary>
    public const float TruckHalfWidth = 1.3f;

    /// <summary>Room kept between the truck's side and an obstacle.</summary>
    public const float Clearance = 0.8f;

    /// <summary>Room kept from a car, which ends the level when touched.</summary>
    public const float HardClearance = 1.0f;

    /// <summary>How far the truck reaches ahead of its reference point and behind it, alone and with a trailer.</summary>
    public const float VehicleAhead = 4.2f;
    public const float VehicleBehind = 3.8f;
    public const float VehicleBehindTowing = 15.5f;

    /// <summary>Distances over which a move aside is eased in before its stretch and out after it.</summary>
    public const float EaseIn = 22f;
    public const float EaseOut = 18f;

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
    public static void AddBox(List<Obstacle> list, Pose pose, TriggerBox box, bool hard = false)
    {
        Vector3 centre = pose.TransformPoint(box.Center), forward = pose.Forward;
        AddBox(list, new Vector2(centre.X, centre.Z), new Vector2(forward.X, forward.Z), new Vector2(box.Size.X, box.Size.Z), hard);
    }

    /// <summary>A box on the ground, given by its middle, its forward and its width (X) and length (Y).</summary>
    public static void AddBox(List<Obstacle> list, Vector2 centre, Vector2 forward, Vector2 size, bool hard = false)
    {
        forward = Normalized(forward);
        var right = new Vector2(forward.Y, -forward.X);
        float halfX = size.X * 0.5f, halfZ = size.Y * 0.5f;
        Vector2 axis = halfZ >= halfX ? forward : right;
        float half = MathF.Max(halfX, halfZ);
        float radius = MathF.Min(halfX, halfZ);
        int steps = Math.Max(0, (int)MathF.Ceiling((half - radius) / 1f));
        for (int i = -steps; i <= steps; i++)
        {
            float t = steps == 0 ? 0f : (half - radius) * i / steps;
            list.Add(new Obstacle(centre + axis * t, MathF.Max(radius, 0.3f), hard));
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
        float[] shifts = Shifts(route, centres, along, offsets, obstacles, towing);
        for (int i = 0; i < n; i++) result.Add(route[i].Centre + route[i].Right * (offsets[i] + shifts[i]));
        return result;
    }

    /// <summary>An obstacle placed along the route: how far along, how far right of the centre line, how much room it needs.</summary>
    private readonly record struct Placed(float Along, float Lateral, float Need, bool Hard);

    /// <summary>
    /// How far each point of the line moves aside. At every point where the truck (and its trailer) would be
    /// beside an obstacle, the lane's offset is kept if it clears them all, else moved to the nearest offset on
    /// the paving that does; if none clears them all, one that clears the hard ones (cars: touching one ends the
    /// level, a hurdle only costs a crash). Each move is then eased in before and out after its stretch.
    /// </summary>
    private static float[] Shifts(IReadOnlyList<RouteNode> route, List<Vector2> centres, float[] along, float[] offsets,
        IReadOnlyList<Obstacle> obstacles, bool towing)
    {
        int n = route.Count;
        var placed = new List<Placed>();
        foreach (Obstacle o in obstacles)
        {
            int k = -1;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(centres[i], o.Position);
                if (d < best)
                {
                    best = d;
                    k = i;
                }
            }
            if (k < 0 || MathF.Sqrt(best) > route[k].HalfWidth + o.Radius + 4f) continue;
            RouteNode node = route[k];
            float lateral = Vector2.Dot(o.Position - node.Centre, node.Right);
            // A trailer cuts the inside of a bend: an obstacle there needs the room its axle takes.
            float curvature = SignedCurvature(centres, k, 4);
            float inside = 0f;
            if (towing && curvature != 0f && MathF.Sign(lateral) == MathF.Sign(curvature))
            {
                inside = MathF.Min(2.5f, TrailerReach * TrailerReach * MathF.Abs(curvature) * 0.5f);
            }
            float margin = o.Hard ? HardClearance : Clearance;
            placed.Add(new Placed(along[k], lateral, TruckHalfWidth + margin + o.Radius + inside, o.Hard));
        }

        var wanted = new float[n];
        var constrained = new bool[n];
        // The truck reaches this far ahead of its reference point and this far behind it (with the trailer, much further).
        float ahead = VehicleAhead, behind = towing ? VehicleBehindTowing : VehicleBehind;
        var near = new List<Placed>(8);
        for (int i = 0; i < n; i++)
        {
            near.Clear();
            foreach (Placed p in placed)
            {
                float ds = p.Along - along[i];
                if (ds <= ahead + p.Need - TruckHalfWidth && ds >= -(behind + p.Need - TruckHalfWidth)) near.Add(p);
            }
            if (near.Count == 0) continue;
            float limit = route[i].HalfWidth - TruckHalfWidth - 0.3f;
            float at = Clear(offsets[i], limit, near, hardOnly: false) ?? Clear(offsets[i], limit, near, hardOnly: true) ?? offsets[i];
            wanted[i] = at - offsets[i];
            constrained[i] = MathF.Abs(wanted[i]) > 1e-3f;
        }

        var shifts = new float[n];
        for (int j = 0; j < n; j++)
        {
            if (!constrained[j]) continue;
            for (int i = 0; i < n; i++)
            {
                float ds = along[i] - along[j];
                float w = ds < 0f ? Smooth(1f + ds / EaseIn) : Smooth(1f - ds / EaseOut);
                if (w <= 0f) continue;
                float shift = wanted[j] * w;
                // Where two moves' reaches overlap the larger one wins.
                if (MathF.Abs(shift) > MathF.Abs(shifts[i])) shifts[i] = shift;
            }
        }
        return shifts;
    }

    /// <summary>The offset nearest <paramref name="preferred"/> within the paving that keeps the room every obstacle needs; null if none does.</summary>
    private static float? Clear(float preferred, float limit, List<Placed> near, bool hardOnly)
    {
        float? best = null;
        Consider(preferred);
        Consider(-limit);
        Consider(limit);
        foreach (Placed p in near)
        {
            if (hardOnly && !p.Hard) continue;
            Consider(p.Lateral - p.Need);
            Consider(p.Lateral + p.Need);
        }
        return best;

        void Consider(float candidate)
        {
            if (candidate < -limit - 1e-4f || candidate > limit + 1e-4f) return;
            foreach (Placed p in near)
            {
                if (hardOnly && !p.Hard) continue;
                if (MathF.Abs(candidate - p.Lateral) < p.Need - 1e-3f) return;
            }
            if (best is null || MathF.Abs(candidate - preferred) < MathF.Abs(best.Value - preferred)) best = candidate;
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
