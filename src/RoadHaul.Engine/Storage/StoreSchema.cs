namespace RoadHaul.Engine;

/// <summary>The three kinds of value the store keeps apart.</summary>
public enum StoreValueKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>
/// What the game expects of the keys it knows: the kind of each, and for some integers a range. A stored file
/// is checked against it value by value, so one damaged value costs that value and not the player's progress.
/// Keys it does not list are kept as they were stored.
/// </summary>
public sealed class StoreSchema
{
    private readonly Dictionary<string, Rule> _rules = new(StringComparer.Ordinal);

    public void Add(string key, StoreValueKind kind, int min = int.MinValue, int max = int.MaxValue)
    {
        if (min > max) throw new ArgumentException($"empty range {min}..{max} for '{key}'");
        _rules[key] = new Rule(kind, min, max, float.NegativeInfinity, float.PositiveInfinity);
    }

    /// <summary>A float key whose value must be a finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void AddFloat(string key, float min, float max)
    {
        if (!(min <= max)) throw new ArgumentException($"empty range {min}..{max} for '{key}'");
        _rules[key] = new Rule(StoreValueKind.Float, int.MinValue, int.MaxValue, min, max);
    }

    public int Count => _rules.Count;

    /// <summary>Null when the value is acceptable, else why not (naming neither the key nor the file).</summary>
    internal string? Check(string key, in StoredValue value)
    {
        if (!_rules.TryGetValue(key, out Rule rule)) return null;
        if (value.Kind != rule.Kind) return $"is stored as {KindName(value.Kind)} where the game keeps {KindName(rule.Kind)}";
        if (rule.Kind == StoreValueKind.Float) return CheckFloat(value.Float, rule);
        if (rule.Kind != StoreValueKind.Int) return null;
        if (value.Int < rule.Min) return $"{value.Int} is below the lowest allowed value {rule.Min}";
        if (value.Int > rule.Max) return $"{value.Int} is above the highest allowed value {rule.Max}";
        return null;
    }

    private static string? CheckFloat(float v, in Rule rule)
    {
        bool bounded = !float.IsNegativeInfinity(rule.FloatMin) || !float.IsPositiveInfinity(rule.FloatMax);
        if (!bounded) return null;
        string shown = v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (!float.IsFinite(v)) return $"{shown} is not a finite number";
        if (v < rule.FloatMin) return $"{shown} is below the lowest allowed value {rule.FloatMin.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
        if (v > rule.FloatMax) return $"{shown} is above the highest allowed value {rule.FloatMax.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
        return null;
    }

    internal static string KindName(StoreValueKind kind) => kind switch
    {
        StoreValueKind.Int => "an int",
        StoreValueKind.Float => "a float",
        _ => "a string",
    };

    private readonly record struct Rule(StoreValueKind Kind, int Min, int Max, float FloatMin, float FloatMax);
}

/// <summary>One stored value; only the member of its kind means anything.</summary>
internal readonly record struct StoredValue(StoreValueKind Kind, int Int, float Float, string? String);
