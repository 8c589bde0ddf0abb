namespace RoadHaul.Engine;

/// <summary>A control the player can press: interactable or not, with normal, pressed and disabled looks.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose colour shows the state; the control's own image when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.Resolve(GameObject).Interactable;

    /// <summary>The tint the window multiplies the target graphic's colour by.</summary>
    public Color StateTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    protected internal override void OnDisable() => IsPressed = false;
}

public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    /// <summary>Presses the button as a click would (used by key bindings and the autopilot's shortcuts).</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}

public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}

/// <summary>A horizontal slider; dragging or pressing along its rectangle sets the value.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float clamped = Mathx.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        if (notify) OnValueChanged.Invoke(clamped);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable) SetFromPointer(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable) SetFromPointer(data);
    }

    private void SetFromPointer(PointerEventData data)
    {
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        RectTransform? rt = GetComponent<RectTransform>();
        if (canvas is null || rt is null) return;
        UiRect rect = rt.GetRect(canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight));
        float t = rect.Width <= 0f ? 0f : Mathx.Clamp01((data.CanvasPosition.X - rect.X) / rect.Width);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
