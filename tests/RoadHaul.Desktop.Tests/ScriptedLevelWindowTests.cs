/*
 * Plays level 0 of three modes from the truck choice to completion, in a real window that the test
 * process itself opens on the virtual X screen. A ScriptedLevels method drives the simulation and
 * calls back at milestones; the callback steps on for a while, sets the shared pending path and
 * steps again, and the Render hook draws and captures that frame. DISPLAY has to be set before the
 * window opens, and the hook before the first step. After the window is closed, the saved pictures
 * are read back and checked for number, size and contrast.
 */
using Raylib_cs;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using Xunit.Abstractions;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// The first level of each mode played by the scripted drive in a real window, with a picture at each milestone:
/// the pictures are the record of what the level looks like from its opening camera to its complete panel.
/// Set ROADHAUL_SHOTS_DIR to keep them in a folder of your choice.
/// </summary>
public sealed partial class ScriptedLevelWindowTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>
{
    /// <summary>
    /// Returns 0 on success; a nonzero overwrite replaces a value that is already set.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [WindowTheory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.TruckParking)]
    [InlineData(GameModes.Ttp)]
    public void The_first_level_is_drawn_at_every_milestone_of_a_scripted_play(int mode)
    {
        // Without the variable the pictures go to a new temporary folder, which the test does not
        // delete; its path is written to the output.
        string folder = Environment.GetEnvironmentVariable("ROADHAUL_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("roadhaul-shots").FullName;
        Directory.CreateDirectory(folder);
        // The window library reads the process's native environment, which the runtime's copy does not reach.
        Assert.Equal(0, setenv("DISPLAY", screen.Display, 1));
        unsetenv("WAYLAND_DISPLAY");

        // Time comes from a virtual clock at a sixtieth of a second per frame, so waits are
        // counted in frames: 90 frames are 1.5 simulated seconds, however slow the machine.
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.Mode, mode);
        runtime.Store.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(runtime);
        LevelFileData level = LevelCatalog.Load(ContentPaths.LevelsDirectory, mode).AtIndex(0)!;
        string prefix = mode switch { GameModes.Career => "career", GameModes.TruckParking => "truckparking", _ => "ttp" };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(VirtualScreen.Width, VirtualScreen.Height, "RoadHaul scripted level");
        Assert.True(Raylib.IsWindowReady(), "the window could not be opened");
        var shots = new List<string>();
        try
        {
            // Declared inside the try block, so it is disposed before the finally block closes the
            // window.
            using var presenter = new FramePresenter(runtime.Log);
            string? pending = null;
            runtime.Render = rt =>
            {
                // Only the pictures are drawn: the play itself runs at the speed of the simulation.
                if (pending is null) return;
                Raylib.BeginDrawing();
                presenter.Draw(rt, VirtualScreen.Width, VirtualScreen.Height);
                // The capture comes before EndDrawing, which swaps the buffers. A failed capture
                // is only written to the output here; the test fails later if fewer than seven
                // pictures were saved.
                if (ScreenCapture.Capture(pending, out string why)) shots.Add(pending);
                else output.WriteLine($"{pending}: {why}");
                Raylib.EndDrawing();
                pending = null;
            };
            runtime.Scenes.LoadImmediately(SceneNames.ForMode(mode)!);
            var drive = new ScriptedDrive(runtime);
            int n = 0;
            // Runs the given number of undrawn frames, then sets pending and steps again so that
            // the hook takes the picture. The counter keeps the files in play order, as in
            // career-01-truck-choice.png.
            void Shot(string name, int after)
            {
                drive.Step(after);
                pending = Path.Combine(folder, $"{prefix}-{++n:00}-{name.Replace(' ', '-')}.png");
                drive.Step();
            }
            Shot("truck choice", 2);
            Action<string> milestone = m =>
            {
                Shot(m, m switch
                {
                    ScriptedLevels.TruckChosen or ScriptedLevels.TrailerChosen => 90,
                    // After the fade that covers a snap or a swap has cleared.
                    ScriptedLevels.SnappedAtHitch or ScriptedLevels.Coupled or ScriptedLevels.AtDropOff or ScriptedLevels.Uncoupled => 40,
                    ScriptedLevels.ClosingCamera => 60,
                    _ => 1,
                });
                output.WriteLine($"{drive.Frames,6}  {m}");
            };
            string reached = mode switch
            {
                GameModes.Career => ScriptedLevels.Career(drive, level, milestone),
                GameModes.TruckParking => ScriptedLevels.TruckParking(drive, level, milestone),
                _ => ScriptedLevels.Ttp(drive, level, milestone),
            };
            Assert.Equal(ScriptedLevels.Complete, reached);
        }
        finally
        {
            // The hook draws into the window, so it is detached before the window goes away.
            runtime.Render = null;
            Raylib.CloseWindow();
        }

        output.WriteLine("pictures in " + folder);
        Assert.True(shots.Count >= 7, $"{shots.Count} pictures");
        foreach (string path in shots)
        {
            PngImage image = PngImage.Load(path);
            Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (image.Width, image.Height));
            double low = double.MaxValue, high = double.MinValue;
            // Samples 8 columns (x 60 to 1180) by 6 rows (y 60 to 660), 48 patches in all. In a
            // picture of one flat colour low equals high, so the difference is 0 and the check
            // below fails.
            for (int y = 60; y < VirtualScreen.Height; y += 120)
            {
                for (int x = 60; x < VirtualScreen.Width; x += 160)
                {
                    (double R, double G, double B) c = image.Mean(x, y, 2);
                    double luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                    low = Math.Min(low, luma);
                    high = Math.Max(high, luma);
                }
            }
            Assert.True(high - low > 40, $"{Path.GetFileName(path)} looks blank (luma {low:F0} to {high:F0})");
        }
    }
}
