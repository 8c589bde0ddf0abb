namespace RoadHaul.Game.Core.Levels;

/// <summary>Where the game's content files are.</summary>
public static class ContentPaths
{
    /// <summary>The level folder relative to the build output and to the repository root.</summary>
    public static readonly string LevelsRelative = Path.Combine("content", "levels");

    /// <summary>
    /// The level folder: the copy next to the running program, or, when the program runs from somewhere the
    /// build did not copy it to, the repository's own folder found by walking up. When neither exists this is
    /// the path next to the program, so that loading it reports the folder as missing.
    /// </summary>
    public static string LevelsDirectory { get; } = FindLevelsDirectory(AppContext.BaseDirectory);

    public static string FindLevelsDirectory(string startDirectory)
    {
        string beside = Path.GetFullPath(Path.Combine(startDirectory, LevelsRelative));
        if (HasLevelFiles(beside)) return beside;
        for (DirectoryInfo? dir = new DirectoryInfo(startDirectory).Parent; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, LevelsRelative);
            if (HasLevelFiles(candidate)) return candidate;
        }
        return beside;
    }

    private static bool HasLevelFiles(string dir) =>
        Directory.Exists(dir) && Directory.EnumerateFiles(dir, "*" + LevelFile.Extension).Any();
}
