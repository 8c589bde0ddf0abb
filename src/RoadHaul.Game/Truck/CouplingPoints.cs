using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Contracts;

namespace RoadHaul.Game.Truck;

/// <summary>What the hitch and the drop-off do alike when the truck arrives: hold it and snap it into place.</summary>
internal static class CouplingPoints
{
    /// <summary>Freezes the truck that <paramref name="arriving"/> belongs to and puts it on <paramref name="pose"/>.</summary>
    public static GameObject HoldAndSnap(Collider arriving, Transform? pose)
    {
        // The truck is the object that carries the arriving collider's body; the scene may nest trucks under a
        // holder, so the topmost transform is only the fallback.
        Rigidbody? body = arriving.AttachedRigidbody;
        GameObject root = body?.GameObject ?? arriving.Transform.Root.GameObject;
        if (body is not null) body.IsKinematic = true;
        if (pose.IsAlive()) root.Transform.SetPositionAndRotation(pose!.Position, pose.Rotation);
        return root;
    }

    /// <summary>The player truck a root object carries, else the active one.</summary>
    public static PlayerTruckScript? TruckOf(GameObject root)
    {
        PlayerTruckScript? truck = root.GetComponent<PlayerTruckScript>();
        if (truck is not null) return truck;
        return PlayerTruckScript.instance.IsAlive() ? PlayerTruckScript.instance : null;
    }

    public static void HideMarker(GameObject point)
    {
        IWaypointMarker? marker = point.GetComponent<IWaypointMarker>();
        if (marker is not null) marker.Enabled = false;
    }
}
