namespace RoadHaul.Engine;

/// <summary>One row of a text table: an id and its text in every language, in language-index order.</summary>
public readonly record struct TextRow(string Id, string English, string Bahasa);

/// <summary>
/// Texts by id and language index (0 English, 1 Bahasa Indonesia). Built once from rows; a duplicate id is a
/// programming error and refused at construction, so the table a game ships has one text per id.
/// </summary>
public sealed class TextTable
{
    public const int LanguageCount = 2;

    public static readonly TextTable Empty = new([]);

    private readonly Dictionary<string, string[]> _rows;
    private readonly List<string> _ids;

    public TextTable(IReadOnlyList<TextRow> rows)
    {
        _rows = new Dictionary<string, string[]>(rows.Count, StringComparer.Ordinal);
        _ids = new List<string>(rows.Count);
        foreach (TextRow row in rows)
        {
            if (!_rows.TryAdd(row.Id, [row.English, row.Bahasa]))
                throw new ArgumentException("Text id '" + row.Id + "' appears twice in the table", nameof(rows));
            _ids.Add(row.Id);
        }
    }

    public IReadOnlyList<string> Ids => _ids;

    public bool Contains(string id) => _rows.ContainsKey(id);

    /// <summary>The text of <paramref name="id"/> in <paramref name="language"/>; false for an unknown id.</summary>
    public bool TryGet(string id, int language, out string text)
    {
        if (_rows.TryGetValue(id, out string[]? texts))
        {
            text = texts[(uint)language < LanguageCount ? language : 0];
            return true;
        }
        text = string.Empty;
        return false;
    }
}
