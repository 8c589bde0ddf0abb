using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Road;

/// <summary>
/// One kind of road event: everything the game knows of it lives in its folder under <c>Road/</c> and is
/// reached through this class — reading and checking its slot fields, checks across the whole level, the
/// scene objects it builds (with their behaviours, which also answer the autopilot through
/// <see cref="IRoadHold"/>), and the room it keeps free of scenery. <see cref="RoadEventTypes"/> lists them.
/// </summary>
public abstract class RoadEventType
{
    /// <summary>The slot's "kind" in a level file.</summary>
    public abstract string Name { get; }

    /// <summary>Reads the kind's own fields of a slot (the shared ones are read already); the record the
    /// builder gets back as <see cref="RoadEventSlot.Settings"/>, or null for a kind without fields.</summary>
    internal virtual object? ReadSettings(JsonFields slot) => null;

    /// <summary>Checks that need the whole level (say, a price the level must give); reports on <paramref name="events"/>.</summary>
    internal virtual void CheckLevel(JsonFields events, IReadOnlyList<RoadEventSlot> slotsOfKind) { }

    /// <summary>Builds the scene objects of one slot.</summary>
    public abstract void Build(RoadEventSite site);

    /// <summary>
    /// The kind closes the road until the driver has done what it asks (a barrier, a toll, a crossing, a check):
    /// the level marks the road past it, so that a reset after it puts the rig back there, not before it.
    /// </summary>
    public virtual bool ClosesTheRoad => false;

    /// <summary>Radius around the slot kept free of trees and houses.</summary>
    public virtual float Reach(RoadEventSlot slot) => slot.Span * 0.5f + 4f;

    public override string ToString() => Name;
}

/// <summary>What a kind's builder gets for one slot: the slot, where to put objects, and the scene's shared materials and meshes.</summary>
public sealed class RoadEventSite
{
    private readonly Dictionary<string, Mesh> _meshes;
    private readonly RoadNetwork? _network;
    private readonly SceneryBuilder? _scenery;
    private int _ownRoad = -2;
    private float _ownAlong;
    private float _left, _right;

    public RoadEventSite(RoadEventSlot slot, string name, Transform root, SceneMaterials materials, Dictionary<string, Mesh> meshes,
        RoadNetwork? network = null, SceneryBuilder? scenery = null)
    {
        Slot = slot;
        Name = name;
        Root = root;
        Materials = materials;
        _meshes = meshes;
        _network = network;
        _scenery = scenery;
    }

    /// <summary>The level's roads, when the event is built into a level.</summary>
    public RoadNetwork? Network => _network;

    /// <summary>Keeps trees and houses out of a circle round a part of the event.</summary>
    public void Reserve(System.Numerics.Vector3 centre, float radius) => _scenery?.Reserve(centre, radius);

    /// <summary>
    /// Where the paved road the slot stands on begins and ends across the slot, in the slot's own X (left
    /// negative). Without the level's roads, the slot's span.
    /// </summary>
    public (float Left, float Right) RoadAcross()
    {
        FindOwnRoad();
        return (_left, _right);
    }

    /// <summary>
    /// Whether a point lies on (or within half a metre of) a paved surface other than the stretch of road
    /// the slot stands on: another road, or its own road further along.
    /// </summary>
    public bool OnOtherPaved(System.Numerics.Vector3 point)
    {
        if (_network is null) return false;
        FindOwnRoad();
        // Other roads through the network's grid; the slot's own road sample by sample, leaving out its stretch.
        if (_network.DistanceToPaved(point, 4f, _ownRoad) < PavedMargin) return true;
        if (_ownRoad < 0) return false;
        var p = RoadNetwork.Flat(point);
        float reach = _network.Roads[_ownRoad].Width * 0.5f + RoadNetwork.SampleSpacing * 0.5f + PavedMargin;
        List<RoadSample> samples = _network.Samples[_ownRoad];
        for (int i = 0; i < samples.Count; i++)
        {
            if (MathF.Abs(samples[i].Distance - _ownAlong) < OwnStretch) continue;
            if (System.Numerics.Vector2.DistanceSquared(p, RoadNetwork.Flat(samples[i].Position)) < reach * reach) return true;
        }
        return false;
    }

    private const float PavedMargin = 0.5f;

    /// <summary>
    /// The middle of the slot's own road <paramref name="past"/> metres on from the slot the way its traffic
    /// goes, facing along the road; false without the level's roads.
    /// </summary>
    public bool AlongRoad(float past, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation)
    {
        position = default;
        rotation = System.Numerics.Quaternion.Identity;
        FindOwnRoad();
        if (_network is null || _ownRoad < 0) return false;
        List<RoadSample> samples = _network.Samples[_ownRoad];
        int at = 0;
        for (int i = 1; i < samples.Count; i++)
        {
            if (MathF.Abs(samples[i].Distance - _ownAlong) < MathF.Abs(samples[at].Distance - _ownAlong)) at = i;
        }
        System.Numerics.Vector3 ahead = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Slot.Pose.Rotation);
        int step = System.Numerics.Vector3.Dot(samples[at].Tangent, ahead) >= 0f ? 1 : -1;
        int k = at;
        while (k + step >= 0 && k + step < samples.Count && MathF.Abs(samples[k].Distance - _ownAlong) < past) k += step;
        System.Numerics.Vector3 facing = samples[k].Tangent * step;
        facing.Y = 0f;
        position = samples[k].Position;
        rotation = Mathx.LookRotation(System.Numerics.Vector3.Normalize(facing));
        return true;
    }

    /// <summary>Along the road either side of the slot, its own road is not "another" surface.</summary>
    public const float OwnStretch = 24f;

    private void FindOwnRoad()
    {
        if (_ownRoad != -2) return;
        _ownRoad = -1;
        _left = -Slot.Span * 0.5f;
        _right = Slot.Span * 0.5f;
        if (_network is null) return;
        var at = RoadNetwork.Flat(Slot.Pose.Position);
        float best = float.MaxValue;
        RoadSample nearest = default;
        for (int r = 0; r < _network.Roads.Count; r++)
        {
            List<RoadSample> samples = _network.Samples[r];
            float half = _network.Roads[r].Width * 0.5f;
            for (int i = 0; i < samples.Count; i++)
            {
                float d = System.Numerics.Vector2.Distance(at, RoadNetwork.Flat(samples[i].Position)) - half;
                if (d < best)
                {
                    best = d;
                    _ownRoad = r;
                    nearest = samples[i];
                }
            }
        }
        if (_ownRoad < 0) return;
        _ownAlong = nearest.Distance;
        System.Numerics.Vector3 right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, Slot.Pose.Rotation);
        float centre = System.Numerics.Vector3.Dot(nearest.Position - Slot.Pose.Position, right);
        float halfWidth = _network.Roads[_ownRoad].Width * 0.5f;
        _left = centre - halfWidth;
        _right = centre + halfWidth;
    }

    public RoadEventSlot Slot { get; }

    /// <summary>A name unique in the level, such as "TrafficLight2".</summary>
    public string Name { get; }

    public Transform Root { get; }
    public SceneMaterials Materials { get; }

    /// <summary>A mesh built once per level for every slot that asks for the same key.</summary>
    public Mesh Mesh(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = build();
            _meshes[key] = mesh;
        }
        return mesh;
    }

    /// <summary>The slot's own object, at the slot's pose under the level, facing the traffic it stops.</summary>
    public GameObject Anchor()
    {
        var go = new GameObject(Name);
        go.Transform.SetParent(Root, false);
        go.Transform.SetPositionAndRotation(Slot.Pose.Position, Slot.Pose.Rotation);
        return go;
    }

    /// <summary>A drawn part under <paramref name="parent"/> at a local position.</summary>
    public GameObject Visual(Transform parent, string name, Mesh mesh, Material material, System.Numerics.Vector3 localPosition, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return go;
    }
}
