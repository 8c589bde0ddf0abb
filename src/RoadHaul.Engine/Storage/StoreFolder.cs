namespace RoadHaul.Engine;

/// <summary>Why a store on disk keeps its values in memory only.</summary>
public enum StoreRefusal
{
    /// <summary>Saving works.</summary>
    None,

    /// <summary>Another running game holds the data folder: two writers would lose each other's progress.</summary>
    InUse,

    /// <summary>The data folder cannot be created or written.</summary>
    Unwritable,

    /// <summary>The progress file is in a state the game must not overwrite (a link, or a bad file that could not be set aside).</summary>
    FileKeptInPlace,

    /// <summary>Opened only to look at what is stored.</summary>
    ReadOnly,
}

/// <summary>
/// The data folder as the store needs it: created, writable, and held by this game alone. The hold is an
/// exclusive lock on a file in the folder, which the operating system drops when the process ends however it
/// ends, so a crash never leaves the folder locked.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    public const string LockFileName = "instance.lock";

    private FileStream? _lock;

    private StoreFolder(string path) => Path = path;

    public string Path { get; }
    public StoreRefusal Refusal { get; private set; }
    public string Reason { get; private set; } = string.Empty;

    public static StoreFolder Open(string folder, string storeFileName)
    {
        var f = new StoreFolder(folder);
        f.Prepare(storeFileName);
        return f;
    }

    private void Prepare(string storeFileName)
    {
        if (File.Exists(Path))
        {
            Refuse(StoreRefusal.Unwritable, $"the data folder {Path} is a file, not a folder");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Refuse(StoreRefusal.Unwritable, $"the data folder {Path} cannot be created ({ex.Message})");
            return;
        }
        string lockPath = System.IO.Path.Combine(Path, LockFileName);
        if (IsLink(lockPath))
        {
            Refuse(StoreRefusal.Unwritable, $"{lockPath} is a symbolic link; remove it");
            return;
        }
        try
        {
            // FileShare.None takes an exclusive advisory lock that a second process (or a second store in
            // this one) cannot get; the file's contents do not matter.
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException ex)
        {
            Refuse(StoreRefusal.Unwritable, $"the data folder {Path} cannot be written ({ex.Message})");
            return;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            Refuse(StoreRefusal.InUse, $"another RoadHaul is already running with the data folder {Path}");
            return;
        }
        catch (IOException ex)
        {
            Refuse(StoreRefusal.Unwritable, $"the data folder {Path} cannot be written ({ex.Message})");
            return;
        }
        RemoveStaleTemporaryFiles(storeFileName);
        string? probeError = ProbeWrite();
        if (probeError is not null) Refuse(StoreRefusal.Unwritable, $"the data folder {Path} cannot be written ({probeError})");
    }

    /// <summary>A temporary file written and removed, as a save would: a read-only folder shows up now, not at the first win.</summary>
    private string? ProbeWrite()
    {
        try
        {
            using (TemporaryFile.CreateExclusive(Path, LockFileName, out string probe)) File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Temporary files of a save that a killed process never renamed; only the lock holder may remove them.</summary>
    private void RemoveStaleTemporaryFiles(string storeFileName)
    {
        try
        {
            foreach (string baseName in (ReadOnlySpan<string>)[storeFileName, LockFileName])
            {
                foreach (string stale in Directory.EnumerateFiles(Path, baseName + ".*" + TemporaryFile.Suffix)) File.Delete(stale);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost only disk space; the next start tries again.
        }
    }

    // The lock is refused with EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS) or, on Windows, a sharing violation.
    private static bool IsHeldElsewhere(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Refuse(StoreRefusal refusal, string reason)
    {
        if (Refusal != StoreRefusal.None) return;
        Refusal = refusal;
        Reason = reason;
    }

    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}

/// <summary>
/// A new file with a name no one else uses, created only if nothing (not even a link) has that name, so a
/// link planted where a temporary file will go can never redirect the write.
/// </summary>
internal static class TemporaryFile
{
    public const string Suffix = ".tmp";

    private static int s_counter;

    public static FileStream CreateExclusive(string folder, string baseName, out string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            int n = Interlocked.Increment(ref s_counter);
            path = System.IO.Path.Combine(folder,
                $"{baseName}.{Environment.ProcessId}-{n}-{System.IO.Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}{Suffix}");
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on any existing name, a dangling link included.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && File.Exists(path) | StoreFolder.IsLink(path))
            {
            }
        }
    }
}
