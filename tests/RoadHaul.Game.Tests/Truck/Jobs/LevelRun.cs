using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck.Jobs;

/// <summary>A gameplay scene of the game's own level files on a headless host, played through a <see cref="ScriptedDrive"/>.</summary>
internal sealed class LevelRun : IDisposable
{
    public LevelRun(int mode, int level = 0, int coins = 0)
    {
        Host = new HeadlessHost();
        Host.Store.SetInt(StoredKeys.Mode, mode);
        Host.Store.SetInt(StoredKeys.Level, level);
        Host.Store.SetInt(StoredKeys.TotalCoins, coins);
        GameScenes.Register(Host.Runtime);
        string? scene = SceneNames.ForMode(mode);
        Host.Runtime.Scenes.LoadImmediately(scene!);
        Level = LevelCatalog.Load(ContentPaths.LevelsDirectory, mode).AtIndex(level)!;
        Drive = new ScriptedDrive(Host.Runtime);
        Drive.Step();
    }

    public HeadlessHost Host { get; }
    public ScriptedDrive Drive { get; }
    public LevelFileData Level { get; }

    public bool Shown(string name) => Host.Find(name) is { } o && o.ActiveInHierarchy;

    public VehicleController Truck => Drive.PlayerVehicle() ?? throw new InvalidOperationException("No truck is being driven");

    public Vector3 TruckAt => Truck.Transform.Position;

    public List<Vector3> Lane(string road, float offset, float fromMetre = 0f, float toMetre = float.MaxValue) =>
        RoutePaths.Lane(RoutePaths.Road(Level, road)!, offset, 4f, fromMetre, toMetre);

    public void Dispose() => Host.Dispose();
}
