using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// The closing camera move of a level, enabled once the truck is parked: it hides the driving overlays,
/// glides through its waypoints around the parked truck and then starts the mission's success sequence.
/// </summary>
public sealed class EndCamAnimation : WaypointCameraMove
{
    /// <summary>The on-screen driving controls, hidden for the closing shot.</summary>
    public GameObject? AllControls;

    private static readonly RuntimeLocal<EndCamAnimation> s_instance = new();
    public static EndCamAnimation? instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void OnEnable()
    {
        GlobalGameObjects? mission = Mission;
        mission?.Dashboard?.SetActive(false);
        mission?.LerpCamZoomImg?.SetActive(true);
        // The closing shot circles a parked truck: arrows to the fuel stop or the drop-off have nothing left to say.
        mission?.EndLevelWaypoints();
        instance = this;
        AllControls?.SetActive(false);
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck.IsAlive()) Truck = truck!.Transform;
        BeginGlide();
    }

    protected override void OnWaypointsDone()
    {
        Log.Info("End");
        GlobalGameObjects? mission = Mission;
        if (mission is not null) StartSequence(mission.MissionComplete());
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    private static GlobalGameObjects? Mission => GlobalGameObjects.instance.IsAlive() ? GlobalGameObjects.instance : null;
}
