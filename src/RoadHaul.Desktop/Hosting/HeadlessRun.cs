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
            return 2;
        }
        Runtime runtime = launch.Runtime;
        runtime.Scenes.LoadImmediately(launch.StartScene);
        Autopilot? pilot = options.Autoplay is AutoplayTarget target ? new Autopilot(runtime, target) : null;
        long limit = options.Frames ?? (pilot is null ? long.MaxValue : AutoplayRun.DefaultFrameLimit);
        long frames = 0;
        using var stop = new StopSignal();
        while (!runtime.Services.QuitRequested && !stop.Requested && frames < limit && pilot?.Outcome is null or AutoplayOutcome.Running)
        {
            pilot?.Tick();
            runtime.Step();
            frames++;
        }
        runtime.Log.Info($"Headless run ended after {frames} frames");
        runtime.Shutdown();
        return pilot is null ? 0 : AutoplayReport.Write(pilot, stdout, runtime.Log);
    }
}
