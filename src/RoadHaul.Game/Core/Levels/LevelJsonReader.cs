/*
 * Validates one JSON object of a level file field by field, turning bad input into path-labelled
 * messages instead of exceptions. A caller gets a reader from Open, asks for fields by name with
 * the typed methods, and calls Finish last. The typed methods pass through TryGet, which notes the
 * name as known and settles whether the field is there; the value then goes to a type and range
 * check that returns null after logging a problem. Nested readers share their parent's error list
 * but keep their own record of names, so Finish has to be called on each of them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>One problem with a level file: the file, the JSON path of the field, and what is wrong with it.</summary>
public sealed record LevelFileError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>Collects the problems of one file, so that a single run reports all of them.</summary>
internal sealed class LevelErrorList
{
    // A file broken from the top would repeat one cause many times; the first ones are enough to fix it.
    private const int MaxErrors = 50;

    private readonly string _file;

    public LevelErrorList(string file) => _file = file;

    public List<LevelFileError> Items { get; } = new();
    /// <summary>
    /// Stops at MaxErrors, so it tells whether anything went wrong but not how many problems the
    /// file has once it reaches 50.
    /// </summary>
    public int Count => Items.Count;

    /// <summary>
    /// Once the list is full, further problems are dropped silently, so callers can go on reading
    /// without checking.
    /// </summary>
    public void Add(string path, string message)
    {
        if (Items.Count < MaxErrors) Items.Add(new LevelFileError(_file, path, message));
    }
}

/// <summary>
/// Reads the fields of one JSON object, checking each for presence, type and range, and reporting what was
/// wrong under the field's JSON path. A failed read returns a harmless value so that reading goes on and every
/// problem of the file is found in one pass. <see cref="Finish"/> reports fields the object should not have.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _obj;
    private readonly LevelErrorList _errors;
    /// <summary>
    /// Names the caller has asked for, whether or not the object has them. Finish compares the
    /// object's fields against this set; ordinal comparison makes "Speed" and "speed" different
    /// fields.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <summary>
    /// Private so that Open, which checks the kind first, is the way in: TryGetProperty and
    /// EnumerateObject throw on an element that is not an object.
    /// </summary>
    private JsonFields(JsonElement obj, string path, LevelErrorList errors)
    {
        _obj = obj;
        Path = path;
        _errors = errors;
    }

    public string Path { get; }

    public static JsonFields? Open(JsonElement element, string path, LevelErrorList errors)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(path, $"expected an object, found {Describe(element)}");
            return null;
        }
        return new JsonFields(element, path, errors);
    }

    public string PathOf(string name) => Path + "." + name;

    public void Error(string name, string message) => _errors.Add(PathOf(name), message);

    /// <summary>
    /// Does not mark the name as read. A field that is only tested here and never fetched is
    /// reported by Finish as unknown.
    /// </summary>
    public bool Has(string name) => _obj.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The raw value; false (with an error when required) if absent, or null for an optional field.</summary>
    public bool TryGet(string name, bool required, out JsonElement value)
    {
        // Recorded before the lookup and before any type check, so a field with a bad value gets
        // its own error and is not also called unknown by Finish.
        _read.Add(name);
        if (!_obj.TryGetProperty(name, out value))
        {
            if (required) Error(name, "missing field");
            return false;
        }
        // A null in a required field counts as found and goes on to the type check, which reports
        // it as, for example, "expected a number, found null" instead of "missing field".
        if (value.ValueKind == JsonValueKind.Null && !required) return false;
        return true;
    }

    public float Number(string name, float min, float max) => NumberCore(name, min, max, null);

    public float Number(string name, float min, float max, float fallback) => NumberCore(name, min, max, fallback);

    private float NumberCore(string name, float min, float max, float? fallback)
    {
        // Passing no fallback is what makes the field required. An absent optional field gives the
        // fallback without an error; an absent required one is logged by TryGet and gives min.
        if (!TryGet(name, fallback is null, out JsonElement v)) return fallback ?? min;
        // A value of the wrong type or range is logged even for an optional field, and then
        // replaced by the fallback or min. The fallback itself is not range-checked.
        return ReadNumber(v, PathOf(name), min, max, _errors) ?? fallback ?? min;
    }

    public int Integer(string name, int min, int max) => IntegerCore(name, min, max, null) ?? min;

    /// <summary>
    /// IntegerCore already returns the fallback for an absent field; the one here covers a present
    /// but invalid value, for which it returns null.
    /// </summary>
    public int Integer(string name, int min, int max, int fallback) => IntegerCore(name, min, max, fallback) ?? fallback;

    /// <summary>An optional integer: null when absent or null.</summary>
    public int? OptionalInteger(string name, int min, int max)
    {
        if (!TryGet(name, false, out JsonElement v)) return null;
        // Null also comes back for an invalid value, so only the error list tells that case from
        // an absent field.
        return ReadInteger(v, PathOf(name), min, max);
    }

    private int? IntegerCore(string name, int min, int max, int? fallback)
    {
        if (!TryGet(name, fallback is null, out JsonElement v)) return fallback;
        return ReadInteger(v, PathOf(name), min, max);
    }

    private int? ReadInteger(JsonElement v, string path, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            _errors.Add(path, $"expected an integer, found {Describe(v)}");
            return null;
        }
        // Fails for fractions and for values beyond 32 bits, such as 1.5 or 3000000000. The
        // message quotes the raw text because there is no int to print.
        if (!v.TryGetInt32(out int i))
        {
            _errors.Add(path, $"expected an integer, found {v.GetRawText()}");
            return null;
        }
        if (i < min || i > max)
        {
            _errors.Add(path, $"{i} is out of range [{min}, {max}]");
            return null;
        }
        return i;
    }

    public bool Bool(string name) => BoolCore(name, null);

    public bool Bool(string name, bool fallback) => BoolCore(name, fallback);

    private bool BoolCore(string name, bool? fallback)
    {
        if (!TryGet(name, fallback is null, out JsonElement v)) return fallback ?? false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(name, $"expected true or false, found {Describe(v)}");
        return fallback ?? false;
    }

    /// <summary>A required string of 1 to <paramref name="maxLength"/> characters; empty on error.</summary>
    public string Text(string name, int maxLength)
    {
        if (!TryGet(name, true, out JsonElement v)) return string.Empty;
        return ReadText(v, name, maxLength, allowEmpty: false) ?? string.Empty;
    }

    /// <summary>An optional string (absent or null gives null); may be empty.</summary>
    public string? OptionalText(string name, int maxLength)
    {
        if (!TryGet(name, false, out JsonElement v)) return null;
        return ReadText(v, name, maxLength, allowEmpty: true);
    }

    private string? ReadText(JsonElement v, string name, int maxLength, bool allowEmpty)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            Error(name, $"expected a string, found {Describe(v)}");
            return null;
        }
        string s = v.GetString()!;
        if (!allowEmpty && s.Length == 0)
        {
            Error(name, "must not be empty");
            return null;
        }
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // counts as two.
        if (s.Length > maxLength)
        {
            Error(name, $"is {s.Length} characters long, at most {maxLength} allowed");
            return null;
        }
        return s;
    }

    /// <summary>A string that must be one of <paramref name="allowed"/>; <paramref name="what"/> names it in messages.</summary>
    public string? Choice(string name, IReadOnlyList<string> allowed, string what)
    {
        if (!TryGet(name, true, out JsonElement v)) return null;
        string? s = ReadText(v, name, 100, allowEmpty: false);
        if (s is null) return null;
        foreach (string a in allowed)
        {
            if (string.Equals(a, s, StringComparison.Ordinal)) return s;
        }
        Error(name, $"unknown {what} '{s}' (known: {string.Join(", ", allowed)})");
        return null;
    }

    /// <summary>
    /// The text is matched against the enum's names before parsing, so Enum.Parse cannot fail, and
    /// numeric text such as "0", which it would accept, is refused. Renaming a member therefore
    /// changes what level files must contain.
    /// </summary>
    public TEnum? EnumChoice<TEnum>(string name, string what) where TEnum : struct, Enum
    {
        string? s = Choice(name, Enum.GetNames<TEnum>(), what);
        return s is null ? null : Enum.Parse<TEnum>(s, ignoreCase: false);
    }

    public Vector3 Vector(string name, float min, float max) => VectorCore(name, min, max, null);

    public Vector3 Vector(string name, float min, float max, Vector3 fallback) => VectorCore(name, min, max, fallback);

    private Vector3 VectorCore(string name, float min, float max, Vector3? fallback)
    {
        if (!TryGet(name, fallback is null, out JsonElement v)) return fallback ?? Vector3.Zero;
        return ReadVector(v, PathOf(name), min, max, _errors) ?? fallback ?? Vector3.Zero;
    }

    /// <summary>A colour as [r, g, b, a], each 0 to 1.</summary>
    public Color Rgba(string name)
    {
        if (!TryGet(name, true, out JsonElement v)) return default;
        float[]? c = ReadNumbers(v, PathOf(name), 4, 0f, 1f, _errors, "[r, g, b, a]");
        return c is null ? default : new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Null means absent, null or not an object; the last is logged by Open, as is a null when the
    /// field is required.
    /// </summary>
    public JsonFields? Object(string name, bool required)
    {
        if (!TryGet(name, required, out JsonElement v)) return null;
        return Open(v, PathOf(name), _errors);
    }

    /// <summary>The elements of an array field with their paths; empty on error.</summary>
    public List<(JsonElement Element, string Path)> Array(string name, int minCount, int maxCount, bool required)
    {
        var items = new List<(JsonElement, string)>();
        if (!TryGet(name, required, out JsonElement v)) return items;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(name, $"expected an array, found {Describe(v)}");
            return items;
        }
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount)
        {
            Error(name, minCount == maxCount
                ? $"has {n} entries, exactly {minCount} required"
                : $"has {n} entries, {minCount} to {maxCount} allowed");
            // Too few entries are logged but still returned, so their contents get checked as
            // well; too many give an empty list. With 2 to 4 allowed, 1 entry comes back as one
            // item and 5 entries as none.
            if (n > maxCount) return items;
        }
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray()) items.Add((e, $"{PathOf(name)}[{i++}]"));
        return items;
    }

    /// <summary>Reports fields this object has but the format does not know, and fields given twice.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in _obj.EnumerateObject())
        {
            // The first occurrence is checked against the names read, and each later one is
            // reported as a repeat. An unknown field written twice thus gives two errors.
            if (!seen.Add(p.Name)) _errors.Add(PathOf(p.Name), "field given twice");
            else if (!_read.Contains(p.Name)) _errors.Add(PathOf(p.Name), "unknown field");
        }
    }

    public static float? ReadNumber(JsonElement v, string path, float min, float max, LevelErrorList errors)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            errors.Add(path, $"expected a number, found {Describe(v)}");
            return null;
        }
        // The range is checked in double before narrowing, so 1.00000001 is refused for a maximum
        // of 1 although it would round to 1 as a float. IsFinite catches literals too large for a
        // double, such as 1e999.
        double d = v.GetDouble();
        if (!double.IsFinite(d) || d < min || d > max)
        {
            errors.Add(path, $"{Format(d)} is out of range [{Format(min)}, {Format(max)}]");
            return null;
        }
        return (float)d;
    }

    public static Vector3? ReadVector(JsonElement v, string path, float min, float max, LevelErrorList errors)
    {
        float[]? c = ReadNumbers(v, path, 3, min, max, errors, "[x, y, z]");
        return c is null ? null : new Vector3(c[0], c[1], c[2]);
    }

    private static float[]? ReadNumbers(JsonElement v, string path, int count, float min, float max, LevelErrorList errors, string shape)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            string found = v.ValueKind == JsonValueKind.Array ? $"an array of {v.GetArrayLength()}" : Describe(v);
            errors.Add(path, $"expected {shape} ({count} numbers), found {found}");
            return null;
        }
        var values = new float[count];
        // A bad component does not end the loop, so all of them are reported. With a range of 0 to
        // 10, [1, "x", 99] logs errors at [1] and [2], and the whole result is null.
        bool ok = true;
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            float? f = ReadNumber(e, $"{path}[{i}]", min, max, errors);
            if (f is null) ok = false;
            else values[i] = f.Value;
            i++;
        }
        return ok ? values : null;
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the machine's locale; at most three
    /// decimals are shown, so 0.12345 prints as 0.123 and 5 as 5.
    /// </summary>
    private static string Format(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
