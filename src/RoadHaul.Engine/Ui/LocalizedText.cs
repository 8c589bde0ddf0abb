namespace RoadHaul.Engine;

/// <summary>
/// Keeps its object's text in the current language: it holds a text id, writes the text when it becomes
/// enabled, and follows every change of language while enabled. A disabled one misses changes and catches up
/// when it is enabled again, because enabling reads the language afresh.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private TextMesh? _labelB;
    private Text? _labelC;
    private Action<int>? _onChanged;

    public TextId Shown { get; private set; }

    protected internal override void Awake() => FindLabels();

    protected internal override void OnEnable()
    {
        SetText(GameObject.Runtime.Localization.Language);
        _onChanged ??= SetText;
        GameObject.Runtime.Localization.Changed += _onChanged;
    }

    protected internal override void OnDisable()
    {
        if (_onChanged is not null) GameObject.Runtime.Localization.Changed -= _onChanged;
    }

    /// <summary>Shows another text; written at once, so a label built and read in the same frame is right.</summary>
    public void Show(TextId text)
    {
        Shown = text;
        SetText(GameObject.Runtime.Localization.Language);
    }

    /// <summary>Writes the text in <paramref name="language"/> into the first label the object has.</summary>
    public void SetText(int language)
    {
        if (_labelB is null && _labelC is null) FindLabels();
        string content = GameObject.Runtime.Localization.Resolve(Shown, language);
        if (_labelB is not null) _labelB.Text = content;
        else if (_labelC is not null) _labelC.Content = content;
    }

    private void FindLabels()
    {
        _labelB = GameObject.GetComponent<TextMesh>();
        _labelC = GameObject.GetComponent<Text>();
    }
}

public static class LocalizedTextExtensions
{
    /// <summary>Makes the label show <paramref name="text"/> in the current language, now and after every switch.</summary>
    public static Text Show(this Text label, TextId text)
    {
        LocalizedText localized = label.GameObject.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent<LocalizedText>();
        localized.Show(text);
        return label;
    }

    /// <summary>The button's own label (its child "Text") shows <paramref name="text"/>.</summary>
    public static Button Show(this Button button, TextId text)
    {
        Text? label = button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        label?.Show(text);
        return button;
    }
}
