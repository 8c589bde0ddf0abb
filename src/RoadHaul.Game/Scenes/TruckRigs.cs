using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The two player trucks of a gameplay scene, built inactive (the truck choice activates one): the vehicle
/// rig with its controller, the five job trailers it can tow (hidden until coupled), the chase camera's start
/// pose, and the player-truck behaviour wired to the scene's panels.
/// </summary>
public static class TruckRigs
{
    public const string StartDriveCamPosName = "StartDriveCamPos";

    /// <summary>What each job hauls, by job number 1 to 5.</summary>
    public static readonly string[] JobNames = ["Flatbed", "Container", "Tanker", "Logs", "Reefer"];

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

    /// <summary>Adds the player-truck behaviour, pointing it at the truck's own parts and the scene's panels.</summary>
    public static PlayerTruckScript AddPlayerTruck(GameObject truck, MissionHud hud)
    {
        PlayerTruckScript script = truck.AddComponent<PlayerTruckScript>();
        script.Trailer1 = truck.Transform.Find("Trailer1")?.GameObject;
        script.Trailer2 = truck.Transform.Find("Trailer2")?.GameObject;
        script.Trailer3 = truck.Transform.Find("Trailer3")?.GameObject;
        script.Trailer4 = truck.Transform.Find("Trailer4")?.GameObject;
        script.Trailer5 = truck.Transform.Find("Trailer5")?.GameObject;
        script.StartDriveCamPos = truck.Transform.Find(StartDriveCamPosName);
        TruckParts? parts = truck.GetComponent<TruckParts>();
        if (parts?.BrakeLights is not null) script.Lights = [parts.BrakeLights];
        script.ShowJobPenal = hud.ShowJobPenal;
        script.JobListPenal = hud.JobListPenal;
        script.CompletePenal = hud.Controller.CompletePenal;
        script.Fuel_Filled_SuccessIMG = hud.Notices.FuelFilled;
        script.FuelTankIsAlreadyFullIMG = hud.Notices.TankAlreadyFull;
        script.DamageRepairSuccessIMG = hud.Notices.Repaired;
        script.DamageAlreadyRepaired = hud.Notices.AlreadyRepaired;
        script.ParkingImage = hud.Notices.Parked;
        script.SuccessNotisfication = hud.Notices.Success;
        script.FuelFillSlider = hud.Notices.ServiceProgress;
        script.TrailerAttachWaitSlider = hud.Notices.CouplingProgress;
        script.Fade = hud.Fade;
        return script;
    }
}
