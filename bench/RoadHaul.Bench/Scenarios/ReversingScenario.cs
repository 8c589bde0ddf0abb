using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Coach;
using RoadHaul.Platform;

namespace RoadHaul.Bench;

/// <summary>
/// The first career level's truck backing towards its job's hitch ring with the wheel turned a little, set far
/// enough away that it stays under way and coached for the whole measure: the guide's prediction, its verdict,
/// its lines, readout and inset run every frame.
/// </summary>
internal sealed class ReversingScenario : IBenchScenario
{
    /// <summary>Backs the truck at a walking pace: reverse while slower than 0.5 m/s, coast above it.</summary>
    private sealed class Creep(VehicleController vehicle) : IVehicleInput
    {
        public bool IsLive => true;
        public float Steer => 0.1f;
        public float ForwardDemand => 0f;
        public float BackwardDemand => vehicle.ForwardSpeed > -0.5f ? 0.4f : 0f;
        public float BrakeDemand => 0f;
        public bool HornHeld => false;
        public int TakeLightsPresses() => 0;
        public void Drove(VehicleController v, bool backwards) { }
    }

    public string Name => "reversing";

    public string Description => "career level 1, truck 1 creeping back towards the hitch of job 1 with the reversing coach on";

    public void Build(HeadlessHost host)
    {
        host.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        host.Store.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.ForMode(GameModes.Career)!);
        host.Step();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.STruck1();
        mission.TruckSelectionPenal?.SetActive(false);
        mission.SetStartDriveCam();
        // The depot puts its rings away when it starts; the job's ring is shown once that is done, as taking the job would.
        host.Step(30);
        GameObject hitch = host.Find("HitchPoint1")!;
        for (Transform? t = hitch.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        Transform goal = hitch.GetComponent<AttachTrailerPoint>()!.TruckPos!;
        VehicleController vc = mission.Truck1!.GetComponent<VehicleController>()!;
        vc.PlaceAt(goal.Position + goal.Forward * 44f, goal.Rotation * Mathx.AngleAxis(3f, Vector3.UnitY));
        vc.Controls = new Creep(vc);
        _vehicle = vc;
        _goal = goal.Position;
    }

    private VehicleController? _vehicle;
    private Vector3 _goal;

    public void BeginMeasure() { }

    public string Activity()
    {
        ReversingCoach? coach = ReversingCoach.instance;
        float left = Vector3.Distance(_vehicle!.Transform.Position, _goal);
        return $"truck {left:0.0} m from its coupling pose at {_vehicle.ForwardSpeed:0.00} m/s, reversing {_vehicle.IsReversing}; coach on {(coach?.Target is not null ? "yes" : "no")}, {(coach?.WouldSucceed == true ? "green" : "red")}";
    }
}
