using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.DriveShot;

/// <summary>
/// The first level of a mode played by the scripted drive in a real window, with a picture at each milestone:
/// the pictures are the record of what the level looks like from its opening camera to its complete panel.
/// Prints "reached=MILESTONE shots=N" and exits 0 when the level was completed.
/// </summary>
internal static class ScriptedLevelShots
{
    public static int Run(int mode, string folder)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, mode);
        runtime.Store.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(runtime);
        LevelFileData level = LevelCatalog.Load(ContentPaths.LevelsDirectory, mode).AtIndex(0)!;
        string prefix = mode switch { GameModes.Career => "career", GameModes.TruckParking => "truckparking", _ => "ttp" };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Program.Width, Program.Height, "RoadHaul scripted level");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("level: no window");
            return 1;
        }
        int shots = 0;
        try
        {
            using var presenter = new FramePresenter(runtime.Log);
            string? pending = null;
            runtime.Render = rt =>
            {
                // Only the pictures are drawn: the play itself runs at the speed of the simulation.
                if (pending is null) return;
                Raylib.BeginDrawing();
                presenter.Draw(rt, Program.Width, Program.Height);
                if (ScreenCapture.Capture(pending, out string why)) shots++;
                else Console.Error.WriteLine($"{pending}: {why}");
                Raylib.EndDrawing();
                pending = null;
            };
            runtime.Services.ScreenWidth = Program.Width;
            runtime.Services.ScreenHeight = Program.Height;
            runtime.Scenes.LoadImmediately(SceneNames.ForMode(mode)!);
            var drive = new ScriptedDrive(runtime);
            int n = 0;
            void Shot(string name, int after)
            {
                drive.Step(after);
                pending = Path.Combine(folder, $"{prefix}-{++n:00}-{name.Replace(' ', '-')}.png");
                drive.Step();
            }
            Shot("truck choice", 2);
            Action<string> milestone = m => Shot(m, m switch
            {
                ScriptedLevels.TruckChosen or ScriptedLevels.TrailerChosen => 90,
                // After the fade that covers a snap or a swap has cleared.
                ScriptedLevels.SnappedAtHitch or ScriptedLevels.Coupled or ScriptedLevels.AtDropOff or ScriptedLevels.Uncoupled => 40,
                ScriptedLevels.ClosingCamera => 60,
                _ => 1,
            });
            string reached = mode switch
            {
                GameModes.Career => ScriptedLevels.Career(drive, level, milestone),
                GameModes.TruckParking => ScriptedLevels.TruckParking(drive, level, milestone),
                _ => ScriptedLevels.Ttp(drive, level, milestone),
            };
            Console.WriteLine($"reached={reached.Replace(' ', '_')} shots={shots}");
            return reached == ScriptedLevels.Complete ? 0 : 1;
        }
        finally
        {
            runtime.Render = null;
            Raylib.CloseWindow();
        }
    }
}
