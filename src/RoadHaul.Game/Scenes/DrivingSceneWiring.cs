using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Truck.Jobs;
using RoadHaul.Platform;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Turns a built gameplay scene into a level that plays from its opening camera to its complete panel: the
/// scene's camera becomes the chase camera, the trucks become drivable with their coupling, cameras and
/// notices, the driving controls go under the mission's controls, the waypoint markers get their HUD, and
/// the depot, hitches, drop-off and bay get their behaviours.
/// </summary>
public static class DrivingSceneWiring
{
    public static void Build(GlobalGameObjects mission, MissionHud hud, LevelFileData? level, Transform? levelRoot, GameObject camera)
    {
        CameraSettings.Create();
        ChaseCamera chase = camera.AddComponent<ChaseCamera>();
        hud.HudManager.AddComponent<HudManager>();
        VehicleControls controls = VehicleControls.Build(hud.AllControls.Transform);
        CouplingHud coupling = CouplingHud.Build(mission, hud.Canvas.Transform);
        bool trailerParking = level?.TrailerParkingMode ?? false;
        GameObject? trailerChoice = trailerParking ? TrailerChoiceHud.Build(mission, hud.Canvas.Transform) : null;

        var parts = new DrivingSceneParts
        {
            Mission = mission,
            Hud = hud,
            Coupling = coupling,
            Chase = chase,
            Controls = controls,
            TrailerParkingMode = trailerParking,
        };
        Equip(mission.Truck1, 1, parts, trailerChoice);
        Equip(mission.Truck2, 2, parts, trailerChoice);

        if (level is null || levelRoot is null) return;
        JobSiteWiring.Wire(level, levelRoot, coupling);
        if (level.Depot is not null) JobListWiring.Wire(hud.JobListPenal, level);
    }

    private static void Equip(GameObject? truck, int which, DrivingSceneParts parts, GameObject? trailerChoice)
    {
        if (truck is null) return;
        DrivingTruckWiring.Equip(truck, which, parts);
        if (trailerChoice is null) return;
        TrailerChoiceOpener opener = truck.AddComponent<TrailerChoiceOpener>();
        opener.TrailerChoicePanel = trailerChoice;
    }
}
