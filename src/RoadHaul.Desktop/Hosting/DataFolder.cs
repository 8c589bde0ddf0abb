namespace RoadHaul.Desktop;

/// <summary>Where the player's progress lives when --data-dir does not say.</summary>
public static class DataFolder
{
    public const string AppFolderName = "RoadHaul";

    /// <summary>$XDG_DATA_HOME/RoadHaul, else ~/.local/share/RoadHaul (the XDG default); elsewhere the OS's app-data folder.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }
}
