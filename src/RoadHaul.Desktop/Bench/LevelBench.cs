namespace RoadHaul.Desktop;

/// <summary>
/// <c>--bench level MODE:LEVEL</c>: the autopilot plays that level in the game's own window, at the game's
/// settings for the quality level, with no frame cap. Without <c>--data-dir</c> it plays from a fresh folder
/// where every level is open, so a measurement neither needs nor touches a player's progress.
/// </summary>
internal static class LevelBench
{
    private const string OpenProgress =
        "{\"version\":1,\"values\":{\"Policy\":{\"string\":\"Y\"},\"LevelUnlockMode1\":{\"int\":10},\"LevelUnlockMode2\":{\"int\":10},\"LevelUnlockMode3\":{\"int\":10}}}";

    public static CommandLineOptions Prepare(CommandLineOptions options)
    {
        string? dir = options.DataDir;
        if (dir is null)
        {
            dir = Path.Combine(Path.GetTempPath(), "roadhaul-bench-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "progress.json"), OpenProgress);
        }
        return options with { Autoplay = options.BenchLevel, DataDir = dir };
    }
}
