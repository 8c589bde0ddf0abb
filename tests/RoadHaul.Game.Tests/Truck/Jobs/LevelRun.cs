using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck.Jobs;

/// <summary>A gameplay scene of the game's own level files on a headless host, with a player's hands on its buttons.</summary>
internal sealed class LevelRun : IDisposable
{
    public LevelRun(int mode, int level = 0, int coins = 0, Action<Runtime>? beforeScene = null)
    {
        Host = new HeadlessHost();
        beforeScene?.Invoke(Host.Runtime);
        Host.Store.SetInt(StoredKeys.Mode, mode);
        Host.Store.SetInt(StoredKeys.Level, level);
        Host.Store.SetInt(StoredKeys.TotalCoins, coins);
        GameScenes.Register(Host.Runtime);
        string? scene = SceneNames.ForMode(mode);
        Host.Runtime.Scenes.LoadImmediately(scene!);
        Level = LevelCatalog.Load(ContentPaths.LevelsDirectory, mode).AtIndex(level)!;
        Drive = new Hands(Host.Runtime);
        Drive.Step();
    }

    public HeadlessHost Host { get; }
    public Hands Drive { get; }
    public LevelFileData Level { get; }

    public bool Shown(string name) => Host.Find(name) is { } o && o.ActiveInHierarchy;

    public VehicleController Truck => Drive.PlayerVehicle() ?? throw new InvalidOperationException("No truck is being driven");

    public Vector3 TruckAt => Truck.Transform.Position;

    public void Dispose() => Host.Dispose();

    /// <summary>Presses on-screen buttons through the autopilot's own pointer, which finds them as a player would.</summary>
    internal sealed class Hands(Runtime runtime)
    {
        private readonly UiPointer _pointer = new(runtime);

        public long Frames { get; private set; }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                _pointer.BeginFrame();
                runtime.Step();
                Frames++;
            }
        }

        public bool WaitUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                Step();
            }
            return condition();
        }

        public bool Click(string name, int maxFrames = 600) => ClickIn(null, name, maxFrames);

        /// <summary>Waits for the button (inside <paramref name="parent"/> when given) to be pressable, clicks it, and lets the click land.</summary>
        public bool ClickIn(string? parent, string name, int maxFrames = 600)
        {
            string path = parent is null ? name : parent + "/" + name;
            if (!WaitUntil(() => _pointer.TryClick(path), maxFrames)) return false;
            // The press is seen in this frame; the next one lets go, as the autopilot's own clicks do.
            runtime.Step();
            Frames++;
            Step();
            return true;
        }

        public VehicleController? PlayerVehicle()
        {
            IReadOnlyList<GameObject> all = runtime.AllObjects;
            for (int i = 0; i < all.Count; i++)
            {
                GameObject o = all[i];
                if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(TruckBuilder.PlayerTag)) continue;
                VehicleController? vc = o.GetComponent<VehicleController>();
                if (vc is not null) return vc;
            }
            return null;
        }
    }
}
