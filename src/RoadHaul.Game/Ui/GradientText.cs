using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// Colours a UI graphic (text or image) with a two-colour gradient, bottom to top or left to right, by
/// rewriting its vertex colours each time its mesh is rebuilt. The previous colours are replaced, not tinted.
/// </summary>
public sealed class GradientText : Behaviour, IMeshModifier
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    private Type _gradientType = Type.Vertical;
    private float _offset;
    private Color32 StartColor = Color32.White;
    private Color32 EndColor = Color32.Black;

    /// <summary>Gradient axis: y for vertical, x for horizontal.</summary>
    public Type GradientType
    {
        get => _gradientType;
        set
        {
            _gradientType = value;
            Refresh();
        }
    }

    /// <summary>Shift subtracted from the gradient parameter.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Refresh();
        }
    }

    /// <summary>The colour at the top (vertical) or right (horizontal) end, and at the bottom or left end.</summary>
    public void SetColors(Color32 start, Color32 end)
    {
        StartColor = start;
        EndColor = end;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (!IsDestroyed) GetComponent<Graphic>()?.SetVerticesDirty();
    }

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled || mesh.VertexCount == 0) return;
        if (_gradientType != Type.Vertical && _gradientType != Type.Horizontal) return;
        bool vertical = _gradientType == Type.Vertical;
        Span<UiVertex> v = mesh.Vertices;
        float min = Coordinate(v[0], vertical), max = min;
        for (int i = v.Length - 1; i >= 1; i--)
        {
            float c = Coordinate(v[i], vertical);
            if (c > max) max = c;
            else if (c < min) min = c;
        }
        // All vertices on one line have no extent to spread the gradient over: they take the end colour.
        float extent = max - min;
        for (int i = 0; i < v.Length; i++)
        {
            float t = (extent > 0f ? (Coordinate(v[i], vertical) - min) / extent : 0f) - _offset;
            v[i].Color = Blend(EndColor, StartColor, Mathx.Clamp01(t));
        }
    }

    private static float Coordinate(in UiVertex v, bool vertical) => vertical ? v.Position.Y : v.Position.X;

    private static Color32 Blend(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t),
        (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t),
        (byte)(a.A + (b.A - a.A) * t));
}
