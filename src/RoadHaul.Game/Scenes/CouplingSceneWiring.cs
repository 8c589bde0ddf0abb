using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Jobs;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Jobs, coupling and the scripted cameras in a gameplay scene whose trucks are already drivable: the coupling
/// overlays, each truck's opening, closing and job cameras and its coupling parts, the trailer choice of a
/// trailer-parking level, and the behaviours of the level's depot, hitches, drop-off and bay.
/// </summary>
public static class CouplingSceneWiring
{
    public static void Build(GlobalGameObjects mission, MissionHud hud, LevelFileData? level, Transform? levelRoot, GameObject camera)
    {
        CouplingHud coupling = CouplingHud.Build(mission, hud.Canvas.Transform);
        DrivingActions actions = mission.GetComponent<DrivingActions>() ?? mission.GameObject.AddComponent<DrivingActions>();
        actions.Controls = mission.AllControls;
        actions.Steering = hud.VehicleControls;
        actions.AttachButton = coupling.AttachTrailerBtn.GetComponent<Button>();
        actions.DetachButton = coupling.DetachTrailerBtn.GetComponent<Button>();
        bool trailerParking = level?.TrailerParkingMode ?? false;
        GameObject? trailerChoice = trailerParking ? TrailerChoiceHud.Build(mission, hud.Canvas.Transform) : null;
        var cameras = new ScriptedCameraRig.SceneParts(hud.StartEngineButton, camera, coupling.Fade, mission.AllControls);
        Equip(mission.Truck1, coupling, cameras, trailerParking, trailerChoice);
        Equip(mission.Truck2, coupling, cameras, trailerParking, trailerChoice);

        // A truck with an opening camera move gets the engine start when the move ends, not at once.
        Action<GameObject?>? offerAtOnce = hud.TruckChosen;
        hud.TruckChosen = truck =>
        {
            if (truck?.GetComponent<PlayerTruckScript>()?.StartLerpCam is null) offerAtOnce?.Invoke(truck);
        };

        if (level is null || levelRoot is null) return;
        JobSiteWiring.Wire(level, levelRoot, coupling);
        if (level.Depot is not null) JobListWiring.Wire(hud.JobListPenal, level);
    }

    private static void Equip(GameObject? truck, CouplingHud coupling, ScriptedCameraRig.SceneParts cameras, bool trailerParking, GameObject? trailerChoice)
    {
        PlayerTruckScript? player = truck?.GetComponent<PlayerTruckScript>();
        if (player is null) return;
        player.TrailerAttachWaitSlider = coupling.TrailerAttachWaitSlider;
        player.Fade = coupling.Fade;
        player.TrailerParkingMode = trailerParking;
        ScriptedCameraRig.Build(player, cameras);
        if (trailerChoice is null) return;
        TrailerChoiceOpener opener = truck!.AddComponent<TrailerChoiceOpener>();
        opener.TrailerChoicePanel = trailerChoice;
    }
}
