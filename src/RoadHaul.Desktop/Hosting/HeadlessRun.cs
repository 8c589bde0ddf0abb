using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Replays;

namespace RoadHaul.Desktop;

/// <summary>The game with no window and no sound on the virtual clock: the same program with null backends.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        using Launch? launch = Launch.Create(options, new VirtualClock(), stderr, out string error);
        if (launch is null)
        {
            stderr.WriteLine("RoadHaul: " + error);
            return ExitCodes.Usage;
        }
        Runtime runtime = launch.Runtime;
        if (launch.DataFolderInUse)
        {
            stderr.WriteLine("RoadHaul: " + launch.Runtime.Store.NotSavingReason + "; this one does not start (close it, or use --data-dir)");
            return ExitCodes.DataFolderInUse;
        }
        Autopilot? pilot = options.Autoplay is AutoplayTarget target ? new Autopilot(runtime, target) : null;
        // A win that cannot be kept proves nothing: the run stops before it plays.
        if (pilot is not null && launch.NotSavingLine is { } why) pilot.End(AutoplayOutcome.Unsaved, why);

        // The autopilot's run is recorded from its first frame, with the progress it starts from.
        SessionRecorder? recorder = pilot is { Outcome: AutoplayOutcome.Running } ? new SessionRecorder(runtime, options.Seed, pilot: pilot) : null;
        if (recorder is not null) recorder.Cut += replay => ReplaySaving.Save(runtime, replay);

        if (pilot is null || pilot.Outcome == AutoplayOutcome.Running) runtime.Scenes.LoadImmediately(launch.StartScene);
        long limit = options.Frames ?? (pilot is null ? long.MaxValue : AutoplayRun.DefaultFrameLimit);
        using var stop = new StopSignal();
        long frames = RunLoop.Run(runtime, pilot, limit, () => stop.Requested, afterFrame: recorder is null ? null : recorder.AfterFrame);
        if (stop.Requested) pilot?.End(AutoplayOutcome.Stopped, "stopped by a signal");
        runtime.Log.Info($"Headless run ended after {frames} frames");
        recorder?.FinishUndecided();
        runtime.Shutdown();
        return pilot is null ? ExitCodes.Ok : AutoplayReport.Write(pilot, stdout, runtime.Log);
    }
}
