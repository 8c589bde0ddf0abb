using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.World;

namespace RoadHaul.Bench;

/// <summary>
/// The stormy night level of the career as a player drives it, with everything that moves running: rain
/// easing in round the camera, beacons blinking and lighting, turbines, flags and the yard gate turning and
/// sliding, and a panel easing on screen (the job list, left open).
/// </summary>
internal sealed class AmbienceScenario : IBenchScenario
{
    private HeadlessHost? _host;

    public string Name => "ambience";

    public string Description => "Career Mode's rainy night level, truck 1 driving, rain, beacons, props and a sliding panel running";

    public void Build(HeadlessHost host)
    {
        _host = host;
        int level = LevelCatalog.Load(GameModes.Career).Levels.ToList().FindIndex(l => l.Details.Rain && l.Details.Night);
        host.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        host.Store.SetInt(StoredKeys.Level, level);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.Step();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.STruck1();
        mission.TruckSelectionPenal?.SetActive(false);
        mission.SetStartDriveCam();
        host.Find("JobListPenal")?.SetActive(true);
        host.Hold(Key.W);
    }

    public void BeginMeasure() { }

    public string Activity()
    {
        var flashers = new List<flasher>();
        _host!.Runtime.FindObjectsOfType(flashers);
        RainSpells? rain = _host.Find("CamRainParticals")?.GetComponent<RainSpells>();
        float rate = rain?.Current?.GetComponent<ParticleSystem>()?.EmissionRate ?? 0f;
        return $"{flashers.Count} flashers, rain at {rate:0} particles/s; {_host.Runtime.AllObjects.Count} objects";
    }
}
