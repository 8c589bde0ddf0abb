using System.Globalization;
using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.DriveShot;

/// <summary>
/// A level played by the autopilot in a real window from the first scene, with a picture a moment after each
/// new stage of its play: the pictures are the record of what the level looks like from the menus to its
/// complete panel (a red light or a closed barrier waited at is a stage too). Prints
/// "reached=OUTCOME shots=N" and exits 0 when the level was won.
/// </summary>
internal static class AutopilotLevelShots
{
    /// <summary>Frames after a stage begins before its picture, so a panel has slid in or a fade cleared.</summary>
    private const int Settle = 40;

    private const int MaxShots = 40;

    public static int Run(int mode, int levelIndex, string folder, bool debug = false)
    {
        Directory.CreateDirectory(folder);
        using var runtime = new Runtime(new RuntimeOptions { Clock = new VirtualClock(1.0 / 60.0), InMemoryStore = true });
        runtime.Store.SetInt(StoredKeys.LevelUnlockMode(mode)!, 10);
        string prefix = (mode switch { GameModes.Career => "career", GameModes.TruckParking => "truckparking", _ => "ttp" })
            + levelIndex.ToString("00", CultureInfo.InvariantCulture);

        using ShotWindow? window = ShotWindow.Open(runtime, "RoadHaul autopilot level", "level");
        if (window is null) return 1;
        RoadHaul.Game.Settings.MiscManager.StartOn = debug;
        AutoplayRun.StartGame(runtime, AdMode.NoFill);
        var pilot = new Autopilot(runtime, new AutoplayTarget(mode, levelIndex));
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<(long Due, string Stage)>();
        string levelScene = SceneNames.ForMode(mode)!;
        long frame = 0;
        int n = 0;
        pilot.StageChanged += s =>
        {
            // The level's own stages: the boot and menu screens have their own tests.
            if (runtime.Scenes.ActiveSceneName != levelScene) return;
            // A stage met again after a wait (driving on past a barrier that lifted) gets a second picture.
            string key = taken.Contains(s) && s.StartsWith("driving", StringComparison.Ordinal) ? s + " again" : s;
            if (taken.Count >= MaxShots || !taken.Add(key)) return;
            queue.Enqueue((frame + Settle, key));
        };
        while (pilot.Outcome == AutoplayOutcome.Running && frame < AutoplayRun.DefaultFrameLimit)
        {
            pilot.Tick();
            if (queue.Count > 0 && queue.Peek().Due <= frame)
            {
                string stage = queue.Dequeue().Stage;
                window.Take(Path.Combine(folder, $"{prefix}-{++n:00}-{stage.Replace(' ', '-').Replace(':', '-')}.png"));
            }
            runtime.Step();
            frame++;
        }
        for (int i = 0; i < Settle; i++) runtime.Step();
        window.Take(Path.Combine(folder, $"{prefix}-{++n:00}-end.png"));
        runtime.Step();
        AutoplayResult result = pilot.Result();
        Console.WriteLine($"reached={AutoplayResult.OutcomeName(result.Outcome)} shots={window.Shots}");
        return result.Won ? 0 : 1;
    }
}
