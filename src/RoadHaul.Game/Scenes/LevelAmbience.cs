using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The small moving things of a level: hazard beacons on hurdles, gates, stop barriers and dividers (lighting their
/// surroundings at night), pulsing signs over the fuel and repair stops, wind turbines at the edge of the
/// flat land, a windsock by the depot, flags by the service stops and a yard gate sliding to and fro by the
/// drop-off. Props claim their ground from the scenery first, so trees and buildings keep clear of them.
/// </summary>
public sealed class LevelAmbience
{
    public const float BeaconPulseSpeed = 1.5f;
    public const float SignPulseSpeed = 0.8f;
    public const float RotorDegreesPerFrame = 1.2f;
    public const int MaxTurbines = 4;
    public const float TurbineSpacing = 140f;

    private readonly LevelFileData _level;
    private readonly RoadNetwork _network;
    private readonly SceneryBuilder _scenery;
    private readonly SceneMaterials _materials;
    private readonly SeededRandom _random;
    private readonly Material _lamp = new("Beacon", ShaderKind.Unlit);
    private readonly Mesh _beacon = AmbientPropModels.Beacon();
    private Transform _props = null!;

    public LevelAmbience(LevelFileData level, RoadNetwork network, SceneryBuilder scenery, SceneMaterials materials, int seed)
    {
        _level = level;
        _network = network;
        _scenery = scenery;
        _materials = materials;
        _random = new SeededRandom(seed ^ 0x2F6B);
    }

    public int BeaconCount { get; private set; }
    public int TurbineCount { get; private set; }

    public void Build(Transform root)
    {
        var props = new GameObject("AmbientProps");
        props.Transform.SetParent(root, false);
        _props = props.Transform;
        for (int i = 0; i < root.ChildCount; i++) Decorate(root.GetChild(i).GameObject);
        foreach (PlacedObject o in _level.Objects)
        {
            if (o.Kind is PlacedObjectKind.FuelPoint or PlacedObjectKind.RepairPoint)
            {
                Sign(o.Pose, o.Kind == PlacedObjectKind.FuelPoint ? "FuelSign" : "RepairSign");
                Flag(o.Pose.Position, o.Kind == PlacedObjectKind.FuelPoint ? new Color(0.1f, 0.55f, 0.3f) : new Color(0.3f, 0.45f, 0.9f));
            }
        }
        if (_level.Depot is not null) Windsock(_level.Depot.JobTrigger.Pose.Position);
        else Windsock(_level.TruckStart.Position);
        if (_level.DropOff is not null) YardGate(_level.DropOff.TrailerPose.Position);
        Turbines();
    }

    /// <summary>A beacon on top of each hazard: a hurdle, a gate's post, a divider.</summary>
    private void Decorate(GameObject go)
    {
        if (go.CompareTag(Tags.Hurdle) || go.CompareTag(Tags.Pembatas))
        {
            BoxCollider? box = go.GetComponent<BoxCollider>();
            float top = box is null ? 1f : box.Center.Y + box.Size.Y * 0.5f;
            Beacon(go.Transform, new Vector3(0f, top, 0f));
        }
        else if (go.Name.StartsWith("DepotTrailer", StringComparison.Ordinal))
        {
            // The chosen job's ring pulses, so the trailer to back under stands out.
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                GameObject child = go.Transform.GetChild(i).GameObject;
                if (child.Name.StartsWith("JobRing", StringComparison.Ordinal)) child.AddComponent<flasher>().speed = 1f;
            }
        }
        else if (go.CompareTag(Tags.GateOpen))
        {
            Transform? post = go.Transform.Find("Post");
            if (post is not null) Beacon(post, new Vector3(0f, 1.2f, 0f));
        }
        else if (go.GetComponentInChildren<Road.StopBarrier.StopGate>(includeInactive: true) is not null)
        {
            // A stop barrier: a beacon on the post of each lane's arm.
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                Transform child = go.Transform.GetChild(i);
                if (child.GameObject.Name.StartsWith("Post", StringComparison.Ordinal)) Beacon(child, new Vector3(0f, 1.2f, 0f));
            }
        }
    }

    private void Beacon(Transform parent, Vector3 at)
    {
        var go = new GameObject("Beacon");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().Mesh = _beacon;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Material = _lamp;
        r.CastShadows = false;
        if (_level.Details.Night)
        {
            Light light = go.AddComponent<Light>();
            light.Range = 7f;
            light.Intensity = 1.3f;
        }
        go.AddComponent<flasher>().speed = BeaconPulseSpeed;
        BeaconCount++;
    }

    /// <summary>A board over the stop's canopy that pulses grey to yellow, seen from the road both ways.</summary>
    private void Sign(Pose pose, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_props, false);
        go.Transform.SetPositionAndRotation(pose.TransformPoint(new Vector3(0f, 6.9f, 0f)), pose.Rotation);
        go.AddComponent<MeshFilter>().Mesh = AmbientPropModels.SignBoard(new Vector3(3.4f, 1.1f, 0.12f));
        SpriteRenderer sprite = go.AddComponent<SpriteRenderer>();
        sprite.Material = _lamp;
        sprite.CastShadows = false;
        go.AddComponent<flasher>().speed = SignPulseSpeed;
    }

    private void Flag(Vector3 near, Color color)
    {
        if (!TryGround(near, 13f, 18f, 1f, 3f, out Vector3 foot)) return;
        GameObject pole = Prop("Flagpole", foot, Quaternion.Identity, AmbientPropModels.Pole(8f));
        GameObject flag = Prop("Flag", Vector3.Zero, Quaternion.Identity, AmbientPropModels.Flag(color, Color.White), pole.Transform);
        flag.Transform.LocalPosition = new Vector3(0f, 7.9f, 0f);
        Animate(flag, new Vector3(0f, -0.25f, 0f));
    }

    private void Windsock(Vector3 near)
    {
        if (!TryGround(near, 16f, 26f, 1f, 3f, out Vector3 foot)) return;
        GameObject pole = Prop("WindsockPole", foot, Quaternion.Identity, AmbientPropModels.Pole(5f));
        GameObject sock = Prop("Windsock", Vector3.Zero, Quaternion.Identity, AmbientPropModels.Windsock(), pole.Transform);
        sock.Transform.LocalPosition = new Vector3(0f, 4.9f, 0f);
        Animate(sock, new Vector3(0f, 0.4f, 0f));
    }

    /// <summary>A gate leaf shuttling along its rail, opening and closing an empty yard entrance.</summary>
    private void YardGate(Vector3 near)
    {
        const float opening = 6f;
        if (!TryGround(near, 18f, 30f, opening, 4f, out Vector3 foot)) return;
        Vector3 towards = near - foot;
        Quaternion facing = Mathx.LookRotation(new Vector3(towards.X, 0f, towards.Z));
        GameObject frame = Prop("YardGate", foot, facing, AmbientPropModels.GateFrame(opening));
        GameObject leaf = Prop("YardGateLeaf", Vector3.Zero, Quaternion.Identity, AmbientPropModels.GateLeaf(opening), frame.Transform);
        AnimatedObject motion = leaf.AddComponent<AnimatedObject>();
        motion.isMoving = true;
        motion.isPingPong = true;
        motion.moveDistance = Vector3.Transform(new Vector3(opening, 0f, 0f), facing);
        motion.speed = 1.2f;
    }

    /// <summary>Turbines at the edge of the flat land along the roads, well apart, turning their rotors.</summary>
    private void Turbines()
    {
        var placed = new List<Vector3>(MaxTurbines);
        for (int r = 0; r < _network.Roads.Count && placed.Count < MaxTurbines; r++)
        {
            List<RoadSample> s = _network.Samples[r];
            for (int i = 10; i < s.Count && placed.Count < MaxTurbines; i += 25)
            {
                float side = _random.Value < 0.5f ? -1f : 1f;
                Vector3 p = s[i].Position + s[i].Right * (side * (_level.Roads[r].Width * 0.5f + TerrainBuilder.FlatBand - 8f));
                p.Y = 0f;
                if (TooClose(placed, p) || !_scenery.TryReserve(p, 5f, 18f)) continue;
                placed.Add(p);
                Turbine(p, s[i].Tangent);
            }
        }
        TurbineCount = placed.Count;
    }

    private static bool TooClose(List<Vector3> placed, Vector3 p)
    {
        foreach (Vector3 q in placed)
        {
            if (Vector3.DistanceSquared(p, q) < TurbineSpacing * TurbineSpacing) return true;
        }
        return false;
    }

    private void Turbine(Vector3 foot, Vector3 roadTangent)
    {
        // Rotors face along the road, so a driver sees them turn rather than edge-on.
        Quaternion facing = Mathx.LookRotation(new Vector3(roadTangent.X, 0f, roadTangent.Z));
        GameObject tower = Prop("WindTurbine", foot, facing, AmbientPropModels.TurbineTower());
        float height = AmbientPropModels.TurbineHubHeight;
        float width = AmbientPropModels.TurbineTowerRadius * 2f;
        // A rig driven across the grass meets the tower; a camera keeps a tower's width off it, so the white
        // shaft never fills the picture beside the truck.
        SceneColliders.SolidBox(tower.Transform, "TowerBox", foot + new Vector3(0f, height * 0.5f, 0f), facing, new Vector3(width * 0.75f, height, width * 0.75f));
        SceneColliders.CameraBox(tower.Transform, "TowerCameraBox", foot + new Vector3(0f, height * 0.5f, 0f), facing, new Vector3(width * 2f, height, width * 2f));
        GameObject rotor = Prop("Rotor", Vector3.Zero, Quaternion.Identity, AmbientPropModels.TurbineRotor(), tower.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, AmbientPropModels.TurbineHubHeight + 0.6f, 1.9f);
        rotor.Transform.LocalRotation = Mathx.Euler(0f, 0f, _random.Range(0f, 120f));
        rotor.AddComponent<RotateMe>().zSpeed = RotorDegreesPerFrame;
    }

    private static void Animate(GameObject go, Vector3 degreesPerFrame)
    {
        AnimatedObject motion = go.AddComponent<AnimatedObject>();
        motion.isRotating = true;
        motion.rotationSpeed = degreesPerFrame;
    }

    /// <summary>A free spot between two distances of a point, clear of roads by <paramref name="clearance"/>.</summary>
    private bool TryGround(Vector3 near, float minDistance, float maxDistance, float radius, float clearance, out Vector3 foot)
    {
        for (int attempt = 0; attempt < 24; attempt++)
        {
            float angle = _random.Range(0f, MathF.Tau);
            float d = _random.Range(minDistance, maxDistance);
            foot = new Vector3(near.X + MathF.Cos(angle) * d, 0f, near.Z + MathF.Sin(angle) * d);
            if (_scenery.TryReserve(foot, radius, clearance)) return true;
        }
        foot = default;
        return false;
    }

    private GameObject Prop(string name, Vector3 position, Quaternion rotation, Mesh mesh, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? _props, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = _materials.Painted;
        return go;
    }
}
