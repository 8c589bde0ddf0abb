using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// <c>RoadHaul.DriveShot motion OUTDIR</c>: pictures of what moves, frame by frame on the virtual clock, with
/// ads that never fill so nothing covers the panels: the night level's beacons two blinks apart, the pause
/// panel sliding in, its photo mode's drone and the way back, and the first career level played by the autopilot to its complete panel, sliding in, revealing its stars
/// and flying its coins.
/// </summary>
internal static class MotionShots
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul motion");
        if (!Raylib.IsWindowReady()) return 1;
        try
        {
            int night = LevelCatalog.Load(ContentPaths.LevelsDirectory, GameModes.Career).Levels.ToList().FindIndex(l => l.Details.Night);
            Shots(folder, night, (player, shot) =>
            {
                if (!player.PlayUntil(s => s == "driving to the drop-off")) return false;
                shot("night-a", 200);
                shot("night-b", 20);
                // Paused, the autopilot would resume at once: these frames run without it.
                GlobalGameObjects.instance!.GamePause();
                shot("pause-sliding", -4);
                shot("pause-arrived", -60);
                // The photo mode's drone, sent ahead with one press of the accelerate key.
                GameObject.FindObjectOfType<RoadHaul.Game.Cameras.PhotoMode>()!.Enter();
                player.Input.SetKey(Key.W, true);
                player.Step(2, hands: false);
                player.Input.SetKey(Key.W, false);
                shot("photo-drone", -90);
                player.Input.SetKey(Key.Escape, true);
                player.Step(1, hands: false);
                player.Input.SetKey(Key.Escape, false);
                shot("photo-back", -30);
                GlobalGameObjects.instance!.ResumeGame();
                return true;
            });
            return Shots(folder, 0, (player, shot) =>
            {
                if (!player.PlayUntil(_ => false) || !player.Pilot.Result().Won) return false;
                shot("complete-sliding", 3);
                shot("complete-first-star", 45);
                shot("complete-coins", 20);
                shot("complete-all", 120);
                return true;
            }) ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The autopilot at the wheel, a frame at a time.</summary>
    private sealed class Player(Runtime runtime, Autopilot pilot)
    {
        private string _stage = string.Empty;

        public Autopilot Pilot => pilot;

        public InputState Input => runtime.Input;

        public void Step(int frames, bool hands = true)
        {
            for (int i = 0; i < frames; i++)
            {
                if (hands) pilot.Tick();
                runtime.Step();
            }
        }

        /// <summary>Plays until a stage matches (true) or the level ends (true when it was reached by the end).</summary>
        public bool PlayUntil(Func<string, bool> stage)
        {
            pilot.StageChanged += s => _stage = s;
            for (long f = 0; f < AutoplayRun.DefaultFrameLimit; f++)
            {
                if (stage(_stage)) return true;
                if (pilot.Outcome != AutoplayOutcome.Running) return pilot.Result().Won;
                Step(1);
            }
            return false;
        }
    }

    private static bool Shots(string folder, int levelIndex, Func<Player, Action<string, int>, bool> play)
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        AdServices.Install(runtime, new AdSettings { Mode = AdMode.NoFill });
        runtime.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        runtime.Store.SetInt(StoredKeys.Level, levelIndex);
        GameScenes.Register(runtime);
        using var presenter = new FramePresenter(runtime.Log);
        string? pending = null;
        runtime.Render = rt =>
        {
            if (pending is null) return;
            Raylib.BeginDrawing();
            presenter.Draw(rt, Program.Width, Program.Height);
            ScreenCapture.Capture(pending, out _);
            Raylib.EndDrawing();
            pending = null;
        };
        runtime.Services.ScreenWidth = Program.Width;
        runtime.Services.ScreenHeight = Program.Height;
        runtime.Scenes.LoadImmediately(SceneNames.ForMode(GameModes.Career)!);
        var player = new Player(runtime, new Autopilot(runtime, new AutoplayTarget(GameModes.Career, levelIndex)));
        // A negative wait runs those frames without the autopilot's hands.
        bool ok = play(player, (name, after) =>
        {
            player.Step(Math.Abs(after), hands: after > 0);
            pending = Path.Combine(folder, name + ".png");
            player.Step(1, hands: after > 0);
        });
        Console.WriteLine($"level {levelIndex}: {(ok ? "done" : "not reached")}");
        runtime.Render = null;
        return ok;
    }
}
