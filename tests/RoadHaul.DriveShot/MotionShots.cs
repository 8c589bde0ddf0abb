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
/// panel sliding in, and the first career level played to its complete panel, sliding in, revealing its stars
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
            Shots(folder, night, (drive, shot) =>
            {
                LevelFileData level = LevelCatalog.Load(ContentPaths.LevelsDirectory, GameModes.Career).AtIndex(night)!;
                int towing = 0;
                ScriptedLevels.Career(drive, level, m =>
                {
                    if (m != ScriptedLevels.Towing || towing++ > 0) return;
                    shot("night-a", 200);
                    shot("night-b", 20);
                    GlobalGameObjects.instance!.GamePause();
                    shot("pause-sliding", 4);
                    shot("pause-arrived", 60);
                    GlobalGameObjects.instance!.ResumeGame();
                });
                return towing > 0;
            });
            return Shots(folder, 0, (drive, shot) =>
            {
                LevelFileData level = LevelCatalog.Load(ContentPaths.LevelsDirectory, GameModes.Career).AtIndex(0)!;
                if (ScriptedLevels.Career(drive, level, _ => { }) != ScriptedLevels.Complete) return false;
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

    private static bool Shots(string folder, int levelIndex, Func<ScriptedDrive, Action<string, int>, bool> play)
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
        var drive = new ScriptedDrive(runtime);
        bool ok = play(drive, (name, after) =>
        {
            drive.Step(after);
            pending = Path.Combine(folder, name + ".png");
            drive.Step();
        });
        Console.WriteLine($"level {levelIndex}: {(ok ? "done" : "not reached")}");
        runtime.Render = null;
        return ok;
    }
}
