using System.Globalization;
using System.Text.Json;

namespace RoadHaul.Engine;

/// <summary>
/// Reads the progress file into the store's values, losing as little as it can: a damaged value is dropped
/// on its own with a warning naming it, the original file is kept aside once, and a file that cannot be set
/// aside is never overwritten.
/// </summary>
internal static class StoreFileReader
{
    /// <summary>The file format this game writes; a higher one comes from a newer game.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Far above any real progress (a few kilobytes); a larger file is not progress and is not read.</summary>
    public const int SizeCap = 1 << 20;

    private const int WarningsShown = 20;

    /// <summary>What a load found that the store must act on.</summary>
    internal readonly record struct Outcome(bool Rewrite);

    /// <param name="folder">The held data folder; null for a read-only look, which moves and copies nothing.</param>
    public static Outcome Load(string path, StoreSchema? schema, Logger log, Dictionary<string, StoredValue> into, StoreFolder? folder)
    {
        if (StoreFolder.IsLink(path))
        {
            string reason = $"{path} is a symbolic link; it is neither read nor replaced";
            folder?.Refuse(StoreRefusal.FileKeptInPlace, reason);
            log.Warning($"Stored progress: {reason}");
            return default;
        }
        if (!File.Exists(path)) return default;

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > SizeCap)
            {
                SetAside(path, folder, log, $"it is {stream.Length} bytes, over the {SizeCap} bytes a progress file may have", wholeFile: true);
                return default;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, folder, log, $"{ex.GetType().Name}: {ex.Message}", wholeFile: true);
            return default;
        }

        ReadOnlyMemory<byte> json = bytes;
        // An editor may have saved it with a byte-order mark; the values behind it are fine.
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            SetAside(path, folder, log, $"it is not JSON ({ex.Message})", wholeFile: true);
            return default;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) ||
                values.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, folder, log, "it holds no \"values\" object", wholeFile: true);
                return default;
            }

            var problems = new List<string>();
            int version = ReadVersion(root, problems);
            foreach (JsonProperty p in values.EnumerateObject())
            {
                if (!TryReadValue(p.Value, out StoredValue value, out string cause) ||
                    (schema?.Check(p.Name, value) is { } rejected && (cause = rejected) is not null))
                {
                    problems.Add($"\"{Shorten(p.Name)}\" dropped: {cause}");
                    continue;
                }
                into[p.Name] = value;
            }

            for (int i = 0; i < problems.Count && i < WarningsShown; i++) log.Warning($"Stored progress in {path}: {problems[i]}");
            if (problems.Count > WarningsShown) log.Warning($"Stored progress in {path}: {problems.Count - WarningsShown} more values dropped");

            if (version > CurrentVersion)
            {
                // A newer game's file: never written over. Moved aside, so the newer game's progress is still there
                // to put back, while this game saves what it could read in its own format.
                SetAside(path, folder, log, $"it was written by a newer version of the game (format {version}, this one writes {CurrentVersion}); what could be read is used",
                    wholeFile: false, move: true);
                return new Outcome(Rewrite: true);
            }
            if (problems.Count == 0) return default;
            SetAside(path, folder, log, $"{problems.Count} value(s) could not be used; every other value was kept", wholeFile: false, move: false);
            return new Outcome(Rewrite: true);
        }
    }

    private static int ReadVersion(JsonElement root, List<string> problems)
    {
        if (!root.TryGetProperty("version", out JsonElement v)) return CurrentVersion;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int version) && version >= 1) return version;
        problems.Add($"\"version\" ignored: {Shorten(v.GetRawText())} is not a format number");
        return CurrentVersion;
    }

    private static bool TryReadValue(JsonElement e, out StoredValue value, out string cause)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            cause = $"{Shorten(e.GetRawText())} is not an object holding an int, a float or a string";
            return false;
        }
        foreach (JsonProperty kind in e.EnumerateObject())
        {
            JsonElement v = kind.Value;
            switch (kind.Name)
            {
                case "int":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                    {
                        value = new StoredValue(StoreValueKind.Int, i, 0f, null);
                        cause = string.Empty;
                        return true;
                    }
                    cause = v.ValueKind != JsonValueKind.Number ? $"the int is {Shorten(v.GetRawText())}, not a number"
                        : v.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) || IsWholeBeyondDecimal(v)
                            ? $"the int {Shorten(v.GetRawText())} is beyond 32 bits"
                            : $"the int {Shorten(v.GetRawText())} is not a whole number";
                    return false;
                case "float":
                    float f = 0f;
                    bool ok = v.ValueKind switch
                    {
                        JsonValueKind.String => float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f),
                        JsonValueKind.Number => v.TryGetSingle(out f),
                        _ => false,
                    };
                    if (ok)
                    {
                        value = new StoredValue(StoreValueKind.Float, 0, f, null);
                        cause = string.Empty;
                        return true;
                    }
                    cause = $"the float {Shorten(v.GetRawText())} is not a number";
                    return false;
                case "string":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        value = new StoredValue(StoreValueKind.String, 0, 0f, v.GetString()!);
                        cause = string.Empty;
                        return true;
                    }
                    cause = $"the string is {Shorten(v.GetRawText())}, not text";
                    return false;
                default:
                    cause = $"unknown value kind '{Shorten(kind.Name)}'";
                    return false;
            }
        }
        cause = "it holds no value";
        return false;
    }

    private static bool IsWholeBeyondDecimal(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
    }

    /// <summary>Sets the file aside under a name of its own: moved when its content is given up, copied when it is still the source of the values in play.</summary>
    private static void SetAside(string path, StoreFolder? folder, Logger log, string why, bool wholeFile, bool move = true)
    {
        string then = wholeFile ? " and the game starts from defaults" : string.Empty;
        if (folder is null || folder.Refusal != StoreRefusal.None)
        {
            // Someone else owns the folder (or this is a read-only look): leave the file exactly as it is.
            log.Warning($"Stored progress in {path} could not be used as it is ({why}){then}");
            return;
        }
        string aside = path + ".bad";
        for (int n = 1; File.Exists(aside) || StoreFolder.IsLink(aside); n++) aside = $"{path}.bad{n}";
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string reason = $"{path} could not be set aside ({ex.Message})";
            folder.Refuse(StoreRefusal.FileKeptInPlace, reason + " and is left as it is");
            log.Warning($"Stored progress in {path} could not be used as it is ({why}){then}; {reason}, so it is left as it is and progress will not be saved");
            return;
        }
        log.Warning($"Stored progress in {path} could not be used as it is ({why}); the original was kept as {aside}{then}");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
