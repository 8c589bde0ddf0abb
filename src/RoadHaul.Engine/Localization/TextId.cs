using System.Globalization;

namespace RoadHaul.Engine;

/// <summary>
/// What a label shows: a text-table id and, for texts with placeholders ("{0}"), the values put into them.
/// Labels keep this, not the text, so a change of language can write them again.
/// </summary>
public readonly struct TextId
{
    public TextId(string id, object?[]? args = null)
    {
        Id = id;
        Args = args;
    }

    public string Id { get; }
    public object?[]? Args { get; }

    public bool IsEmpty => string.IsNullOrEmpty(Id);

    /// <summary>The text in the current language of the current runtime.</summary>
    public string Resolve() => Texts.Resolve(this);

    /// <summary>Fills the template's placeholders; an argument that is itself a <see cref="TextId"/> is put in the same language.</summary>
    internal string Format(string template, Localization texts, int language)
    {
        if (Args is null || Args.Length == 0) return template;
        var values = new object?[Args.Length];
        for (int i = 0; i < Args.Length; i++)
        {
            values[i] = Args[i] is TextId inner ? texts.Resolve(inner, language) : Args[i];
        }
        return string.Format(CultureInfo.InvariantCulture, template, values);
    }

    public override string ToString() => Id;
}
