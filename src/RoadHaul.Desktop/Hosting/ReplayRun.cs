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
        ReplayFile? replay;
        string error;
        try
        {
            using FileStream stream = File.OpenRead(file);
            replay = ReplayFile.TryRead(stream, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            replay = null;
            error = "cannot be read: " + e.Message;
        }
        if (replay is null) return Refuse(stderr, file, error);
        string levelHash = StateHash.LevelFileHash(replay.Target);
        if (levelHash != replay.LevelHash)
            return Refuse(stderr, file, $"level {replay.Target.Level + 1} of mode {replay.Target.Mode} has changed since it was recorded");

        string folder = Path.Combine(Path.GetTempPath(), "roadhaul-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            if (replay.StartStore.Length > 0) File.WriteAllBytes(Path.Combine(folder, Runtime.StoreFileName), replay.StartStore);
            return Play(replay, options with { DataDir = folder, Seed = replay.Seed }, stdout, stderr);
        }
        finally
        {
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
        using Launch? launch = Launch.Create(options, new VirtualClock(), stderr, out string error);
        if (launch is null)
        {
            stderr.WriteLine("RoadHaul: " + error);
            return ExitCodes.Usage;
        }
        Runtime runtime = launch.Runtime;
        runtime.Services.ScreenWidth = replay.ScreenWidth;
        runtime.Services.ScreenHeight = replay.ScreenHeight;
        Autopilot watcher = Autopilot.Watcher(runtime, replay.Target);
        var feed = new ReplayFeed(runtime, replay.Frames);
        runtime.Scenes.LoadImmediately(launch.StartScene);
        using var stop = new StopSignal();
        RunLoop.Run(runtime, watcher, replay.Frames.Count, () => stop.Requested, beforeStep: feed.Feed);
        if (stop.Requested) watcher.End(AutoplayOutcome.Stopped, "stopped by a signal");
        watcher.TimeOut();
        watcher.SetStateHash(StateHash.Of(runtime));
        runtime.Shutdown();
        string line = watcher.Result().ToJson();
        stdout.WriteLine(line);
        stdout.Flush();
        if (line != replay.ResultLine)
        {
            stderr.WriteLine($"RoadHaul: the replay diverged from its recording after {feed.Position} of {replay.Frames.Count} frames; recorded {replay.ResultLine}");
            return ExitCodes.Failed;
        }
        return watcher.Result().Won ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
