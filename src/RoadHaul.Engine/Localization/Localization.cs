namespace RoadHaul.Engine;

/// <summary>
/// The runtime's language and text table. The language lives in the store under the key the game names, so it
/// survives restarts; a stored value that is not a language reads as English (logged once). A missing id is
/// shown as the id in brackets and logged once, never as an empty label.
/// </summary>
public sealed class Localization
{
    private readonly Runtime _runtime;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _memoryLanguage;
    private int _badStoredValueReported = int.MinValue;

    internal Localization(Runtime runtime) => _runtime = runtime;

    private static TextTable s_defaultTable = TextTable.Empty;
    private static string? s_defaultStoreKey;
    private TextTable? _table;
    private string? _storeKey;
    private bool _configured;

    /// <summary>
    /// The table and store key of every runtime not given its own: the game sets them once, as it is loaded,
    /// so every run of the game's code (tests included) reads the game's texts.
    /// </summary>
    public static void SetDefault(TextTable table, string? storeKey)
    {
        s_defaultTable = table;
        s_defaultStoreKey = storeKey;
    }

    public TextTable Table => _configured ? _table! : s_defaultTable;

    /// <summary>The store key of the language; null keeps the language in memory only.</summary>
    public string? StoreKey => _configured ? _storeKey : s_defaultStoreKey;

    /// <summary>Raised with the new language index after every change.</summary>
    public event Action<int>? Changed;

    public bool HasSubscribers => Changed is not null;

    public void Use(TextTable table, string? storeKey)
    {
        _table = table;
        _storeKey = storeKey;
        _configured = true;
    }

    public int Language
    {
        get
        {
            if (StoreKey is null) return _memoryLanguage;
            int stored = _runtime.Store.GetInt(StoreKey, 0);
            if ((uint)stored < TextTable.LanguageCount) return stored;
            if (_badStoredValueReported != stored)
            {
                _badStoredValueReported = stored;
                _runtime.Log.Warning("Stored language " + stored + " is not a language; showing English");
            }
            return 0;
        }
    }

    /// <summary>Stores the language (an unknown index becomes English) and, unless told not to, tells every subscriber.</summary>
    public void SetLanguage(int language, bool notify = true)
    {
        if ((uint)language >= TextTable.LanguageCount) language = 0;
        if (StoreKey is null) _memoryLanguage = language;
        else _runtime.Store.SetInt(StoreKey, language);
        if (notify) Changed?.Invoke(language);
    }

    public string Get(string id) => Get(id, Language);

    public string Get(string id, int language)
    {
        if (Table.TryGet(id, language, out string text)) return text;
        if (_reported.Add(id)) _runtime.Log.Warning("No text for id '" + id + "'");
        return "[" + id + "]";
    }

    public string Resolve(in TextId text, int language) =>
        text.IsEmpty ? string.Empty : Table.Contains(text.Id) ? text.Format(Get(text.Id, language), this, language) : Get(text.Id, language);
}

/// <summary>The current runtime's texts, for code that builds a text rather than a label holding an id.</summary>
public static class Texts
{
    private static Localization L => Runtime.Current.Localization;

    /// <summary>A label's content by id: <c>using static RoadHaul.Engine.Texts;</c> then <c>Id("hud.start")</c>.</summary>
    public static TextId Id(string id) => new(id);

    public static TextId Id(string id, params object?[] args) => new(id, args);

    public static int Language => L.Language;

    public static string Get(string id) => L.Get(id);

    public static string Resolve(in TextId text) => L.Resolve(text, L.Language);
}
