using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The rails round a yard that is entered through a gate narrower than itself (the end yard): along both of
/// its sides, across its far end, and across its entrance on the gate's line out from the gate's posts, so
/// that the gate is the only way in. The rails stand a few metres out from the yard's pavements, clear of
/// everything the yard holds and of a rig swinging wide into a bay.
/// </summary>
public static class YardFence
{
    public const string Name = "YardFence";

    /// <summary>Room left beside the gate's span before the entrance rails start, m: the post's, and no more than a rig could use.</summary>
    public const float EntranceMargin = 0.8f;

    /// <summary>Ground left between the yard's pavement and its side rails, m: room for a rig swinging wide into a turned bay.</summary>
    public const float Margin = 6f;

    /// <summary>How far past the yard's paved end the rails close, m.</summary>
    public const float Apron = 30f;

    /// <summary>A road must be this much wider than the gate to be its yard, m.</summary>
    public const float WiderThanGate = 2f;

    /// <summary>Builds the rails for the gate at <paramref name="gate"/> (facing into the yard); false when the gate stands on no wider road.</summary>
    public static bool Build(Transform gate, float span, Transform root, SceneryBuilder scenery, Material material, Func<string, Func<Mesh>, Mesh> meshes)
    {
        RoadNetwork network = scenery.Network;
        int yard = YardOf(network, gate.Position, span);
        if (yard < 0) return false;
        RoadLayout road = network.Roads[yard];
        List<RoadSample> s = network.Samples[yard];
        float edge = road.Width * 0.5f + (road.Kerbs ? RoadBuilder.KerbWidth + RoadBuilder.PavementWidth : 0f) + Margin;
        var fence = new GameObject(Name);
        fence.Transform.SetParent(root, false);
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            int from = 0;
            for (int i = 1; i < s.Count; i++)
            {
                // One rail per straight stretch of the yard's edge.
                bool bends = i + 1 < s.Count && Vector3.Dot(s[i].Tangent, s[from].Tangent) < 0.9995f;
                if (!bends && i + 1 < s.Count) continue;
                Rail(fence.Transform, ref n, s[from].Position + s[from].Right * (side * edge), s[i].Position + s[i].Right * (side * edge), scenery, material, meshes);
                from = i;
            }
        }
        // Past the yard's end the ground stays open for a rig to pull through and back into a bay; the rails
        // close round that apron.
        RoadSample last = s[^1];
        Vector3 end = last.Position + last.Tangent * Apron;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 corner = last.Position + last.Right * (side * edge);
            Rail(fence.Transform, ref n, corner, corner + last.Tangent * Apron, scenery, material, meshes);
        }
        Rail(fence.Transform, ref n, end - last.Right * edge, end + last.Right * edge, scenery, material, meshes);
        // The entrance, on the gate's line from each post out past the side rails.
        Vector3 right = gate.Right;
        right.Y = 0f;
        right = Vector3.Normalize(right);
        float reach = edge / MathF.Max(0.5f, MathF.Abs(Vector3.Dot(right, s[0].Right))) + 0.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 a = gate.Position + right * (side * (span * 0.5f + EntranceMargin));
            Vector3 b = gate.Position + right * (side * reach);
            Rail(fence.Transform, ref n, a, b, scenery, material, meshes);
        }
        return true;
    }

    // The widest road the gate stands on, if it is wider than the gate.
    private static int YardOf(RoadNetwork network, Vector3 at, float span)
    {
        int best = -1;
        var p = RoadNetwork.Flat(at);
        for (int r = 0; r < network.Roads.Count; r++)
        {
            float half = network.Roads[r].Width * 0.5f;
            if (network.Roads[r].Width < span + WiderThanGate || (best >= 0 && network.Roads[r].Width <= network.Roads[best].Width)) continue;
            foreach (RoadSample sample in network.Samples[r])
            {
                if (Vector2.Distance(p, RoadNetwork.Flat(sample.Position)) <= half)
                {
                    best = r;
                    break;
                }
            }
        }
        return best;
    }

    private static void Rail(Transform parent, ref int n, Vector3 a, Vector3 b, SceneryBuilder scenery, Material material, Func<string, Func<Mesh>, Mesh> meshes)
    {
        a.Y = 0f;
        b.Y = 0f;
        RoadEventFence.Run(parent, "Rail" + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture), a, b, material, meshes);
        float length = Vector3.Distance(a, b);
        for (float d = 0f; d <= length; d += 3f) scenery.Reserve(Vector3.Lerp(a, b, length > 0f ? d / length : 0f), 1.6f);
    }
}
