using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The game's two trucks parked on the depot yard, as the player will drive them: the same models as in the
/// levels, made into show pieces that neither move, take input nor count as the player.
/// </summary>
internal static class MenuShowTrucks
{
    /// <summary>The tractor's fifth wheel, from its origin, where a trailer's kingpin sits when coupled.</summary>
    private static readonly Dictionary<TruckStyle, float> s_hitch = new() { [TruckStyle.Truck1] = -1.6f, [TruckStyle.Truck2] = -2.1f };

    public static GameObject Build(string name, TruckStyle style, int trailerStyle, Vector3 position, float yaw)
    {
        GameObject truck = TruckBuilder.BuildTruck(name, style);
        truck.Transform.SetPositionAndRotation(position, Mathx.Euler(0f, yaw, 0f));
        if (trailerStyle > 0)
        {
            GameObject trailer = TruckBuilder.BuildTrailer(name + "Trailer", trailerStyle);
            trailer.Transform.SetPositionAndRotation(truck.Transform.TransformPoint(new Vector3(0f, 0f, s_hitch[style])), truck.Transform.Rotation);
            MakeStill(trailer);
        }
        MakeStill(truck);
        return truck;
    }

    private static void MakeStill(GameObject root)
    {
        root.Tag = GameObject.Untagged;
        foreach (Behaviour b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (b is VehicleController or TrailerRig) b.Enabled = false;
        }
        foreach (Rigidbody body in root.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.IsKinematic = true;
    }
}
