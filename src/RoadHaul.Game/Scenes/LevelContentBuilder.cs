using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road.AiTraffic;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Turns the placed objects of a level file into scene objects: each trigger volume on its own object with
/// the exact tag the truck's behaviours compare, and a model beside or under it. A visual that must outlive
/// its trigger (a service point that switches off once used, a bay whose trigger is removed on arrival) is a
/// sibling; one that goes with it (a collected route marker, a hit cone) is its child.
/// </summary>
public sealed class LevelContentBuilder
{
    /// <summary>Distance from a trailer's centre forward to its king pin (where the level file's poses meet the hitch).</summary>
    public const float KingPinAhead = 5.65f;

    /// <summary>A trailer's length, nose to tail.</summary>
    public const float TrailerLength = 12.5f;

    /// <summary>Name of the opening state of a gate's animator.</summary>
    public const string GateOpenState = "Open";

    private readonly SceneMaterials _materials;
    private readonly Material _markerGlow = new("RouteMarkerGlow", ShaderKind.Unlit) { Color = new Color(0.25f, 1f, 0.5f) };
    private readonly Material _ringGlow = new("JobRingGlow", ShaderKind.Unlit) { Color = new Color(0.3f, 0.9f, 1f) };
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    private readonly AiTrafficBuilder _traffic;

    public LevelContentBuilder(SceneMaterials materials)
    {
        _materials = materials;
        _traffic = new AiTrafficBuilder(materials, Cached);
    }

    /// <summary>The level's AI cars, in file order.</summary>
    public IReadOnlyList<TrafficCar> TrafficCars => _traffic.Cars;

    public void Build(LevelFileData level, Transform root, SceneryBuilder scenery)
    {
        var counts = new Dictionary<PlacedObjectKind, int>();
        foreach (PlacedObject o in level.Objects)
        {
            counts.TryGetValue(o.Kind, out int n);
            counts[o.Kind] = ++n;
            string name = o.Kind + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (o.Kind == PlacedObjectKind.AiCar) _traffic.Add(o, name, root, level.Roads, scenery);
            else BuildObject(o, name, root, scenery);
            scenery.Reserve(o.Pose.Position, Reach(o));
        }
        _traffic.Finish(root);
        // The scene's vehicle light registry: one command reaches the lamps of every vehicle.
        var lightRegistry = new GameObject("VehicleLightManager");
        lightRegistry.Transform.SetParent(root, false);
        lightRegistry.AddComponent<Lights.VehicleLightManager>();
        BuildRoadEvents(level.RoadEvents, root, scenery);
        if (level.Depot is not null) BuildDepot(level.Depot, root, scenery);
        if (level.DropOff is not null) BuildDropOff(level.DropOff, root, scenery);
        scenery.Reserve(level.TruckStart.Position, 10f);
    }

    /// <summary>Each slot is built by its kind, named after it and counted per kind ("TrafficLight2").</summary>
    private void BuildRoadEvents(RoadEventLayout events, Transform root, SceneryBuilder scenery)
    {
        var counts = new Dictionary<RoadEventType, int>();
        foreach (RoadEventSlot slot in events.Slots)
        {
            counts.TryGetValue(slot.Type, out int n);
            counts[slot.Type] = ++n;
            string name = slot.Kind + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var site = new RoadEventSite(slot, name, root, _materials, _meshes, scenery.Network, scenery);
            slot.Type.Build(site);
            if (slot.Type.ClosesTheRoad) RoadEventPassed.Build(site);
            scenery.Reserve(slot.Pose.Position, slot.Type.Reach(slot));
        }
    }

    private static float Reach(PlacedObject o) => o.Kind switch
    {
        PlacedObjectKind.FuelPoint or PlacedObjectKind.RepairPoint => 12f,
        PlacedObjectKind.ParkingBay => 12f,
        PlacedObjectKind.Gate => o.Span * 0.5f + 3f,
        _ => MathF.Max(o.Volume.Size.X, o.Volume.Size.Z) * 0.5f + 1f,
    };

    private void BuildObject(PlacedObject o, string name, Transform root, SceneryBuilder scenery)
    {
        GameObject go = Placed(name, o.Tag, o.Pose, root);
        switch (o.Kind)
        {
            case PlacedObjectKind.RouteMarker:
                SceneColliders.AddTrigger(go, o.Volume);
                Visual(go.Transform, "Arrow", Cached("RouteArrow", PropModels.RouteArrow), _markerGlow, castShadows: false);
                break;
            case PlacedObjectKind.Hurdle:
                SceneColliders.AddTrigger(go, o.Volume);
                Visual(go.Transform, "Model", Cached(o.Model + o.Volume.Size, () => PropModels.Obstacle(o.Model, o.Volume.Size)), _materials.Painted);
                break;
            case PlacedObjectKind.FuelPoint:
                SceneColliders.AddTrigger(go, o.Volume);
                Marker(go, new Color(0.2f, 0.85f, 0.35f), "marker.fuel");
                Sibling(go, "FuelStation", PropModels.FuelStation(o.Volume.Size), _materials.Painted, root);
                CameraBox(go, root, "CameraRoof", PropModels.FuelStationRoof(o.Volume.Size));
                break;
            case PlacedObjectKind.RepairPoint:
                SceneColliders.AddTrigger(go, o.Volume);
                Marker(go, new Color(0.35f, 0.6f, 1f), "marker.repair");
                Sibling(go, "RepairShed", PropModels.RepairShed(o.Volume.Size), _materials.Painted, root);
                CameraBox(go, root, "CameraRoof", PropModels.RepairShedRoof(o.Volume.Size));
                CameraBox(go, root, "CameraWall", PropModels.RepairShedWall(o.Volume.Size));
                break;
            case PlacedObjectKind.Gate:
                BuildGate(go, o);
                // A gate into a yard wider than itself is its only way in.
                YardFence.Build(go.Transform, o.Span, root, scenery, _materials.Painted, Cached);
                break;
            case PlacedObjectKind.ParkingBay:
                SceneColliders.AddTrigger(go, o.Volume);
                // The ring and the painted end bar stand where the level ends, over the trigger at the bay's far end,
                // not at its middle: a player who stops with the cab under the ring has parked.
                var end = new GameObject(BayEndName);
                end.Transform.SetParent(go.Transform, false);
                end.Transform.LocalPosition = new Vector3(o.Volume.Center.X, 0f, o.Volume.Center.Z);
                Marker(end, new Color(1f, 0.78f, 0.1f), "marker.bay");
                // Lower than other rings: from the chase camera it stays under the coach's readout as the truck comes in.
                end.GetComponent<WaypointMarker>()!.HeightOffset = 3f;
                var bay = new Vector3(4.2f, 0f, MathF.Max(9f, 2f * (o.Volume.Center.Z + o.Volume.Size.Z * 0.5f)));
                Sibling(go, "ParkingBayLines", PropModels.BayLines(bay, new Color(1f, 0.85f, 0.1f), o.Volume.Center, o.Volume.Size), _materials.Markings, root);
                Truck.Coach.ReversingTarget.AddTo(go, Truck.Coach.ReversingTarget.TargetKind.Bay, go.Transform, o.BaySize);
                break;
            case PlacedObjectKind.AdOffer:
                SceneColliders.AddTrigger(go, o.Volume);
                go.AddComponent<AdOffer>();
                go.AddComponent<AdOfferCoins>().Coins = o.Coins;
                Sibling(go, "AdOfferPad", PropModels.BayLines(new Vector3(o.Volume.Size.X - 1f, 0f, o.Volume.Size.Z - 1f), OfferColor), _materials.Markings, root);
                break;
            default:
                SceneColliders.AddSolid(go, o.Volume.Center, o.Volume.Size);
                Visual(go.Transform, "Model", Cached(o.Model + o.Volume.Size, () => PropModels.Obstacle(o.Model, o.Volume.Size)), _materials.Painted);
                break;
        }
    }

    /// <summary>
    /// A boom gate: the trigger and a disabled animator on the tagged object, the post and the arm beneath it.
    /// Enabling the animator plays the opening once: the arm swings up and stays up.
    /// </summary>
    private void BuildGate(GameObject go, PlacedObject o)
    {
        SceneColliders.AddTrigger(go, o.Volume);
        float half = o.Span * 0.5f;
        GameObject post = Visual(go.Transform, "Post", Cached("GatePost", PropModels.GatePost), _materials.Painted);
        post.Transform.LocalPosition = new Vector3(half + 0.4f, 0f, 0f);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(post.Transform, false);
        arm.Transform.LocalPosition = new Vector3(-0.2f, 1.05f, 0f);
        arm.AddComponent<MeshFilter>().Mesh = PropModels.GateArm(o.Span + 0.2f);
        arm.AddComponent<MeshRenderer>().Material = _materials.Painted;
        Animator animator = go.AddComponent<Animator>();
        var clip = new AnimationClip("GateOpening");
        clip.Add("Post/Arm", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1.6f, -82f));
        animator.AddState(GateOpenState, clip, isDefault: true);
        animator.Enabled = false;
    }

    private void BuildDepot(JobDepot depot, Transform root, SceneryBuilder scenery)
    {
        GameObject jobs = Placed("JobTrigger", depot.JobTrigger.Tag, depot.JobTrigger.Pose, root);
        SceneColliders.AddTrigger(jobs, depot.JobTrigger.Volume);
        Marker(jobs, new Color(1f, 0.78f, 0.1f), "marker.jobs");

        // Off until a job is confirmed; then leaving without the trailer fails the level.
        GameObject check = Placed("TrailerCheckArea", Tags.Untagged, depot.CheckArea.Pose, root);
        SceneColliders.AddTrigger(check, depot.CheckArea.Volume);
        check.SetActive(false);
        scenery.Reserve(depot.CheckArea.Pose.Position, MathF.Max(depot.CheckArea.Volume.Size.X, depot.CheckArea.Volume.Size.Z) * 0.5f + 4f);

        foreach (DepotTrailer t in depot.Trailers)
        {
            string job = t.Job.ToString(System.Globalization.CultureInfo.InvariantCulture);
            GameObject trailer = ParkedTrailer("DepotTrailer" + job, t.Tag, t.Pose, t.Job, root);
            GameObject ring = Visual(trailer.Transform, "JobRing" + job, Cached("JobRing", JobRing), _ringGlow, castShadows: false);
            ring.SetActive(false);

            GameObject hitch = Placed("HitchPoint" + job, Tags.Untagged, t.Hitch.Pose, root);
            SceneColliders.AddTrigger(hitch, t.Hitch.Volume);
            hitch.SetActive(false);
            Placed("HitchTruckPos" + job, Tags.Untagged, t.TruckPose, root);
        }
    }

    private void BuildDropOff(DropOffPoint drop, Transform root, SceneryBuilder scenery)
    {
        GameObject trigger = Placed("DropOffPoint", drop.Tag, drop.Pose, root);
        SceneColliders.AddTrigger(trigger, drop.Volume);
        Marker(trigger, new Color(1f, 0.78f, 0.1f), "marker.dropOff");
        // The cab's place, painted where the trigger is, past the far end of the trailer's white box; it comes and
        // goes with the trigger, so it shows only while the drop-off is the objective.
        Vector3 pad = drop.Volume.Size;
        GameObject square = Visual(trigger.Transform, DropOffPadName, Cached("DropOffPad" + pad, () => PropModels.Pad(new Vector3(pad.X, 0f, pad.Z), new Color(1f, 0.45f, 0.08f))),
            _materials.Markings, castShadows: false);
        square.Transform.LocalPosition = new Vector3(drop.Volume.Center.X, 0f, drop.Volume.Center.Z);
        Placed("DropOffTruckPos", Tags.Untagged, drop.TruckPose, root);
        GameObject bay = Placed("DropOffBay", Tags.Untagged, drop.TrailerPose, root);
        Visual(bay.Transform, "Lines", PropModels.BayLines(new Vector3(3.4f, 0f, TrailerLength + 1f), Palette.LaneWhite), _materials.Markings, castShadows: false);
        for (int job = 1; job <= StoredKeys.JobCount; job++)
        {
            GameObject shown = ParkedTrailer("DropOffTrailer" + job.ToString(System.Globalization.CultureInfo.InvariantCulture), Tags.SemiTrailer, drop.TrailerPose, job, root);
            shown.SetActive(false);
        }
        scenery.Reserve(drop.TrailerPose.Position, 12f);
        scenery.Reserve(drop.Pose.Position, 8f);
    }

    /// <summary>
    /// A trailer standing on its own, pose at its centre. Its solid box covers only the part behind the nose,
    /// so a tractor can back under the nose to reach the hitch.
    /// </summary>
    private static GameObject ParkedTrailer(string name, string tag, Pose pose, int job, Transform root)
    {
        GameObject go = Placed(name, tag, pose, root);
        GameObject model = TruckBuilder.BuildTrailer("Model", job);
        model.SetActive(false);
        model.Tag = Tags.Untagged;
        TrailerRig? rig = model.GetComponent<TrailerRig>();
        if (rig is not null) rig.CoupleWhenActivated = false;
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0f, KingPinAhead);
        BoxCollider? body = rig?.BodyCollider;
        if (body is not null)
        {
            const float open = 3.2f;
            float rear = body.Center.Z - body.Size.Z * 0.5f, front = body.Center.Z + body.Size.Z * 0.5f - open;
            body.Center = new Vector3(body.Center.X, body.Center.Y, (rear + front) * 0.5f);
            body.Size = new Vector3(body.Size.X, body.Size.Y, front - rear);
        }
        model.SetActive(true);
        return go;
    }

    /// <summary>The objective's marker: its colour, and a word that says the same to a player who cannot tell the colours apart.</summary>
    /// <summary>The child of the parking bay that carries its ring, over the trigger whose entry parks.</summary>
    public const string BayEndName = "ParkingBayEnd";

    /// <summary>The painted square under the drop-off trigger, where the cab goes.</summary>
    public const string DropOffPadName = "DropOffPad";

    private static void Marker(GameObject objective, Color color, string captionId)
    {
        WaypointMarker marker = objective.AddComponent<WaypointMarker>();
        marker.Color = color;
        marker.CaptionId = captionId;
    }

    private static Mesh JobRing()
    {
        var mb = new MeshBuilder(128);
        const int segments = 24;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var p = new Vector3(MathF.Cos(a) * 3.2f, 0.08f, MathF.Sin(a) * 7.5f);
            float tangent = MathF.Atan2(-MathF.Sin(a) * 7.5f, MathF.Cos(a) * 3.2f);
            mb.AddBox(p, new Vector3(1.1f, 0.04f, 0.35f), Mathx.Euler(0f, -tangent * 180f / MathF.PI, 0f), Color.White);
        }
        return mb.ToMesh("JobRing");
    }

    private Mesh Cached(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = build();
            _meshes[key] = mesh;
        }
        return mesh;
    }

    private static GameObject Placed(string name, string tag, Pose pose, Transform root)
    {
        var go = new GameObject(name) { Tag = tag.Length == 0 ? Tags.Untagged : tag };
        go.Transform.SetParent(root, false);
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go;
    }

    private static GameObject Visual(Transform parent, string name, Mesh mesh, Material material, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return go;
    }

    /// <summary>A roof or wall of a station as a box only cameras meet: the chase camera stays out of it, not in it.</summary>
    private static void CameraBox(GameObject trigger, Transform root, string part, (Vector3 Center, Vector3 Size) box)
    {
        Transform t = trigger.Transform;
        SceneColliders.CameraBox(root, part + trigger.Name, t.TransformPoint(box.Center), t.Rotation, box.Size);
    }

    private static readonly Color OfferColor = new(0.3f, 0.75f, 1f);

    private static void Sibling(GameObject trigger, string name, Mesh mesh, Material material, Transform root)
    {
        GameObject go = Visual(root, trigger.Name + name, mesh, material);
        go.Transform.SetPositionAndRotation(trigger.Transform.Position, trigger.Transform.Rotation);
    }
}
