using System.Numerics;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Autopilot;

/// <summary>A point of a planned road route: where the centre line is, its right-hand side for the direction driven, and the lane to keep.</summary>
public readonly record struct RouteNode(Vector2 Centre, Vector2 Right, float LaneOffset, float HalfWidth);

/// <summary>
/// The level's roads as a graph for route finding: each road's centre line sampled every couple of metres,
/// neighbours along a road joined both ways, and each road's two ends joined to the nearest point of any road
/// they touch or run beside (a shared end point, a yard opening off a road, a lay-by beside it).
/// </summary>
public sealed class RoadGraph
{
    private const float Spacing = 2f;

    private readonly List<Node> _nodes = new();
    private readonly List<List<int>> _links = new();

    private readonly record struct Node(Vector2 Position, Vector2 Tangent, Vector2 Right, int Road, float HalfWidth, float Offset);

    public RoadGraph(IReadOnlyList<RoadLayout> roads)
    {
        var firsts = new int[roads.Count];
        var lasts = new int[roads.Count];
        for (int r = 0; r < roads.Count; r++)
        {
            RoadLayout road = roads[r];
            // Keep right: the middle of the outermost lane of a road of several lanes, the middle of a yard or lay-by.
            float offset = road.Lanes >= 2 ? road.Width * 0.5f - road.LaneWidth * 0.5f : 0f;
            List<RoadSample> samples = road.Sample(Spacing);
            firsts[r] = _nodes.Count;
            for (int i = 0; i < samples.Count; i++)
            {
                RoadSample s = samples[i];
                var tangent = Flat(s.Tangent);
                _nodes.Add(new Node(new Vector2(s.Position.X, s.Position.Z), tangent, new Vector2(s.Right.X, s.Right.Z), r, road.Width * 0.5f, offset));
                _links.Add(new List<int>(3));
                if (i > 0) Link(_nodes.Count - 2, _nodes.Count - 1);
            }
            lasts[r] = _nodes.Count - 1;
        }
        for (int r = 0; r < roads.Count; r++)
        {
            JoinEnd(firsts[r], r);
            JoinEnd(lasts[r], r);
        }
    }

    public int NodeCount => _nodes.Count;

    /// <summary>
    /// The nodes from the one nearest <paramref name="from"/> (preferring those ahead along <paramref name="heading"/>)
    /// to the one nearest <paramref name="to"/>, by the shortest way along the roads; empty if they are not connected.
    /// </summary>
    public List<RouteNode> Route(Vector2 from, Vector2 heading, Vector2 to)
    {
        int start = Nearest(from, heading);
        int goal = Nearest(to, Vector2.Zero);
        var result = new List<RouteNode>();
        if (start < 0 || goal < 0) return result;

        int n = _nodes.Count;
        var cost = new float[n];
        var previous = new int[n];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(previous, -1);
        var open = new PriorityQueue<int, float>();
        cost[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int at, out float c))
        {
            if (c > cost[at]) continue;
            if (at == goal) break;
            foreach (int next in _links[at])
            {
                float nc = c + Vector2.Distance(_nodes[at].Position, _nodes[next].Position);
                if (nc >= cost[next]) continue;
                cost[next] = nc;
                previous[next] = at;
                open.Enqueue(next, nc);
            }
        }
        if (cost[goal] == float.MaxValue) return result;

        var chain = new List<int>();
        for (int at = goal; at >= 0; at = previous[at]) chain.Add(at);
        chain.Reverse();
        for (int k = 0; k < chain.Count; k++)
        {
            Node node = _nodes[chain[k]];
            // Which way along its road the route goes here decides which side is "right".
            Vector2 travel = k + 1 < chain.Count
                ? _nodes[chain[k + 1]].Position - node.Position
                : node.Position - _nodes[chain[Math.Max(0, k - 1)]].Position;
            bool along = travel.LengthSquared() < 1e-8f || Vector2.Dot(travel, node.Tangent) >= 0f;
            Vector2 right = along ? node.Right : -node.Right;
            result.Add(new RouteNode(node.Position, right, node.Offset, node.HalfWidth));
        }
        return result;
    }

    private int Nearest(Vector2 p, Vector2 heading)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            Vector2 d = _nodes[i].Position - p;
            float score = d.LengthSquared();
            // A node behind the truck costs as if it were farther away: the route should not start by turning back.
            if (heading != Vector2.Zero && Vector2.Dot(d, heading) < 0f) score += 16f + d.LengthSquared();
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private void JoinEnd(int end, int road)
    {
        Node e = _nodes[end];
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            Node other = _nodes[i];
            if (other.Road == road) continue;
            float d = Vector2.Distance(e.Position, other.Position);
            if (d > e.HalfWidth + other.HalfWidth + Spacing) continue;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0) Link(end, best);
    }

    private void Link(int a, int b)
    {
        if (!_links[a].Contains(b)) _links[a].Add(b);
        if (!_links[b].Contains(a)) _links[b].Add(a);
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-12f ? Vector2.Normalize(f) : Vector2.UnitY;
    }
}
