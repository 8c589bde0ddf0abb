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

    /// <summary>Radius around the slot kept free of trees and houses.</summary>
    public virtual float Reach(RoadEventSlot slot) => slot.Span * 0.5f + 4f;

    public override string ToString() => Name;
}

/// <summary>What a kind's builder gets for one slot: the slot, where to put objects, and the scene's shared materials and meshes.</summary>
public sealed class RoadEventSite
{
    private readonly Dictionary<string, Mesh> _meshes;

    public RoadEventSite(RoadEventSlot slot, string name, Transform root, SceneMaterials materials, Dictionary<string, Mesh> meshes)
    {
        Slot = slot;
        Name = name;
        Root = root;
        Materials = materials;
        _meshes = meshes;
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
