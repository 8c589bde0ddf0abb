using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Scenes;

/// <summary>Adds the volumes of scene objects: triggers carry a tag, solid ones hold the truck back.</summary>
public static class SceneColliders
{
    public static BoxCollider AddTrigger(GameObject go, TriggerBox box) => Add(go, box.Center, box.Size, trigger: true);

    public static BoxCollider AddSolid(GameObject go, Vector3 center, Vector3 size) => Add(go, center, size, trigger: false);

    private static BoxCollider Add(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        BoxCollider collider = go.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// A box only cameras meet (roofs and walls the chase camera must stay out of): vehicles and traffic sensors
    /// never see its layer. With <paramref name="lookPast"/> it is a thin fixture (a lamp arm, a light gantry)
    /// that the camera never sits in but that does not pull it in when it crosses the view.
    /// </summary>
    public static GameObject CameraBox(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, bool lookPast = false)
    {
        GameObject go = SolidBox(parent, name, position, rotation, size);
        go.Layer = lookPast ? Platform.VehicleLayers.CameraClearance : Platform.VehicleLayers.CameraBlocker;
        return go;
    }

    /// <summary>A child object holding one solid box, for walls and kerbs made of many boxes.</summary>
    public static GameObject SolidBox(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        AddSolid(go, Vector3.Zero, size);
        return go;
    }
}
