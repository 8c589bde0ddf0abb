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
    /// but a chase camera is kept out of them as out of a wall. Layer 9 is the road's traffic, which every
    /// vehicle query must still see, so this one sits apart from it.
    /// </summary>
    public const int CameraBlocker = 10;
    public const string CameraBlockerName = "CameraBlocker";

    /// <summary>
    /// Thin fixtures over the road (lamp arms, light gantries) a camera may look past but never sits in: they
    /// do not pull the chase camera in when they cross its line of sight, which would jolt the view each time
    /// a lamp goes by, but its lens is kept out of them.
    /// </summary>
    public const int CameraClearance = 11;
    public const string CameraClearanceName = "CameraClearance";

    private const int UiLayer = 5;

    /// <summary>Names the layer in this run if nobody has named it yet.</summary>
    public static void Define()
    {
        LayerNames layers = Runtime.Current.Layers;
        if (layers.LayerToName(PlayerVehicle).Length == 0) layers.Define(PlayerVehicle, PlayerVehicleName);
        if (layers.LayerToName(CameraBlocker).Length == 0) layers.Define(CameraBlocker, CameraBlockerName);
        if (layers.LayerToName(CameraClearance).Length == 0) layers.Define(CameraClearance, CameraClearanceName);
    }

    /// <summary>Solid things a vehicle on <paramref name="ownLayer"/> can hit: everything but its own layer and the UI.</summary>
    public static int SolidMask(int ownLayer)
    {
        int mask = ~(1 << UiLayer) & ~(1 << CameraBlocker) & ~(1 << CameraClearance);
        if (ownLayer != 0) mask &= ~(1 << ownLayer);
        return mask;
    }

    /// <summary>What a camera looking at the vehicle may be blocked by: also not the "Ignore Raycast" layer.</summary>
    public static int CameraBlockMask(int vehicleLayer) => (SolidMask(vehicleLayer) | (1 << CameraBlocker)) & ~(1 << 2);

    /// <summary>What a camera's lens must stay out of: what may block its view, and the thin fixtures it looks past.</summary>
    public static int CameraBodyMask(int vehicleLayer) => CameraBlockMask(vehicleLayer) | (1 << CameraClearance);

    /// <summary>
    /// What a camera looks through but must not sit in: the vehicle's own layer (its trailer) and the
    /// "Ignore Raycast" layer that parked trailers stand on.
    /// </summary>
    public static int CameraLooksThroughMask(int vehicleLayer) => (vehicleLayer != 0 ? 1 << vehicleLayer : 0) | ParkedTrailerMask;

    /// <summary>The "Ignore Raycast" layer parked trailers stand on: solid to vehicles, looked through by cameras.</summary>
    public const int ParkedTrailerMask = 1 << 2;

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.Layer = layer;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, layer);
    }
}
