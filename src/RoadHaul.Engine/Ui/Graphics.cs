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

/// <summary>
/// A visible UI element: a colour and whether it catches the pointer. Its mesh is rebuilt when its look or
/// its rectangle changes, and the mesh effects on its object (<see cref="IMeshModifier"/>) then rewrite it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private UiMesh? _mesh;
    private bool _meshDirty = true;
    private UiRect _meshRect;

    public Color Color
    {
        get => _color;
        set => SetAndDirty(ref _color, value);
    }

    /// <summary>Counts mesh rebuilds, so a renderer can keep what it made from the previous one.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Asks for the mesh to be rebuilt the next time it is read.</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Stores a property that shapes the mesh, asking for a rebuild only when the value really changes.</summary>
    private protected void SetAndDirty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>Whether a mesh effect on the object may colour the vertices, so the mesh must be drawn as built.</summary>
    public bool HasMeshModifiers => GameObject.GetComponent<IMeshModifier>() is not null;

    /// <summary>The element's mesh in canvas units for a canvas size, rebuilt only when something changed.</summary>
    public UiMesh GetMesh(Vector2 canvasSize)
    {
        UiRect rect = RectTransform.GetRect(canvasSize);
        if (_mesh is not null && !_meshDirty && rect == _meshRect) return _mesh;
        _mesh ??= new UiMesh();
        _mesh.Clear();
        _meshRect = rect;
        _meshDirty = false;
        OnPopulateMesh(_mesh, rect);
        IReadOnlyList<Component> comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IMeshModifier modifier && !comps[i].IsDestroyed) modifier.ModifyMesh(_mesh);
        }
        MeshVersion++;
        return _mesh;
    }

    /// <summary>Fills the mesh with the element's own shape: by default one quad over its rectangle.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh, UiRect rect) =>
        mesh.AddQuad(new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.YMax), Color32.FromColor(Color));

    /// <summary>Whether the pointer can land on this element (and so on the controls above it in the hierarchy).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}

/// <summary>
/// A UI text. <see cref="Content"/> may carry the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> when rich text is on.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private int _fontSize = 24;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set => SetAndDirty(ref _content, value ?? string.Empty);
    }

    public int FontSize
    {
        get => _fontSize;
        set => SetAndDirty(ref _fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetAndDirty(ref _alignment, value);
    }
    public FontStyle FontStyle { get; set; }
    public bool RichText { get; set; } = true;

    /// <summary>An outline or shadow drawn behind the glyphs for legibility over the 3D view.</summary>
    public bool Outline { get; set; }

    /// <summary>Average glyph advance and line height per unit of font size, for the headless glyph layout.</summary>
    public const float GlyphAdvance = 0.55f, LineHeight = 1.2f;

    /// <summary>
    /// One quad per visible character, in reading order, laid out with an average advance: the window draws
    /// the real glyphs and takes their colours from these quads, so a mesh effect sees where the text is.
    /// </summary>
    protected override void OnPopulateMesh(UiMesh mesh, UiRect rect)
    {
        string s = _content;
        if (s.Length == 0) return;
        Color32 color = Color32.FromColor(Color);
        float advance = _fontSize * GlyphAdvance, lineHeight = _fontSize * LineHeight;
        int lines = 1;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n') lines++;
        }
        int column = (int)_alignment % 3, row = (int)_alignment / 3;
        float blockHeight = lines * lineHeight;
        float top = row == 0 ? rect.YMax : row == 1 ? rect.Y + (rect.Height + blockHeight) * 0.5f : rect.Y + blockHeight;
        int start = 0;
        for (int line = 0; start <= s.Length; line++)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            int visible = CountGlyphs(s, start, end);
            float width = visible * advance;
            float x = column == 0 ? rect.X : column == 1 ? rect.X + (rect.Width - width) * 0.5f : rect.XMax - width;
            float yTop = top - line * lineHeight;
            bool inTag = false;
            for (int i = start; i < end; i++)
            {
                char c = s[i];
                if (SkipsMarkup(c, ref inTag)) continue;
                if (!char.IsWhiteSpace(c)) mesh.AddQuad(new Vector2(x, yTop - lineHeight), new Vector2(x + advance, yTop), color);
                x += advance;
            }
            start = end + 1;
        }
    }

    private int CountGlyphs(string s, int start, int end)
    {
        int n = 0;
        bool inTag = false;
        for (int i = start; i < end; i++)
        {
            if (!SkipsMarkup(s[i], ref inTag)) n++;
        }
        return n;
    }

    /// <summary>Whether a character belongs to a rich-text tag, which takes no room; tracks being inside one.</summary>
    private bool SkipsMarkup(char c, ref bool inTag)
    {
        if (!RichText || (c != '<' && !inTag)) return false;
        inTag = c != '>';
        return true;
    }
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
        set
        {
            float v = Mathx.Clamp01(value);
            if (v == _fill) return;
            _fill = v;
            SetVerticesDirty();
        }
    }

    /// <summary>Rounded corners in canvas units, for panels and buttons.</summary>
    public float CornerRadius { get; set; }

    private float _fill = 1f;

    /// <summary>A quad over the rectangle, cut to the fill amount along a straight fill direction.</summary>
    protected override void OnPopulateMesh(UiMesh mesh, UiRect rect)
    {
        var min = new Vector2(rect.X, rect.Y);
        var max = new Vector2(rect.XMax, rect.YMax);
        if (Type == ImageType.Filled && FillMethod == FillMethod.Horizontal) max.X = rect.X + rect.Width * _fill;
        else if (Type == ImageType.Filled && FillMethod == FillMethod.Vertical) max.Y = rect.Y + rect.Height * _fill;
        if (Type == ImageType.Filled && _fill <= 0f) return;
        mesh.AddQuad(min, max, Color32.FromColor(Color));
    }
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

    internal override void EngineEnable() => RenderRegistry.Of(this).TextMeshes.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).TextMeshes.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).TextMeshes.Remove(this);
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
