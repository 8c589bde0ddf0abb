namespace RoadHaul.Game.Core.Levels;

/// <summary>Where the game's content files are.</summary>
public static class ContentPaths
{
    /// <summary>The level folder inside a content folder.</summary>
    public const string LevelsFolderName = "levels";

    /// <summary>The level folder relative to the build output and to the repository root.</summary>
    public static readonly string LevelsRelative = Path.Combine("content", LevelsFolderName);

    /// <summary>
    /// The level folder next to the running program (the command line may name another, see
    /// <see cref="LevelsIn"/>). Never a folder found elsewhere: a program run from inside another checkout
    /// must not quietly play that checkout's levels.
    /// </summary>
    public static string LevelsDirectory { get; } = LevelsBeside(AppContext.BaseDirectory);

    /// <summary>The level folder next to a program in <paramref name="programDirectory"/>, whether or not it exists.</summary>
    public static string LevelsBeside(string programDirectory) => Path.GetFullPath(Path.Combine(programDirectory, LevelsRelative));

    /// <summary>The level folder of a content folder given on the command line.</summary>
    public static string LevelsIn(string contentDirectory) => Path.GetFullPath(Path.Combine(contentDirectory, LevelsFolderName));
}
