namespace RoadHaul.Engine;

/// <summary>
/// A one-line text field: a click gives it the keyboard, typed characters go on the end, a typed backspace
/// ('\b') takes the last one off, a typed return submits, and a press anywhere else lets the keyboard go. Edit keys
/// come in the typed text, in order, so that quick taps between two frames are not lost. <see cref="TextComponent"/> shows the
/// text, or <see cref="Placeholder"/> while it is empty and not being typed in.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const int DefaultMaxLength = 1024;

    private string _text = string.Empty;
    private bool _clickedThisFrame;

    public Text? TextComponent { get; set; }
    public string Placeholder { get; set; } = string.Empty;
    public int MaxLength { get; set; } = DefaultMaxLength;
    public bool IsFocused { get; private set; }
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            _text = value.Length > MaxLength ? value[..MaxLength] : value;
            Refresh();
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable) return;
        _clickedThisFrame = true;
        IsFocused = true;
        Refresh();
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        bool clicked = _clickedThisFrame;
        _clickedThisFrame = false;
        if (!IsFocused) return;
        if (!clicked && Input.GetPointerDown())
        {
            IsFocused = false;
            Refresh();
            return;
        }
        ReadOnlySpan<char> typed = Input.TypedText;
        if (typed.Length == 0) return;
        string text = _text;
        bool enter = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (text.Length > 0) text = text[..^1];
            }
            else if (c is '\r' or '\n')
            {
                enter = true;
            }
            else if (!char.IsControl(c) && text.Length < MaxLength)
            {
                text += c;
            }
        }
        _text = text;
        Refresh();
        if (enter) OnSubmit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsFocused = false;
    }

    private void Refresh()
    {
        if (TextComponent is null) return;
        TextComponent.Content = IsFocused ? _text + "|" : _text.Length == 0 ? Placeholder : _text;
    }
}
