using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Bench;

/// <summary>
/// A level (the first career level unless one is given) as a player drives it: the scene built from its level file, truck 1 chosen, the
/// engine started, and the gas held with a little steering, so the vehicle, the gauges, the markers and the
/// level's world all run.
/// </summary>
internal sealed class GameplayScenario(int mode, int level) : IBenchScenario
{
    private HeadlessHost? _host;
    private float _startZ;

    public string Name => "gameplay";

    public string Description => $"mode {mode} level {level + 1} built from its level file with its road events, truck 1 driving with the gas held";

    public void Build(HeadlessHost host)
    {
        _host = host;
        host.Store.SetInt(StoredKeys.Mode, mode);
        host.Store.SetInt(StoredKeys.Level, level);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.ForMode(mode)!);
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
