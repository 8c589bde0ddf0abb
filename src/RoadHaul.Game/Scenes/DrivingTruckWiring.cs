using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Makes a built player truck drivable and coupleable: the vehicle controller on its body, an articulated
/// trailer rig on each of its five job trailers, and the player truck behaviour with the panels, cameras and
/// notices it switches. The truck object stays as built (inactive until chosen).
/// </summary>
public static class DrivingTruckWiring
{
    /// <summary>From a job trailer's king pin back to the middle of its axle group, m.</summary>
    public const float TrailerAxleDistance = 9.35f;

    public static PlayerTruckScript Equip(GameObject truck, int which, DrivingSceneParts scene)
    {
        VehicleLayers.Define();
        VehicleLayers.SetLayerRecursively(truck, VehicleLayers.PlayerVehicle);

        VehicleController controller = truck.AddComponent<VehicleController>();
        controller.BodyCollider = SolidBoxOf(truck);
        controller.HitchLocal = VehicleModels.FifthWheel;
        controller.Controls = scene.Controls;
        // Front axle to the middle of the tandem, as the models are drawn.
        controller.Tuning.Wheelbase = which == 2 ? 4.85f : 4.2f;

        PlayerTruckScript player = truck.AddComponent<PlayerTruckScript>();
        player.Trailer1 = TrailerRigFor(truck, 1);
        player.Trailer2 = TrailerRigFor(truck, 2);
        player.Trailer3 = TrailerRigFor(truck, 3);
        player.Trailer4 = TrailerRigFor(truck, 4);
        player.Trailer5 = TrailerRigFor(truck, 5);
        player.Fade = scene.Coupling.Fade;
        player.ShowJobPenal = scene.Hud.ShowJobPenal;
        player.JobListPenal = scene.Hud.JobListPenal;
        player.ParkingImage = scene.Coupling.ParkingImage;
        player.TrailerAttachWaitSlider = scene.Coupling.TrailerAttachWaitSlider;
        player.StartDriveCamPos = truck.Transform.Find(TruckRigs.StartDriveCamPosName);
        player.DriveCam2 = scene.Chase;
        player.TrailerParkingMode = scene.TrailerParkingMode;
        ScriptedCameraRig.Build(player, scene);
        return player;
    }

    /// <summary>The job trailer under the truck, made to couple to the truck's fifth wheel when shown.</summary>
    private static GameObject? TrailerRigFor(GameObject truck, int job)
    {
        Transform? t = truck.Transform.Find("Trailer" + job.ToString(CultureInfo.InvariantCulture));
        if (t is null) return null;
        GameObject trailer = t.GameObject;
        BoxCollider body = SceneColliders.AddSolid(trailer, new Vector3(0f, 2.25f, 0.6f - VehicleModels.TrailerLength * 0.5f),
            new Vector3(VehicleModels.TrailerWidth, 3.8f, VehicleModels.TrailerLength));
        TrailerRig rig = trailer.AddComponent<TrailerRig>();
        // The model's origin is on the ground under the king pin; the pin plate sits at the fifth wheel's height.
        rig.KingpinLocal = new Vector3(0f, VehicleModels.FifthWheel.Y, 0f);
        rig.AxleDistance = TrailerAxleDistance;
        rig.BodyCollider = body;
        return trailer;
    }

    private static BoxCollider? SolidBoxOf(GameObject truck)
    {
        BoxCollider[] boxes = truck.GetComponents<BoxCollider>();
        for (int i = 0; i < boxes.Length; i++)
        {
            if (!boxes[i].IsTrigger) return boxes[i];
        }
        return null;
    }
}

/// <summary>What the scene offers the truck wiring: the overlays, the driving camera and the level's kind.</summary>
public sealed class DrivingSceneParts
{
    public required GlobalGameObjects Mission { get; init; }
    public required MissionHud Hud { get; init; }
    public required CouplingHud Coupling { get; init; }
    public required ChaseCamera Chase { get; init; }
    public required VehicleControls Controls { get; init; }
    public required bool TrailerParkingMode { get; init; }
}
