/*
 * Replays a recording without a window and turns the comparison into an exit code. Run loads the
 * file and prepares a temporary data folder, then Play builds a runtime on that folder, steps a
 * ReplayPlayer until the recording ends or a stop signal arrives, and compares result lines.
 * Standard output gets only the result line; refusals and divergence go to stderr.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Replays;

namespace RoadHaul.Desktop;

/// <summary>
/// `--replay FILE`: the recorded run played again headless, in a data folder of its own holding the progress
/// it started from, with the recorded input in the player's place. It prints the result line as `--autoplay`
/// does and says whether the run came out as recorded.
/// </summary>
internal static class ReplayRun
{
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        string file = options.Replay!;
        ReplayFile? replay = ReplayFile.TryLoad(file, out string error, out _);
        if (replay is null) return Refuse(stderr, file, error);

        string folder = Path.Combine(Path.GetTempPath(), "roadhaul-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            // An empty StartStore means no store file is written, so the run starts from a folder
            // without one.
            if (replay.StartStore.Length > 0) File.WriteAllBytes(Path.Combine(folder, Runtime.StoreFileName), replay.StartStore);
            // Play disposes its Launch before returning, so the folder is deleted only after the
            // runtime using it is gone.
            return Play(replay, options with { DataDir = folder, Seed = replay.Seed }, stdout, stderr);
        }
        finally
        {
            // A failed delete is only reported; the exit code from Play still stands.
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { stderr.WriteLine($"RoadHaul: could not remove {folder}: {e.Message}"); }
        }
    }

    private static int Refuse(TextWriter stderr, string file, string why)
    {
        stderr.WriteLine($"RoadHaul: replay '{file}' refused: {why}");
        return ExitCodes.Usage;
    }

    private static int Play(ReplayFile replay, CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        // One clock instance goes to both the launch and the player, so the runtime reads the time
        // the player works with.
        var clock = new ReplayClock(replay.ClockRate);
        using Launch? launch = Launch.Create(options, clock, stderr, out string error);
        if (launch is null)
        {
            stderr.WriteLine("RoadHaul: " + error);
            return ExitCodes.Usage;
        }
        Runtime runtime = launch.Runtime;
        // The recorded screen size is set before the start scene loads, so the scene is built at
        // that size.
        runtime.Services.ScreenWidth = replay.ScreenWidth;
        runtime.Services.ScreenHeight = replay.ScreenHeight;
        var player = new ReplayPlayer(runtime, clock, replay);
        runtime.Scenes.LoadImmediately(launch.StartScene);
        using var stop = new StopSignal();
        while (!player.Finished && !stop.Requested) player.Step();
        AutoplayResult result = player.Result();
        if (stop.Requested) result = result with { Outcome = AutoplayOutcome.Stopped };
        runtime.Shutdown();
        string line = result.ToJson();
        stdout.WriteLine(line);
        stdout.Flush();
        // The whole JSON text must match, so any differing field counts as divergence, even when
        // both runs won.
        if (line != replay.ResultLine)
        {
            stderr.WriteLine($"RoadHaul: the replay diverged from its recording after {player.Position} of {replay.FrameCount} frames; recorded {replay.ResultLine}");
            return ExitCodes.Failed;
        }
        // Matching the recording is not enough for Ok: a faithfully replayed loss still returns
        // Failed.
        return result.Won ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
