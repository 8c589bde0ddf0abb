namespace RoadHaul.Platform;

/// <summary>
/// The desktop's answer to "is this app installed and can it be started": an executable file of that name in a
/// folder of the PATH. Nothing is run to find out. A name that is a path, or that walks out of a folder, is not
/// a program name and is never looked up.
/// </summary>
public static class InstalledPrograms
{
    public static bool IsOnPath(string name, string? pathVariable = null)
    {
        if (!IsProgramName(name)) return false;
        string? path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative PATH entries depend on where the game was started from: not a stable answer.
            if (!Path.IsPathRooted(folder)) continue;
            if (IsExecutable(Path.Combine(folder, name))) return true;
            if (OperatingSystem.IsWindows() && IsExecutable(Path.Combine(folder, name + ".exe"))) return true;
        }
        return false;
    }

    private static bool IsProgramName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 255 && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\', '\0']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>A file (not a folder) that may be started: on Unix, one with an execute bit.</summary>
    private static bool IsExecutable(string file)
    {
        if (!File.Exists(file)) return false;
        if (OperatingSystem.IsWindows()) return true;
        UnixFileMode mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
