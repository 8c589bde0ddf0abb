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
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckLevels) return LevelCheck.Run(stdout, stderr);
        if (options.Headless) return HeadlessRun.Run(options, stderr);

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
