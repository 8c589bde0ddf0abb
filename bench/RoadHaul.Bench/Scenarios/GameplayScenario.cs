using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Bench;

/// <summary>
/// The first career level as a player drives it: the scene built from its level file, truck 1 chosen, the
/// engine started, and the gas held with a little steering, so the vehicle, the gauges, the markers and the
/// level's world all run.
/// </summary>
internal sealed class GameplayScenario : IBenchScenario
{
    private HeadlessHost? _host;
    private float _startZ;

    public string Name => "gameplay";

    public string Description => "Career Mode level 1 built from its level file, truck 1 driving with the gas held";

    public void Build(HeadlessHost host)
    {
        _host = host;
        host.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        host.Store.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.Step();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.STruck1();
        mission.TruckSelectionPenal?.SetActive(false);
        mission.SetStartDriveCam();
        host.Hold(Key.W);
    }

    public void BeginMeasure() => _startZ = GlobalGameObjects.instance!.Truck1!.Transform.Position.Z;

    public string Activity()
    {
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        VehicleController vc = mission.Truck1!.GetComponent<VehicleController>()!;
        float moved = mission.Truck1.Transform.Position.Z - _startZ;
        return $"truck moved {moved:0.0} m along the road, {vc.Speed:0} km/h at the end; {_host!.Runtime.AllObjects.Count} objects";
    }
}
