using System.Numerics;

namespace RoadHaul.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>A visible UI element: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this element (and so on the controls above it in the hierarchy).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}

/// <summary>
/// A UI text. <see cref="Content"/> may carry the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> when rich text is on.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = string.Empty;
    public int FontSize { get; set; } = 24;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle FontStyle { get; set; }
    public bool RichText { get; set; } = true;

    /// <summary>An outline or shadow drawn behind the glyphs for legibility over the 3D view.</summary>
    public bool Outline { get; set; }
}

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A UI image: a sprite the window knows by name (or a plain rectangle), optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    public string? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount
    {
        get => _fill;
        set => _fill = Mathx.Clamp01(value);
    }

    /// <summary>Rounded corners in canvas units, for panels and buttons.</summary>
    public float CornerRadius { get; set; }

    private float _fill = 1f;
}

/// <summary>A text label in the 3D world (signs, price tags over service points).</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;
    public float CharacterSize { get; set; } = 1f;
    public int FontSize { get; set; } = 32;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Enabled { get; set; } = true;
}

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public Vector2 CanvasDelta { get; internal set; }
    public PointerButton Button { get; internal set; }
    public GameObject? PressedObject { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
