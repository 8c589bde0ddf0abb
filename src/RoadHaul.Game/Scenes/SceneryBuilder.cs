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
    private readonly List<Vector3> _lampHeads = new(64);

    public SceneryBuilder(RoadNetwork network, int seed)
    {
        _network = network;
        _random = new SeededRandom(seed);
    }

    /// <summary>The level's roads the scenery keeps clear of.</summary>
    public RoadNetwork Network => _network;

    public int BuildingCount { get; private set; }
    public int TreeCount { get; private set; }
    public int LampCount { get; private set; }

    /// <summary>The names the camera-only boxes of each street lamp start with.</summary>
    public const string LampPoleBox = "CameraLampPole", LampArmBox = "CameraLampArm";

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
        // Apart from the solids: a lamp's arm reaches out over the road, where nothing solid may stand.
        var cameraBoxes = new GameObject("LampCameraBoxes");
        cameraBoxes.Transform.SetParent(parent, false);

        for (int r = 0; r < _network.Roads.Count; r++)
        {
            RoadLayout road = _network.Roads[r];
            List<RoadSample> s = _network.Samples[r];
            if (road.Kerbs) PlaceLamps(r, s, poles, globes, cameraBoxes.Transform);
            PlaceBuildings(road, s, buildings, windows, solids.Transform);
            PlaceRoadsideTrees(road, s, trees, solids.Transform);
        }
        ScatterTrees(trees, solids.Transform);

        buildings.ToCells("Buildings", parent, materials.Facade);
        windows.ToCells("Windows", parent, night ? materials.Glow : materials.Painted, castShadows: false);
        trees.ToCells("Trees", parent, materials.Painted);
        poles.ToCells("LampPoles", parent, materials.Painted);
        // The lit lamps are one object: a level with its street lights off removes it a second in.
        var lampGlow = new Material("LampGlow", ShaderKind.Unlit) { Color = new Color(1f, 0.92f, 0.7f) };
        GameObject? lit = globes.ToCells("LampGlobes", parent, lampGlow, castShadows: false);
        lit?.AddComponent<StreetLightSetting>();
        // At night each lamp lights its pool of road; they go with the globes when a level has its lights off.
        if (lit is not null && night)
        {
            for (int i = 0; i < _lampHeads.Count; i++)
            {
                var lamp = new GameObject("LampLight");
                lamp.Transform.SetParent(lit.Transform, false);
                lamp.Transform.LocalPosition = _lampHeads[i];
                Light light = lamp.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = Palette.LampLight;
                light.Intensity = 1.3f;
                light.Range = 15f;
            }
        }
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

    private void PlaceLamps(int roadIndex, List<RoadSample> s, MeshBuilder poles, MeshBuilder globes, Transform colliders)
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
            // The chase camera swings wide of the rig on bends, where pole and arm stand in its way; it looks
            // past them but is kept out of them. Trucks still pass them as before.
            string n = LampCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneColliders.CameraBox(colliders, LampPoleBox + n, foot + new Vector3(0f, 3.75f, 0f), Quaternion.Identity, new Vector3(0.3f, 7.5f, 0.3f), lookPast: true);
            SceneColliders.CameraBox(colliders, LampArmBox + n, top + arm * 0.95f - new Vector3(0f, 0.05f, 0f), Mathx.LookRotation(arm), new Vector3(0.6f, 0.3f, 1.95f), lookPast: true);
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
                float setback = road.Width * 0.5f + clearance + d * 0.5f + _random.Range(0f, 6f) + OutsideOfBend(s, i, side) * BendSetback;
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
        Vector3 ax = Vector3.Transform(Vector3.UnitX, rot), az = Vector3.Transform(Vector3.UnitZ, rot);
        // The style comes from where the building stands, so the level's random sequence (and with it every
        // other placement) stays as it was.
        uint style = Mix(foot) % 3;
        walls.AddBox(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, rot, wall, topColor: wall * 0.7f);
        walls.AddBox(foot + new Vector3(0f, 0.35f, 0f), new Vector3(size.X + 0.12f, 0.7f, size.Z + 0.12f), rot, wall * 0.72f);
        if (style == 0 && size.Y < 10f)
        {
            // A pitched roof with overhanging eaves, the ridge along the long side.
            float rise = MathF.Min(size.Z * 0.45f, 3.2f);
            float y = size.Y;
            Vector3 hx = ax * (size.X * 0.5f + 0.35f), hz = az * (size.Z * 0.5f + 0.45f);
            Vector3 c = foot + new Vector3(0f, y, 0f);
            Vector3 ridge = c + new Vector3(0f, rise, 0f);
            Vector3 nFront = Vector3.Normalize(az * rise + Vector3.UnitY * (size.Z * 0.5f));
            Vector3 nBack = Vector3.Normalize(-az * rise + Vector3.UnitY * (size.Z * 0.5f));
            walls.AddQuad(c - hx + hz, c + hx + hz, ridge + hx, ridge - hx, nFront, Palette.Roof);
            walls.AddQuad(c + hx - hz, c - hx - hz, ridge - hx, ridge + hx, nBack, Palette.Roof * 0.9f);
            Vector3 gx = ax * (size.X * 0.5f);
            Vector3 gz = az * (size.Z * 0.5f);
            foreach (float side in new[] { -1f, 1f })
            {
                int i0 = walls.AddVertex(c + gx * side - gz, ax * side, Vector2.Zero, wall);
                int i1 = walls.AddVertex(c + gx * side + gz, ax * side, Vector2.Zero, wall);
                int i2 = walls.AddVertex(ridge + gx * side, ax * side, Vector2.Zero, wall);
                walls.AddTriangle(i0, i1, i2, ax * side);
            }
        }
        else
        {
            // A flat roof behind a parapet, with a plant room or water tank on top.
            walls.AddBox(foot + new Vector3(0f, size.Y + 0.25f, 0f), new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), rot, Palette.Roof);
            Vector3 unit = foot + ax * (size.X * 0.2f) - az * (size.Z * 0.15f) + new Vector3(0f, size.Y + 1.1f, 0f);
            walls.AddBox(unit, new Vector3(2.2f, 1.3f, 1.6f), rot, new Color(0.55f, 0.56f, 0.58f));
        }
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        int across = Math.Max(2, (int)(size.X / 2.6f));
        for (int f = 0; f < floors; f++)
        {
            float y = f * 3.2f + 1.8f;
            if (y + 0.6f > size.Y) break;
            float lit = _random.Value;
            // Single windows with a frame, some lit: at night the building reads as lived in.
            foreach (float side in new[] { -1f, 1f })
            {
                for (int k = 0; k < across; k++)
                {
                    float along = ((k + 0.5f) / across - 0.5f) * size.X * 0.9f;
                    if (f == 0 && side > 0f && MathF.Abs(along) < 1.2f) continue;
                    Vector3 c = foot + az * (side * (size.Z * 0.5f + 0.03f)) + ax * along + new Vector3(0f, y, 0f);
                    Vector3 half = ax * 0.55f, up = new(0f, 0.65f, 0f);
                    Vector3 frameHalf = ax * 0.68f, frameUp = new(0f, 0.78f, 0f);
                    windows.AddQuad(c - frameHalf - frameUp, c + frameHalf - frameUp, c + frameHalf + frameUp, c - frameHalf + frameUp, az * side, wall * 0.55f);
                    Vector3 g = c + az * (side * 0.01f);
                    bool on = Hash01(f, k, side, lit) < 0.55f;
                    windows.AddQuad(g - half - up, g + half - up, g + half + up, g - half + up, az * side, on ? Palette.WindowLit : Palette.Window);
                }
            }
        }
        // A door on the face towards the road, under a small canopy.
        Vector3 door = foot + az * (size.Z * 0.5f + 0.04f) + new Vector3(0f, 1.1f, 0f);
        Vector3 dx = ax * 0.8f, dy = new(0f, 1.1f, 0f);
        windows.AddQuad(door - dx - dy, door + dx - dy, door + dx + dy, door - dx + dy, az, new Color(0.3f, 0.2f, 0.14f));
        walls.AddBox(foot + az * (size.Z * 0.5f + 0.6f) + new Vector3(0f, 2.5f, 0f), new Vector3(2.4f, 0.12f, 1.2f), rot, style == 2 ? new Color(0.7f, 0.2f, 0.15f) : wall * 0.6f);
    }

    private static uint Mix(Vector3 p)
    {
        uint h = (uint)(int)MathF.Round(p.X * 7f) * 73856093u ^ (uint)(int)MathF.Round(p.Z * 7f) * 19349663u;
        h ^= h >> 13;
        h *= 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Hash01(int a, int b, float side, float salt)
    {
        uint h = (uint)(a * 374761393 + b * 668265263 + (side > 0f ? 1 : 0) * 982451653 + (int)(salt * 65535f));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>How far from any paved ground the trees scattered over the flat land keep, m.</summary>
    public const float ScatterClearance = 9f;

    /// <summary>How much farther back buildings and roadside trees stand on the outside of a sharp bend, m.</summary>
    public const float BendSetback = 10f;

    /// <summary>Samples either side of a point that tell how the road bends there (30 m each way).</summary>
    private const int BendReach = 15;

    /// <summary>
    /// 0 on a straight or on the inside of a bend, rising to 1 on the outside of a bend that turns 40 degrees or more
    /// within 30 m either side: a rig that runs wide there runs onto grass, not into a wall or a trunk.
    /// </summary>
    public static float OutsideOfBend(List<RoadSample> s, int i, int side)
    {
        Vector3 before = s[Math.Max(0, i - BendReach)].Tangent, after = s[Math.Min(s.Count - 1, i + BendReach)].Tangent;
        Vector3 inward = after - before;
        if (Vector3.Dot(s[i].Right * side, inward) >= 0f) return 0f;
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)), -1f, 1f)) * Mathx.Rad2Deg;
        return Math.Clamp((turned - 10f) / 30f, 0f, 1f);
    }

    private void PlaceRoadsideTrees(RoadLayout road, List<RoadSample> s, MeshBuilder trees, Transform colliders)
    {
        float clearance = road.Kerbs ? RoadBuilder.KerbWidth + RoadBuilder.PavementWidth + 1.5f : 4f;
        for (int i = 0; i < s.Count; i += 4)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (_random.Value < 0.45f) continue;
                float setback = road.Width * 0.5f + clearance + _random.Range(0.5f, 9f) + OutsideOfBend(s, i, side) * BendSetback;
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
            TryTree(trees, colliders, p, ScatterClearance);
        }
    }

    private void TryTree(MeshBuilder trees, Transform colliders, Vector2 p, float clearance)
    {
        const float radius = 1.8f;
        if (!Free(p, radius, clearance)) return;
        float h = _random.Range(4.5f, 8f);
        var foot = new Vector3(p.X, 0f, p.Y);
        trees.AddCylinder(foot, 0.24f, h * 0.5f, Palette.Trunk, 6, 0.14f, capTop: false);
        Color leaves = Color.Lerp(Palette.Leaves, Palette.LeavesDark, _random.Value);
        uint shape = Mix(foot);
        if (_random.Value < 0.5f)
        {
            // A broadleaf: a dark, wide lower crown, a middle one off to a side and a small light top.
            float ox = ((shape & 7) - 3.5f) * 0.12f, oz = (((shape >> 3) & 7) - 3.5f) * 0.12f;
            trees.AddBlob(foot + new Vector3(0f, h * 0.55f, 0f), new Vector3(radius, h * 0.24f, radius), leaves * 0.85f, 9, 5);
            trees.AddBlob(foot + new Vector3(ox, h * 0.7f, oz), new Vector3(radius * 0.8f, h * 0.22f, radius * 0.8f), leaves, 9, 5);
            trees.AddBlob(foot + new Vector3(-ox * 0.6f, h * 0.86f, -oz * 0.6f), new Vector3(radius * 0.5f, h * 0.15f, radius * 0.5f), leaves * 1.15f, 8, 4);
        }
        else
        {
            // A conifer: four tiers, each narrower and lighter than the one below.
            for (int tier = 0; tier < 4; tier++)
            {
                float t = tier / 4f;
                float r = radius * (1f - t * 0.62f);
                trees.AddCylinder(foot + new Vector3(0f, h * (0.22f + t * 0.6f), 0f), r, h * 0.3f, leaves * (0.85f + t * 0.25f), 9, 0.04f, capTop: false);
            }
        }
        SceneColliders.SolidBox(colliders, "Tree", foot + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, new Vector3(0.5f, 3f, 0.5f));
        _occupied.Add((p, radius));
        TreeCount++;
    }
}
