/*
 * Turns a sampled road network into four meshes and a set of collider boxes. Build walks the roads
 * by index and lets the helpers append each one's surface, markings and kerbs or shoulders to mesh
 * builders shared by all roads, which become scene geometry only after the loop. The index matters
 * beyond lookup: it picks the road's samples, sets its height step and tells the network which
 * road to leave out when asking whether a point lies on another one. Those queries decide where
 * lines, kerbs, shoulders and colliders are left out, so the network must hold all roads before
 * Build runs.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Lays the level's roads: the paved surface, lane and edge markings, kerbs with a pavement behind them (or a
/// gravel shoulder where a road has none), and the solid boxes that keep the truck off the kerbs. Where one
/// road runs onto another (junctions, lay-bys), kerbs and markings stop so the way between them stays open.
/// </summary>
public static class RoadBuilder
{
    public const float SurfaceHeight = 0.03f;
    public const float KerbWidth = 0.3f;
    public const float KerbHeight = 0.18f;
    public const float PavementWidth = 2.5f;
    public const float PavementHeight = 0.15f;
    public const float ShoulderWidth = 1.4f;
    public const float LineWidth = 0.16f;

    /// <summary>Samples per kerb collider box (8 m of kerb).</summary>
    private const int KerbChunk = 4;

    public static void Build(RoadNetwork network, Transform parent, SceneMaterials materials)
    {
        var surface = new MeshBuilder(4096);
        var markings = new MeshBuilder(2048);
        var kerbs = new MeshBuilder(4096);
        var shoulders = new MeshBuilder(1024);
        var colliders = new GameObject("KerbColliders");
        colliders.Transform.SetParent(parent, false);

        for (int r = 0; r < network.Roads.Count; r++)
        {
            RoadLayout road = network.Roads[r];
            List<RoadSample> s = network.Samples[r];
            // Overlapping roads each sit a hair higher than the one before, so their surfaces never flicker.
            float y = SurfaceHeight + r * 0.004f;
            float hw = road.Width * 0.5f;
            AddRibbon(surface, s, -hw, hw, y, Palette.Asphalt, 6f);
            AddMarkings(markings, network, r, y + 0.012f);
            if (road.Kerbs)
            {
                // -1 is the left edge and 1 the right, because the helpers multiply each sample's
                // Right vector by it.
                for (int side = -1; side <= 1; side += 2)
                {
                    AddKerb(kerbs, network, r, side);
                    AddKerbColliders(colliders.Transform, network, r, side);
                }
            }
            else
            {
                for (int side = -1; side <= 1; side += 2) AddShoulder(shoulders, network, r, side);
            }
        }

        surface.ToCells("RoadSurface", parent, materials.Asphalt, castShadows: false);
        markings.ToCells("RoadMarkings", parent, materials.Markings, castShadows: false);
        kerbs.ToCells("Kerbs", parent, materials.Kerb);
        shoulders.ToCells("Shoulders", parent, materials.Dirt, castShadows: false);
    }

    /// <summary>A flat strip from <paramref name="from"/> to <paramref name="to"/> metres right of the centre line.</summary>
    private static void AddRibbon(MeshBuilder mb, List<RoadSample> s, float from, float to, float y, Color color, float uvMetres)
    {
        // -1 means there is no earlier pair of vertices yet, so the first sample only places its
        // pair. Later samples join on to the previous pair and share its vertices, which leaves no
        // seam along bends; a road with fewer than two samples yields no triangles.
        int prevA = -1, prevB = -1;
        for (int i = 0; i < s.Count; i++)
        {
            Vector3 p = s[i].Position;
            Vector3 a = Level(p + s[i].Right * from, y);
            Vector3 b = Level(p + s[i].Right * to, y);
            float v = s[i].Distance / uvMetres;
            int ia = mb.AddVertex(a, Vector3.UnitY, new Vector2(from / uvMetres, v), color);
            int ib = mb.AddVertex(b, Vector3.UnitY, new Vector2(to / uvMetres, v), color);
            if (prevA >= 0)
            {
                mb.AddTriangle(prevA, prevB, ib, Vector3.UnitY);
                mb.AddTriangle(prevA, ib, ia, Vector3.UnitY);
            }
            prevA = ia;
            prevB = ib;
        }
    }

    private static void AddMarkings(MeshBuilder mb, RoadNetwork network, int r, float y)
    {
        RoadLayout road = network.Roads[r];
        List<RoadSample> s = network.Samples[r];
        float hw = road.Width * 0.5f;
        // One lane on more than 12 m of width counts as a yard and gets no lines at all.
        bool yard = road.Lanes == 1 && road.Width > 12f;
        if (yard) return;
        // Visits only the boundaries between lanes: four lanes give k = 1, 2, 3 with k = 2 yellow,
        // three lanes give two white lines, and one lane gives none.
        for (int k = 1; k < road.Lanes; k++)
        {
            float offset = -hw + k * road.LaneWidth;
            // Two-way roads get a yellow centre line, wider roads white dashes between lanes of one direction.
            bool centre = road.Lanes % 2 == 0 && k == road.Lanes / 2;
            AddLine(mb, network, r, s, offset, y, centre ? Palette.LaneYellow : Palette.LaneWhite, dashed: true);
        }
        // A single lane without kerbs is left without edge lines too.
        if (road.Lanes >= 2 || road.Kerbs)
        {
            AddLine(mb, network, r, s, -hw + 0.35f, y, Palette.LaneWhite, dashed: false);
            AddLine(mb, network, r, s, hw - 0.35f, y, Palette.LaneWhite, dashed: false);
        }
    }

    private static void AddLine(MeshBuilder mb, RoadNetwork network, int r, List<RoadSample> s, float offset, float y, Color color, bool dashed)
    {
        float h = LineWidth * 0.5f;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            // 4 m painted, 4 m gap.
            if (dashed && (i / 2) % 2 == 1) continue;
            Vector3 c0 = s[i].Position + s[i].Right * offset;
            Vector3 c1 = s[i + 1].Position + s[i + 1].Right * offset;
            // The margin also catches points up to 0.2 m outside another road's edge. One end
            // caught is enough to drop the whole 2 m piece, so no line reaches into a junction.
            if (network.OnOtherRoad(c0, r, 0.2f) || network.OnOtherRoad(c1, r, 0.2f)) continue;
            mb.AddQuad(
                Level(c0 - s[i].Right * h, y), Level(c0 + s[i].Right * h, y),
                Level(c1 + s[i + 1].Right * h, y), Level(c1 - s[i + 1].Right * h, y),
                Vector3.UnitY, color);
        }
    }

    /// <summary>
    /// Tests the kerb face and the pavement's outer edge at both samples, since a road may touch
    /// only one of these. With an edge of 4 m the points lie 4 m and 6.8 m from the centre line.
    /// AddKerb and AddKerbColliders both ask here with the same edge, which keeps the drawn gap
    /// passable; change them together.
    /// </summary>
    private static bool KerbOpen(RoadNetwork network, int r, RoadSample a, RoadSample b, float edge, int side)
    {
        Vector3 inner0 = a.Position + a.Right * (side * edge);
        Vector3 inner1 = b.Position + b.Right * (side * edge);
        Vector3 outer0 = a.Position + a.Right * (side * (edge + KerbWidth + PavementWidth));
        Vector3 outer1 = b.Position + b.Right * (side * (edge + KerbWidth + PavementWidth));
        return network.OnOtherRoad(inner0, r, 0.5f) || network.OnOtherRoad(inner1, r, 0.5f)
            || network.OnOtherRoad(outer0, r, 0.5f) || network.OnOtherRoad(outer1, r, 0.5f);
    }

    private static void AddKerb(MeshBuilder mb, RoadNetwork network, int r, int side)
    {
        List<RoadSample> s = network.Samples[r];
        float hw = network.Roads[r].Width * 0.5f;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            RoadSample a = s[i], b = s[i + 1];
            if (KerbOpen(network, r, a, b, hw, side)) continue;
            Vector3 out0 = a.Right * side, out1 = b.Right * side;
            Vector3 k0 = a.Position + out0 * hw, k1 = b.Position + out1 * hw;
            Vector3 m0 = k0 + out0 * KerbWidth, m1 = k1 + out1 * KerbWidth;
            Vector3 e0 = m0 + out0 * PavementWidth, e1 = m1 + out1 * PavementWidth;
            Color kerb = (i / 2) % 2 == 0 ? Palette.KerbLight : new Color(0.74f, 0.74f, 0.72f);
            // Points from the kerb back to the road, averaged over both ends; it faces the kerb's
            // front, and its negative the pavement's back.
            Vector3 inward = -(out0 + out1) * 0.5f;
            mb.AddQuad(Level(k0, 0f), Level(k1, 0f), Level(k1, KerbHeight), Level(k0, KerbHeight), inward, kerb);
            mb.AddQuad(Level(k0, KerbHeight), Level(k1, KerbHeight), Level(m1, KerbHeight), Level(m0, KerbHeight), Vector3.UnitY, kerb);
            mb.AddQuad(Level(m0, PavementHeight), Level(m1, PavementHeight), Level(e1, PavementHeight), Level(e0, PavementHeight), Vector3.UnitY,
                new Color(0.8f, 0.79f, 0.76f), new Vector2(0f, a.Distance / 4f), new Vector2(PavementWidth / 4f, b.Distance / 4f));
            mb.AddQuad(Level(e0, 0f), Level(e1, 0f), Level(e1, PavementHeight), Level(e0, PavementHeight), -inward, new Color(0.7f, 0.69f, 0.66f));
        }
    }

    private static void AddShoulder(MeshBuilder mb, RoadNetwork network, int r, int side)
    {
        List<RoadSample> s = network.Samples[r];
        float hw = network.Roads[r].Width * 0.5f;
        // Half the surface height keeps the gravel below the asphalt, whose lowest step is 0.03.
        float y = SurfaceHeight * 0.5f;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            RoadSample a = s[i], b = s[i + 1];
            Vector3 a0 = a.Position + a.Right * (side * hw), b0 = b.Position + b.Right * (side * hw);
            Vector3 a1 = a0 + a.Right * (side * ShoulderWidth), b1 = b0 + b.Right * (side * ShoulderWidth);
            // The negative margin asks for the outer corner to be at least 0.2 m inside another
            // road, and both corners must be, so pieces that only partly overlap are kept.
            if (network.OnOtherRoad(a1, r, -0.2f) && network.OnOtherRoad(b1, r, -0.2f)) continue;
            mb.AddQuad(Level(a0, y), Level(b0, y), Level(b1, y), Level(a1, y), Vector3.UnitY, Palette.Shoulder,
                new Vector2(0f, a.Distance / 3f), new Vector2(ShoulderWidth / 3f, b.Distance / 3f));
        }
    }

    private static void AddKerbColliders(Transform parent, RoadNetwork network, int r, int side)
    {
        List<RoadSample> s = network.Samples[r];
        float offset = network.Roads[r].Width * 0.5f + KerbWidth * 0.5f;
        for (int i = 0; i + 1 < s.Count; i += KerbChunk)
        {
            // The last box takes what is left: 11 samples give boxes over 0-4, 4-8 and 8-10.
            int j = Math.Min(i + KerbChunk, s.Count - 1);
            bool open = false;
            // One open piece drops the whole box, so the solid gap can be wider than the drawn one
            // but never narrower.
            for (int k = i; k < j && !open; k++) open = KerbOpen(network, r, s[k], s[k + 1], offset - KerbWidth * 0.5f, side);
            if (open) continue;
            Vector3 p0 = s[i].Position + s[i].Right * (side * offset);
            Vector3 p1 = s[j].Position + s[j].Right * (side * offset);
            Vector3 along = p1 - p0;
            // Dropping the height leaves a pure turn about the vertical; on a slope the box stays
            // level at the mean height of its ends.
            along.Y = 0f;
            float length = along.Length();
            // Skips stubs and also keeps the division below away from zero.
            if (length < 0.5f) continue;
            Quaternion yaw = Mathx.LookRotation(along / length);
            Vector3 centre = (p0 + p1) * 0.5f + new Vector3(0f, KerbHeight * 0.5f, 0f);
            // The extra 0.2 m of length makes neighbouring boxes overlap, which covers the joints
            // where the road bends.
            SceneColliders.SolidBox(parent, "Kerb", centre, yaw, new Vector3(KerbWidth, KerbHeight + 0.1f, length + 0.2f));
        }
    }

    /// <summary>
    /// Lifts a point by y above its own height, so offsets follow the road's slope instead of being
    /// absolute.
    /// </summary>
    private static Vector3 Level(Vector3 p, float y) => new(p.X, p.Y + y, p.Z);
}
