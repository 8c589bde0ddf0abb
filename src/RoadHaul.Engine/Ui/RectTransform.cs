using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>A rectangle in canvas units, Y up from the canvas's bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>
/// The layout of a UI element: anchors in its parent's rectangle (0,0 bottom-left, 1,1 top-right), a pivot,
/// an anchored position of the pivot and a size delta, all in canvas reference units. The object's local scale
/// scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors at one point with a fixed size: the common case for buttons and panels.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
    }

    /// <summary>The element's rectangle in the canvas, for the given canvas size (reference units).</summary>
    public UiRect GetRect(Vector2 canvasSize)
    {
        UiRect parent = ParentRect(canvasSize);
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        Vector2 aMin = pMin + pSize * AnchorMin;
        Vector2 aMax = pMin + pSize * AnchorMax;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Vector3 s = Transform.LocalScale;
        size = new Vector2(size.X * s.X, size.Y * s.Y);
        Vector2 min = pivotPos - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    private UiRect ParentRect(Vector2 canvasSize)
    {
        Transform? parent = Transform.Parent;
        if (parent is null || parent.GameObject.GetComponent<Canvas>() is not null)
            return new UiRect(0f, 0f, canvasSize.X, canvasSize.Y);
        RectTransform? rt = parent.GameObject.GetComponent<RectTransform>();
        return rt is null ? new UiRect(0f, 0f, canvasSize.X, canvasSize.Y) : rt.GetRect(canvasSize);
    }

    /// <summary>The canvas this element is drawn on: the nearest canvas up the hierarchy.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
}
