using System.Globalization;

namespace RoadHaul.Desktop;

/// <summary>The machine's installed memory, which the game's ad decisions ask for as a phone's would.</summary>
internal static class DeviceMemory
{
    /// <summary>Megabytes of physical memory: the kernel's MemTotal on Linux, else what the runtime sees.</summary>
    public static int TotalMegabytes()
    {
        long? kb = ReadMemTotalKilobytes("/proc/meminfo");
        long bytes = kb is not null ? kb.Value * 1024 : GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);
    }

    internal static long? ReadMemTotalKilobytes(string path)
    {
        try
        {
            foreach (string line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) && kb > 0 ? kb : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
