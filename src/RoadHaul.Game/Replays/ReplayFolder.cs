using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>The data folder's <c>replays/</c>: each run saved under a new name, the oldest beyond the kept number removed.</summary>
public static class ReplayFolder
{
    public const string Name = "replays";

    /// <summary>Replays kept when the setting is not stored.</summary>
    public const int DefaultKept = 20;

    public const int MaxKept = 500;

    public static string PathIn(string dataPath) => Path.Combine(dataPath, Name);

    /// <summary>
    /// Saves the replay as <paramref name="fileName"/>; a folder that cannot be written costs one warning and
    /// no replay, never the run. Returns the file written, or null.
    /// </summary>
    public static string? Save(string dataPath, string fileName, ReplayFile replay, int kept, Logger log)
    {
        string dir = PathIn(dataPath);
        string path = Path.Combine(dir, fileName);
        try
        {
            Directory.CreateDirectory(dir);
            string temp = path + ".part";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                replay.Write(stream);
            }
            File.Move(temp, path, overwrite: true);
            Trim(dir, Math.Clamp(kept, 1, MaxKept));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No replay saved: cannot write {dir}: {e.Message}");
            return null;
        }
    }

    private static void Trim(string dir, int kept)
    {
        var files = new DirectoryInfo(dir).GetFiles("*" + ReplayFile.Extension);
        if (files.Length <= kept) return;
        // Names start with the recording's date and time, so name order is age order.
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < files.Length - kept; i++) files[i].Delete();
    }
}
