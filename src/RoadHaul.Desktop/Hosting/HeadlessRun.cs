using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>The game with no window and no sound on the virtual clock: the same program with null backends.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLineOptions options, TextWriter stderr)
    {
        using Launch? launch = Launch.Create(options, new VirtualClock(), stderr, out string error);
        if (launch is null)
        {
            stderr.WriteLine("RoadHaul: " + error);
            return 2;
        }
        Runtime runtime = launch.Runtime;
        runtime.Scenes.LoadImmediately(launch.StartScene);
        long frames = 0;
        using var stop = new StopSignal();
        while (!runtime.Services.QuitRequested && !stop.Requested && (options.Frames is not int limit || frames < limit))
        {
            runtime.Step();
            frames++;
        }
        runtime.Log.Info($"Headless run ended after {frames} frames");
        runtime.Shutdown();
        return 0;
    }
}
