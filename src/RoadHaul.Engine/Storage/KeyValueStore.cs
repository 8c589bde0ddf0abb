using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace RoadHaul.Engine;

/// <summary>
/// Integer, float and string values by case-sensitive key. Writes are visible at once and reach the disk at
/// the end of a frame that changed something (and on quit), atomically: a temporary file is written, flushed
/// and renamed over the old one, so a killed process leaves the old or the new content, never a mix.
/// A value is read only as the type it was written with: an integer read of a float key gives the default.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _changedSinceAttempt;
    private bool _failing;

    /// <param name="path">The file, or null for a store that lives only in memory.</param>
    public KeyValueStore(string? path, Logger log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>The file a write goes to before it is renamed over <see cref="FilePath"/>.</summary>
    public string? TempFilePath => FilePath is null ? null : FilePath + ".tmp";

    public bool IsDirty { get; private set; }

    /// <summary>Stands in for a process killed while saving: a write stops after this many bytes of the
    /// temporary file (its full length stops it just before the rename) and throws.</summary>
    internal int? CrashAfterBytes { get; set; }

    /// <summary>Bumped on every write, so a display can notice a change without comparing values.</summary>
    public int Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? string.Empty));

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

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out Value old) && old.Equals(value)) return;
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
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        Serialize();
        ReadOnlySpan<byte> bytes = _buffer.WrittenSpan;
        int? crashAt = CrashAfterBytes;
        if (crashAt is int cut) bytes = bytes[..Math.Clamp(cut, 0, bytes.Length)];
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (crashAt is not null) throw new SimulatedCrashException();
        // rename(2) replaces the file in one step: a reader sees the old content or the new, never a mix.
        File.Move(temp, path, overwrite: true);
    }

    private void Serialize()
    {
        _buffer.Clear();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", 1);
        writer.WriteStartObject("values");
        foreach (KeyValuePair<string, Value> pair in _values)
        {
            writer.WriteStartObject(pair.Key);
            switch (pair.Value.Kind)
            {
                case Kind.Int: writer.WriteNumber("int", pair.Value.Int); break;
                case Kind.Float: writer.WriteString("float", pair.Value.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: writer.WriteString("string", pair.Value.String); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        Dictionary<string, Value> loaded;
        try
        {
            loaded = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever is wrong with it (empty, cut short, garbage, unreadable), the player keeps a copy and plays on.
            string aside = KeepAside(FilePath);
            _log.Warning($"Stored progress in {FilePath} could not be read ({ex.GetType().Name}: {ex.Message}); it was kept as {aside} and the game starts from defaults");
            return;
        }
        foreach (KeyValuePair<string, Value> pair in loaded) _values[pair.Key] = pair.Value;
    }

    private static Dictionary<string, Value> Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("values", out JsonElement values) ||
            values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no \"values\" object");
        var loaded = new Dictionary<string, Value>(StringComparer.Ordinal);
        foreach (JsonProperty p in values.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"key '{p.Name}' is not an object");
            if (p.Value.TryGetProperty("int", out JsonElement i)) loaded[p.Name] = new Value(Kind.Int, i.GetInt32(), 0f, null);
            else if (p.Value.TryGetProperty("float", out JsonElement f))
                loaded[p.Name] = new Value(Kind.Float, 0, float.Parse(f.GetString() ?? throw new FormatException($"key '{p.Name}' has a null float"),
                    NumberStyles.Float, CultureInfo.InvariantCulture), null);
            else if (p.Value.TryGetProperty("string", out JsonElement str))
                loaded[p.Name] = new Value(Kind.String, 0, 0f, str.GetString() ?? throw new FormatException($"key '{p.Name}' has a null string"));
            else throw new FormatException($"key '{p.Name}' has no value");
        }
        return loaded;
    }

    private static string KeepAside(string path)
    {
        string aside = path + ".bad";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.bad{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "(could not move)";
        }
        return aside;
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);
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
