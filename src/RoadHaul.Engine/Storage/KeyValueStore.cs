using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace RoadHaul.Engine;

/// <summary>
/// Integer, float and string values by case-sensitive key. Writes are visible at once and reach the disk at
/// the end of a frame that changed something (and on quit), atomically: a new temporary file of its own is
/// written, flushed and renamed over the old one, so a killed process leaves the old or the new content,
/// never a mix. A value is read only as the type it was written with: an integer read of a float key gives
/// the default. One store at a time holds a data folder; any other opened on it keeps its values in memory
/// and says why in <see cref="NotSavingReason"/>.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly StoreFolder? _folder;
    private readonly StoreRefusal _readOnly;
    private bool _changedSinceAttempt;
    private bool _failing;

    /// <param name="path">The file, or null for a store that lives only in memory.</param>
    /// <param name="schema">The keys the game knows, checked value by value when the file is read.</param>
    public KeyValueStore(string? path, Logger log, StoreSchema? schema = null)
        : this(path, log, schema, readOnly: false)
    {
    }

    private KeyValueStore(string? path, Logger log, StoreSchema? schema, bool readOnly)
    {
        FilePath = path is null ? null : Path.GetFullPath(path);
        _log = log;
        if (FilePath is null) return;
        if (readOnly)
        {
            _readOnly = StoreRefusal.ReadOnly;
            StoreFileReader.Load(FilePath, schema, log, _values, folder: null);
            return;
        }
        _folder = StoreFolder.Open(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath));
        StoreFileReader.Outcome outcome = StoreFileReader.Load(FilePath, schema, log, _values, _folder);
        if (_folder.Refusal != StoreRefusal.None)
        {
            // A second game is the host's to report (it does not play); anything else is this run's warning.
            string line = "Progress will not be saved: " + _folder.Reason;
            if (_folder.Refusal == StoreRefusal.InUse) _log.Info(line);
            else _log.Warning(line);
            _folder.Dispose();
        }
        else if (outcome.Rewrite)
        {
            // The values kept are written back at the first save, so the dropped ones are reported once, not every start.
            MarkDirty();
        }
    }

    /// <summary>A look at a stored file that never locks, moves or writes anything.</summary>
    public static KeyValueStore OpenReadOnly(string path, Logger log, StoreSchema? schema = null) => new(path, log, schema, readOnly: true);

    public string? FilePath { get; }

    /// <summary>Why nothing reaches the disk, or <see cref="StoreRefusal.None"/> when saving works (or the store is in memory by choice).</summary>
    public StoreRefusal Refusal => _readOnly != StoreRefusal.None ? _readOnly : _folder?.Refusal ?? StoreRefusal.None;

    /// <summary>For the player: why progress is not saved this run; null when it is.</summary>
    public string? NotSavingReason => Refusal switch
    {
        StoreRefusal.None => null,
        StoreRefusal.ReadOnly => "opened read-only",
        _ => _folder!.Reason,
    };

    /// <summary>The last temporary file a save wrote (kept by a simulated crash).</summary>
    internal string? LastTempFilePath { get; private set; }

    public bool IsDirty { get; private set; }
    /// <summary>Stands in for a process killed while saving: a write stops after this many bytes of the
    /// temporary file (its full length stops it just before the rename) and throws.</summary>
    internal int? CrashAfterBytes { get; set; }

    /// <summary>Bumped on every write, so a display can notice a change without comparing values.</summary>
    public int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoreValueKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new StoredValue(StoreValueKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(StoreValueKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new StoredValue(StoreValueKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out StoredValue old) && old.Equals(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        IsDirty = true;
        _changedSinceAttempt = true;
        Version++;
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        // Said once at start; the values stay in play for this run.
        if (Refusal != StoreRefusal.None) return;
        _changedSinceAttempt = false;
        try
        {
            WriteAtomically(FilePath);
            IsDirty = false;
            if (_failing) _log.Info($"Progress saved to {FilePath} again");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported once per run of failures; the next change or the quit tries again.
            if (!_failing) _log.Error($"Could not save progress to {FilePath}: {ex.Message}");
            _failing = true;
        }
    }

    /// <summary>The end-of-frame write: only when something changed since the last try, so a full disk is not
    /// hammered every frame.</summary>
    internal void SaveChanges()
    {
        if (_changedSinceAttempt) Save();
    }

    private void WriteAtomically(string path)
    {
        string dir = Path.GetDirectoryName(path)!;
        Serialize();
        ReadOnlySpan<byte> bytes = _buffer.WrittenSpan;
        int? crashAt = CrashAfterBytes;
        if (crashAt is int cut) bytes = bytes[..Math.Clamp(cut, 0, bytes.Length)];
        string? temp = null;
        try
        {
            using FileStream stream = TemporaryFile.CreateExclusive(dir, Path.GetFileName(path), out string created);
            temp = created;
            LastTempFilePath = temp;
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk: the half-written file goes, the old progress stays.
            if (temp is not null) TryDelete(temp);
            throw;
        }
        if (crashAt is not null) throw new SimulatedCrashException();
        try
        {
            // rename(2) replaces the file in one step: a reader sees the old content or the new, never a mix.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is removed at the next start.
        }
    }

    /// <summary>Every value as the progress file would hold it now: a replay starts from it, a state hash reads it.</summary>
    public byte[] Snapshot()
    {
        Serialize();
        return _buffer.WrittenSpan.ToArray();
    }

    private void Serialize()
    {
        _buffer.Clear();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", StoreFileReader.CurrentVersion);
        writer.WriteStartObject("values");
        foreach (KeyValuePair<string, StoredValue> pair in _values)
        {
            writer.WriteStartObject(pair.Key);
            switch (pair.Value.Kind)
            {
                case StoreValueKind.Int: writer.WriteNumber("int", pair.Value.Int); break;
                case StoreValueKind.Float: writer.WriteString("float", pair.Value.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: writer.WriteString("string", pair.Value.String); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Writes what is left and lets another game have the folder.</summary>
    public void Dispose()
    {
        Save();
        _folder?.Dispose();
    }
}

/// <summary>Thrown by a write stopped on purpose to stand in for a killed process.</summary>
internal sealed class SimulatedCrashException() : Exception("simulated crash during save");

/// <summary>Game code reads and writes the current runtime's store.</summary>
public static class Prefs
{
    private static KeyValueStore Store => Runtime.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
