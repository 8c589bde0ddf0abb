using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The two player trucks of a gameplay scene, built inactive (the truck choice activates one): the vehicle
/// rig with its controller, the five job trailers it can tow (hidden until coupled) and the chase camera's
/// start pose. The player-truck behaviour is added by the truck's own builder.
/// </summary>
public static class TruckRigs
{
    public const string StartDriveCamPosName = "StartDriveCamPos";

    /// <summary>What each job hauls, by job number 1 to 5.</summary>
    public static readonly string[] JobNames = ["job.cargo.1", "job.cargo.2", "job.cargo.3", "job.cargo.4", "job.cargo.5"];

    public static GameObject Build(int which, Transform parent)
    {
        string name = which == 2 ? "Truck2" : "Truck1";
        GameObject truck = TruckBuilder.BuildTruck(name, which == 2 ? TruckStyle.Truck2 : TruckStyle.Truck1);
        truck.SetActive(false);
        truck.Transform.SetParent(parent, false);
        VehicleController controller = truck.GetComponent<VehicleController>()!;

        for (int job = 1; job <= StoredKeys.JobCount; job++)
        {
            GameObject trailer = TruckBuilder.BuildTrailer("Trailer" + job.ToString(CultureInfo.InvariantCulture), job);
            // Switched off first: a carried trailer couples itself when it is switched on under the truck.
            trailer.SetActive(false);
            trailer.Transform.SetParent(truck.Transform, false);
            trailer.Transform.LocalPosition = new Vector3(0f, 0f, controller.HitchLocal.Z);
        }

        var camPos = new GameObject(StartDriveCamPosName);
        camPos.Transform.SetParent(truck.Transform, false);
        camPos.Transform.LocalPosition = new Vector3(0f, 6f, -13f);
        camPos.Transform.LocalRotation = Mathx.LookRotation(new Vector3(0f, -0.3f, 1f));
        return truck;
    }
}
