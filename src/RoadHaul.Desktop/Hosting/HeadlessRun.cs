using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;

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

        if (pilot is null || pilot.Outcome == AutoplayOutcome.Running) runtime.Scenes.LoadImmediately(launch.StartScene);
        long limit = options.Frames ?? (pilot is null ? long.MaxValue : AutoplayRun.DefaultFrameLimit);
        using var stop = new StopSignal();
        long frames = RunLoop.Run(runtime, pilot, limit, () => stop.Requested);
        if (stop.Requested) pilot?.End(AutoplayOutcome.Stopped, "stopped by a signal");
        runtime.Log.Info($"Headless run ended after {frames} frames");
        runtime.Shutdown();
        return pilot is null ? ExitCodes.Ok : AutoplayReport.Write(pilot, stdout, runtime.Log);
    }
}
