namespace RoadHaul.Game.Device;

/// <summary>
/// Cuts JSON objects out of a larger JSON text by the name of the member that holds them, without parsing the
/// whole document, so that each piece can go to an ordinary JSON reader. One forward scan that knows strings and
/// their escapes: a member name is compared as written (the handle is text, never a pattern), and braces or
/// brackets inside string values do not count. Every call is linear in what it reads.
/// </summary>
public static class JsonHelper
{
    /// <summary>The object value of the first member named <paramref name="handle"/>, or null if there is none.</summary>
    public static string? GetJsonObject(string? jsonString, string? handle)
    {
        if (jsonString is null || handle is null) return null;
        int p = FindMember(jsonString, handle, 0, array: false);
        return p < 0 ? null : CutObject(jsonString, p, out _);
    }

    /// <summary>
    /// The object values of every member named <paramref name="handle"/>, in order of appearance; a member
    /// inside an earlier result is returned again on its own. Null if there is none.
    /// </summary>
    public static string[]? GetJsonObjects(string? jsonString, string? handle)
    {
        if (jsonString is null || handle is null) return null;
        List<string>? found = null;
        int from = 0;
        while (true)
        {
            int p = FindMember(jsonString, handle, from, array: false);
            if (p < 0) break;
            (found ??= new List<string>()).Add(CutObject(jsonString, p, out _));
            // The next member is looked for right after this one's opening brace, so nested members are found too.
            from = p;
        }
        return found?.ToArray();
    }

    /// <summary>
    /// The object elements of the array value of the first member named <paramref name="handle"/> whose array
    /// begins with an object; elements that are not objects are left out. Null if there is none.
    /// </summary>
    public static string[]? GetJsonObjectArray(string? jsonString, string? handle)
    {
        if (jsonString is null || handle is null) return null;
        int p = FindMember(jsonString, handle, 0, array: true);
        if (p < 0) return null;
        var elements = new List<string>();
        int arrayStart = jsonString.LastIndexOf('[', p - 1);
        // Brackets open around the element being looked at: 1 is the member's own array.
        int depth = 1;
        while (true)
        {
            string element = CutObject(jsonString, p, out int q);
            if (depth == 1) elements.Add(element);
            int i = q;
            while (true)
            {
                if (i >= jsonString.Length)
                {
                    throw new JsonExtractionException(arrayStart, "the array is not closed");
                }
                char c = jsonString[i];
                if (c == '"')
                {
                    i = SkipString(jsonString, i);
                    continue;
                }
                if (c == '{') break;
                if (c == '[') depth++;
                else if (c == ']' && --depth == 0) return elements.ToArray();
                i++;
            }
            p = i + 1;
        }
    }

    /// <summary>
    /// Where the value of the next member named <paramref name="handle"/> starts, at or after
    /// <paramref name="from"/>: the position right after its opening brace (for an array, the brace of its first
    /// element); -1 when there is none. Only a string followed by a colon is a member name.
    /// </summary>
    private static int FindMember(string text, string handle, int from, bool array)
    {
        int i = from;
        while (i < text.Length)
        {
            if (text[i] != '"')
            {
                i++;
                continue;
            }
            int end = SkipString(text, i);
            bool sameName = end - i - 2 == handle.Length && string.CompareOrdinal(text, i + 1, handle, 0, handle.Length) == 0;
            i = end;
            if (!sameName) continue;
            int j = SkipSpace(text, end);
            if (j >= text.Length || text[j] != ':') continue;
            j = SkipSpace(text, j + 1);
            if (array)
            {
                if (j >= text.Length || text[j] != '[') continue;
                j = SkipSpace(text, j + 1);
            }
            if (j < text.Length && text[j] == '{') return j + 1;
        }
        return -1;
    }

    /// <summary>
    /// The object whose opening brace is just before <paramref name="p"/>, braces and all; <paramref name="next"/>
    /// is the position after its closing brace.
    /// </summary>
    private static string CutObject(string text, int p, out int next)
    {
        int depth = 1;
        int i = p;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"')
            {
                i = SkipString(text, i);
                continue;
            }
            if (c == '{') depth++;
            else if (c == '}' && --depth == 0)
            {
                next = i + 1;
                return text.Substring(p - 1, next - p + 1);
            }
            i++;
        }
        throw new JsonExtractionException(p - 1, "the object is not closed");
    }

    /// <summary>The position after the string that opens at <paramref name="quote"/>; a backslash escapes the next character.</summary>
    private static int SkipString(string text, int quote)
    {
        for (int i = quote + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\\') i++;
            else if (c == '"') return i + 1;
        }
        throw new JsonExtractionException(quote, "the string is not closed");
    }

    private static int SkipSpace(string text, int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        return i;
    }
}

/// <summary>A JSON text ended before the object, string or array being cut out of it was closed.</summary>
public sealed class JsonExtractionException : FormatException
{
    public JsonExtractionException(int position, string problem)
        : base($"Malformed JSON: {problem} (it opens at position {position})")
    {
        Position = position;
    }

    /// <summary>Where the unclosed object, string or array opens, counted in characters from 0.</summary>
    public int Position { get; }
}
