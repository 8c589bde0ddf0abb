using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>Physics queries of the current runtime; see <see cref="PhysicsWorld"/> for what they mean.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.CheckSphere(center, radius, layerMask, triggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        World.CheckBox(center, halfExtents, rotation, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.ComputeBoxPenetration"/>.</summary>
    public static bool ComputeBoxPenetration(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask,
        Rigidbody? ignoreBody, out Vector3 pushOut) =>
        World.ComputeBoxPenetration(center, halfExtents, rotation, layerMask, ignoreBody, out pushOut);
}

/// <summary>Layer names and masks of the current runtime's <see cref="LayerNames"/>.</summary>
public static class LayerMask
{
    /// <summary>The layer's index, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string layerName) => Runtime.Current.Layers.NameToLayer(layerName);

    /// <summary>The layer's name, or an empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Runtime.Current.Layers.LayerToName(layer);

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => Runtime.Current.Layers.GetMask(layerNames);
}
