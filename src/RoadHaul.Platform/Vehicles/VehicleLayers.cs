using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The layer the player's vehicle lives on. The chase camera's clipping ray and the truck's own collision
/// queries leave it out, so the truck never blocks its own camera and the trailer never collides with its tractor.
/// </summary>
public static class VehicleLayers
{
    public const int PlayerVehicle = 8;
    public const string PlayerVehicleName = "PlayerVehicle";

    /// <summary>
    /// Shapes only cameras meet: roofs and canopies a truck drives under. Vehicles never collide with them,
    /// but a chase camera is kept out of them as out of a wall.
    /// </summary>
    public const int CameraBlocker = 9;
    public const string CameraBlockerName = "CameraBlocker";

    private const int UiLayer = 5;

    /// <summary>Names the layer in this run if nobody has named it yet.</summary>
    public static void Define()
    {
        LayerNames layers = Runtime.Current.Layers;
        if (layers.LayerToName(PlayerVehicle).Length == 0) layers.Define(PlayerVehicle, PlayerVehicleName);
        if (layers.LayerToName(CameraBlocker).Length == 0) layers.Define(CameraBlocker, CameraBlockerName);
    }

    /// <summary>Solid things a vehicle on <paramref name="ownLayer"/> can hit: everything but its own layer and the UI.</summary>
    public static int SolidMask(int ownLayer)
    {
        int mask = ~(1 << UiLayer) & ~(1 << CameraBlocker);
        if (ownLayer != 0) mask &= ~(1 << ownLayer);
        return mask;
    }

    /// <summary>What a camera looking at the vehicle may be blocked by: also not the "Ignore Raycast" layer.</summary>
    public static int CameraBlockMask(int vehicleLayer) => (SolidMask(vehicleLayer) | (1 << CameraBlocker)) & ~(1 << 2);

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.Layer = layer;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, layer);
    }
}
