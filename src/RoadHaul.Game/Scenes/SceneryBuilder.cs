using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Dresses the roadside: buildings set back from the kerbed roads, trees along every road and scattered over
/// the fields, and street lamps on the pavements. Everything is placed from the level's own seed, so a level
/// looks the same every time it is played, and keeps clear of every road and of the places the level uses.
/// Each class of scenery is one merged mesh; buildings and trees get solid boxes.
/// </summary>
public sealed class SceneryBuilder
{
    private readonly RoadNetwork _network;
    private readonly SeededRandom _random;
    private readonly List<(Vector2 Centre, float Radius)> _occupied = new(512);

    public SceneryBuilder(RoadNetwork network, int seed)
    {
        _network = network;
        _random = new SeededRandom(seed);
    }

    public int BuildingCount { get; private set; }
    public int TreeCount { get; private set; }
    public int LampCount { get; private set; }

    /// <summary>Keeps scenery out of a circle (a service point, the depot, a bay).</summary>
    public void Reserve(Vector3 centre, float radius) => _occupied.Add((RoadNetwork.Flat(centre), radius));

    /// <summary>Claims a free circle for a prop, clear of every road by <paramref name="roadClearance"/>; false when taken.</summary>
    public bool TryReserve(Vector3 centre, float radius, float roadClearance)
    {
        Vector2 flat = RoadNetwork.Flat(centre);
        if (!Free(flat, radius, roadClearance)) return false;
        _occupied.Add((flat, radius));
        return true;
    }

    public void Build(Transform parent, SceneMaterials materials, bool night)
    {
        var buildings = new MeshBuilder(8192);
        var windows = new MeshBuilder(8192);
        var trees = new MeshBuilder(16384);
        var poles = new MeshBuilder(2048);
        var globes = new MeshBuilder(2048);
        var solids = new GameObject("SceneryColliders");
        solids.Transform.SetParent(parent, false);

        for (int r = 0; r < _network.Roads.Count; r++)
        {
            RoadLayout road = _network.Roads[r];
            List<RoadSample> s = _network.Samples[r];
            if (road.Kerbs) PlaceLamps(r, s, poles, globes);
            PlaceBuildings(road, s, buildings, windows, solids.Transform);
            PlaceRoadsideTrees(road, s, trees, solids.Transform);
        }
        ScatterTrees(trees, solids.Transform);

        buildings.ToCells("Buildings", parent, materials.Concrete);
        windows.ToCells("Windows", parent, night ? materials.Glow : materials.Painted, castShadows: false);
        trees.ToCells("Trees", parent, materials.Painted);
        poles.ToCells("LampPoles", parent, materials.Painted);
        // The lit lamps are one object: a level with its street lights off removes it a second in.
        var lampGlow = new Material("LampGlow", ShaderKind.Unlit) { Color = new Color(1f, 0.92f, 0.7f) };
        globes.ToCells("LampGlobes", parent, lampGlow, castShadows: false)?.AddComponent<StreetLightSetting>();
    }

    private bool Free(Vector2 p, float radius, float roadClearance)
    {
        if (_network.DistanceToPaved(new Vector3(p.X, 0f, p.Y), roadClearance + radius + 1f) < roadClearance + radius) return false;
        foreach ((Vector2 c, float rr) in _occupied)
        {
            if (Vector2.DistanceSquared(c, p) < (rr + radius) * (rr + radius)) return false;
        }
        return true;
    }

    private void PlaceLamps(int roadIndex, List<RoadSample> s, MeshBuilder poles, MeshBuilder globes)
    {
        RoadLayout road = _network.Roads[roadIndex];
        float offset = road.Width * 0.5f + RoadBuilder.KerbWidth + 0.7f;
        const int every = 16;
        for (int i = every / 2; i < s.Count; i += every)
        {
            int side = (i / every) % 2 == 0 ? 1 : -1;
            Vector3 p = s[i].Position + s[i].Right * (side * offset);
            if (_network.OnOtherRoad(p, roadIndex, 1f)) continue;
            Vector2 flat = RoadNetwork.Flat(p);
            if (!FreeOfReserved(flat, 2f)) continue;
            var foot = new Vector3(p.X, RoadBuilder.PavementHeight, p.Z);
            poles.AddCylinder(foot, 0.12f, 7.5f, Palette.Pole, 8);
            Vector3 arm = -s[i].Right * side;
            Vector3 top = foot + new Vector3(0f, 7.4f, 0f);
            poles.AddBox(top + arm * 0.9f, new Vector3(0.12f, 0.12f, 1.8f), Mathx.LookRotation(arm), Palette.Pole);
            poles.AddBox(top + arm * 1.6f - new Vector3(0f, 0.04f, 0f), new Vector3(0.56f, 0.12f, 0.56f), Palette.Pole);
            globes.AddBox(top + arm * 1.6f - new Vector3(0f, 0.14f, 0f), new Vector3(0.46f, 0.06f, 0.46f), Color.White);
            _occupied.Add((flat, 0.5f));
            LampCount++;
        }
    }

    private bool FreeOfReserved(Vector2 p, float radius)
    {
        foreach ((Vector2 c, float rr) in _occupied)
        {
            if (Vector2.DistanceSquared(c, p) < (rr + radius) * (rr + radius)) return false;
        }
        return true;
    }

    private void PlaceBuildings(RoadLayout road, List<RoadSample> s, MeshBuilder walls, MeshBuilder windows, Transform colliders)
    {
        if (road.Width > 20f) return;
        float clearance = road.Kerbs ? RoadBuilder.KerbWidth + RoadBuilder.PavementWidth + 5f : 8f;
        for (int i = 3; i < s.Count; i += 7)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (_random.Value < 0.35f) continue;
                float w = _random.Range(8f, 16f), d = _random.Range(8f, 14f), h = _random.Range(5f, 16f);
                float setback = road.Width * 0.5f + clearance + d * 0.5f + _random.Range(0f, 6f);
                Vector3 centre = s[i].Position + s[i].Right * (side * setback);
                float radius = MathF.Sqrt(w * w + d * d) * 0.5f;
                Vector2 flat = RoadNetwork.Flat(centre);
                if (!Free(flat, radius, clearance)) continue;
                Vector3 facing = -s[i].Right * side;
                Quaternion rot = Mathx.LookRotation(new Vector3(facing.X, 0f, facing.Z));
                AddBuilding(walls, windows, centre, new Vector3(w, h, d), rot);
                SceneColliders.SolidBox(colliders, "Building", centre + new Vector3(0f, h * 0.5f, 0f), rot, new Vector3(w, h, d));
                _occupied.Add((flat, radius));
                BuildingCount++;
            }
        }
    }

    private void AddBuilding(MeshBuilder walls, MeshBuilder windows, Vector3 foot, Vector3 size, Quaternion rot)
    {
        Color wall = Palette.Walls[_random.Range(0, Palette.Walls.Length)];
        walls.AddBox(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, rot, wall, topColor: wall * 0.7f);
        walls.AddBox(foot + new Vector3(0f, size.Y + 0.25f, 0f), new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), rot, Palette.Roof);
        Vector3 ax = Vector3.Transform(Vector3.UnitX, rot), az = Vector3.Transform(Vector3.UnitZ, rot);
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = f * 3.2f + 1.8f;
            if (y + 0.6f > size.Y) break;
            Color glass = _random.Value < 0.6f ? Palette.WindowLit : Palette.Window;
            // Window bands on the two long faces, a hair proud of the wall.
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 c = foot + az * (side * (size.Z * 0.5f + 0.03f)) + new Vector3(0f, y, 0f);
                Vector3 half = ax * (size.X * 0.4f);
                Vector3 up = new(0f, 0.6f, 0f);
                windows.AddQuad(c - half - up, c + half - up, c + half + up, c - half + up, az * side, glass);
            }
        }
        // A door on the face towards the road.
        Vector3 door = foot + az * (size.Z * 0.5f + 0.04f) + new Vector3(0f, 1.1f, 0f);
        Vector3 dx = ax * 0.8f, dy = new(0f, 1.1f, 0f);
        windows.AddQuad(door - dx - dy, door + dx - dy, door + dx + dy, door - dx + dy, az, new Color(0.3f, 0.2f, 0.14f));
    }

    private void PlaceRoadsideTrees(RoadLayout road, List<RoadSample> s, MeshBuilder trees, Transform colliders)
    {
        float clearance = road.Kerbs ? RoadBuilder.KerbWidth + RoadBuilder.PavementWidth + 1.5f : 4f;
        for (int i = 0; i < s.Count; i += 4)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (_random.Value < 0.45f) continue;
                float setback = road.Width * 0.5f + clearance + _random.Range(0.5f, 9f);
                Vector3 p = s[i].Position + s[i].Right * (side * setback) + s[i].Tangent * _random.Range(-2f, 2f);
                TryTree(trees, colliders, RoadNetwork.Flat(p), clearance);
            }
        }
    }

    private void ScatterTrees(MeshBuilder trees, Transform colliders)
    {
        (Vector2 min, Vector2 max) = _network.Extent(TerrainBuilder.FlatBand);
        float area = (max.X - min.X) * (max.Y - min.Y);
        int attempts = Math.Min(1200, (int)(area / 250f));
        for (int i = 0; i < attempts; i++)
        {
            var p = new Vector2(_random.Range(min.X, max.X), _random.Range(min.Y, max.Y));
            // Only on the flat ground by the roads: the hills beyond rise above the trees' feet.
            if (_network.DistanceToPaved(new Vector3(p.X, 0f, p.Y), TerrainBuilder.FlatBand) > TerrainBuilder.FlatBand - 3f) continue;
            TryTree(trees, colliders, p, 9f);
        }
    }

    private void TryTree(MeshBuilder trees, Transform colliders, Vector2 p, float clearance)
    {
        const float radius = 1.8f;
        if (!Free(p, radius, clearance)) return;
        float h = _random.Range(4.5f, 8f);
        var foot = new Vector3(p.X, 0f, p.Y);
        trees.AddCylinder(foot, 0.22f, h * 0.45f, Palette.Trunk, 6, 0.16f, capTop: false);
        Color leaves = Color.Lerp(Palette.Leaves, Palette.LeavesDark, _random.Value);
        if (_random.Value < 0.5f)
        {
            trees.AddBlob(foot + new Vector3(0f, h * 0.62f, 0f), new Vector3(radius, h * 0.33f, radius), leaves, 8, 5);
        }
        else
        {
            // A conifer: two stacked cones.
            trees.AddCylinder(foot + new Vector3(0f, h * 0.3f, 0f), radius, h * 0.45f, leaves, 8, radius * 0.35f);
            trees.AddCylinder(foot + new Vector3(0f, h * 0.62f, 0f), radius * 0.75f, h * 0.45f, leaves, 8, 0.05f);
        }
        SceneColliders.SolidBox(colliders, "Tree", foot + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, new Vector3(0.5f, 3f, 0.5f));
        _occupied.Add((p, radius));
        TreeCount++;
    }
}
