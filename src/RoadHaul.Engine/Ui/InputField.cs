namespace RoadHaul.Engine;

/// <summary>
/// A one-line text field: a click gives it the keyboard, typed characters go on the end, Backspace takes the last
/// one off, Enter submits, and a press anywhere else lets the keyboard go. <see cref="TextComponent"/> shows the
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
        bool back = Input.GetKeyDown(Key.Backspace);
        bool enter = Input.GetKeyDown(Key.Enter);
        if (typed.Length == 0 && !back && !enter) return;
        string text = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            if (!char.IsControl(typed[i]) && text.Length < MaxLength) text += typed[i];
        }
        if (back && text.Length > 0) text = text[..^1];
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
