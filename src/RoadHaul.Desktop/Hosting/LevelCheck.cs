using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Desktop;

/// <summary>`--check-levels`: validates every shipped level file, so a broken level fails before anyone plays it.</summary>
internal static class LevelCheck
{
    public static int Run(string dir, TextWriter stdout, TextWriter stderr)
    {
        IReadOnlyList<LevelFileError> errors = LevelCatalog.CheckAll(dir);
        foreach (LevelFileError e in errors) stderr.WriteLine(e.ToString());
        int files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json").Length : 0;
        stdout.WriteLine(errors.Count == 0
            ? $"levels: {files} files in {dir}, all valid"
            : $"levels: {errors.Count} problem(s) in {dir}");
        return errors.Count == 0 ? 0 : 1;
    }
}
