/*
 * Turns the command line into one run of the program and an exit code. Bad flags or a missing
 * content folder give 2, a missing display gives 1, help gives 0, and otherwise the chosen
 * runner's own result is returned. Run settles everything that needs no game first, then points
 * GameplayScene at the level folder for just as long as RunGame lasts.
 */
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Desktop;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole executable: parse the flags, then run headless, measure, or open the window.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out CommandLineOptions options, out string error))
        {
            stderr.WriteLine("RoadHaul: " + error);
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            CommandLine.WriteHelp(stdout);
            return 0;
        }
        string levels = options.ContentDir is null ? ContentPaths.LevelsDirectory : ContentPaths.LevelsIn(options.ContentDir);
        // Checked only for a folder named by the user; the default folder goes on without this
        // test.
        if (options.ContentDir is not null && !Directory.Exists(levels))
        {
            stderr.WriteLine($"RoadHaul: --content '{options.ContentDir}' holds no level folder ({levels})");
            return 2;
        }
        if (options.CheckLevels) return LevelCheck.Run(levels, stdout, stderr);

        // The scenes read their level folder per thread, so a run in a test leaves the next test's levels alone.
        string? previousLevels = GameplayScene.LevelsDirectoryOverride;
        GameplayScene.LevelsDirectory = levels;
        try
        {
            return RunGame(options, stdout, stderr);
        }
        finally
        {
            // Runs after an exception too, and puts back the saved override even when it is null.
            GameplayScene.LevelsDirectory = previousLevels;
        }
    }

    private static int RunGame(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        // Must come before the plain headless test, which would otherwise take headless replays as
        // well.
        if (options.Replay is not null && options.Headless) return ReplayRun.Run(options, stdout, stderr);
        if (options.Headless) return HeadlessRun.Run(options, stdout, stderr);

        // Probed only after the headless runs have returned, so those work on a machine without a
        // display.
        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay is not null)
        {
            stderr.WriteLine("RoadHaul: " + noDisplay);
            return 1;
        }
        return options.Bench switch
        {
            BenchKind.Minimal or BenchKind.MinimalInstanced => MinimalBench.Run(options, stdout),
            _ => WindowRun.Run(options, stdout, stderr),
        };
    }
}
