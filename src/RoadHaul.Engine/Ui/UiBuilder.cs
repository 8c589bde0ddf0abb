/*
 * Each builder creates a GameObject, gives it a RectTransform (or a Canvas for the root), adds the
 * visible and interactive components, and returns the one the caller will most likely go on
 * configuring. Element and Stretch do the placing, Panel and Label build on Element, and the
 * controls are assembled from those. Overloads taking a TextId first build the plain string
 * version, then call Show, which attaches a LocalizedText. That step finds labels by child name,
 * so "Text" under a button and "Label" under a toggle must keep their names.
 */
using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>Builds UI objects in code: canvases, panels, labels, buttons, toggles and sliders.</summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with Y up, so the top is 1. Element also
    /// uses the anchor as pivot by default, so TopRight with position (-10, -10) puts the element's
    /// top-right corner 10 units in from the parent's.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    /// <summary>
    /// A null reference resolution leaves the canvas's own default in place.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name) { Layer = 5 };
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (referenceResolution is not null) canvas.ReferenceResolution = referenceResolution.Value;
        return canvas;
    }

    /// <summary>An empty UI object placed at an anchor (its pivot at the same anchor unless given).</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size, pivot);
        return rt;
    }

    /// <summary>A full-screen (or inset) container that stretches with its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name) { Layer = 5 };
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Equal margins cancel in the anchored position and add up in the size delta: an inset of
        // 10 in an 800 by 600 parent gives 780 by 580, starting at (10, 10).
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 8f)
    {
        RectTransform rt = Element(parent, name, anchor, position, size);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// The image keeps RaycastTarget on, so it catches the pointer across the whole parent; its
    /// corner radius stays 0.
    /// </summary>
    public static Image FullScreenPanel(Transform parent, string name, Color color)
    {
        RectTransform rt = Stretch(parent, name);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Text turns RaycastTarget off in its constructor, so a label lets the pointer reach the
    /// control beneath it. Rich text is on by default, so a '&lt;' in the content starts a tag.
    /// </summary>
    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        RectTransform rt = Element(parent, name, anchor, position, size);
        Text text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        return text;
    }

    /// <summary>A label that shows a text-table entry in the current language and follows a change of language.</summary>
    public static Text Label(Transform parent, string name, TextId content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        Label(parent, name, string.Empty, anchor, position, size, fontSize, alignment, color).Show(content);

    /// <summary>A button whose label is a text-table entry.</summary>
    public static Button Button(Transform parent, string name, TextId label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, int fontSize = 24, Action? onClick = null) =>
        Button(parent, name, " ", anchor, position, size, color, fontSize, onClick).Show(label);

    public static Toggle Toggle(Transform parent, string name, TextId label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn)
    {
        Toggle toggle = Toggle(parent, name, string.Empty, anchor, position, size, isOn);
        // Relies on the string overload having made the "Label" child even for empty content.
        toggle.Transform.Find("Label")?.GameObject.GetComponent<Text>()?.Show(label);
        return toggle;
    }

    /// <summary>A button: a rounded image that takes the pointer, with a child label named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, int fontSize = 24, Action? onClick = null)
    {
        Image image = Panel(parent, name, anchor, position, size, color ?? new Color(0.95f, 0.6f, 0.1f), 10f);
        Button button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Empty text makes no child at all, and Show would then find nothing to write to. The
        // TextId overload passes a single space to get past this check.
        if (label.Length > 0)
        {
            Text text = Label(image.Transform, "Text", label, Center, Vector2.Zero, size, fontSize);
            // Replaces the fixed placement just given, so the label follows the button's rectangle
            // if it is resized later.
            text.RectTransform.Stretch();
            text.Outline = true;
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn)
    {
        RectTransform rt = Element(parent, name, anchor, position, size);
        Image box = rt.GameObject.AddComponent<Image>();
        box.Color = new Color(0.15f, 0.15f, 0.18f, 0.9f);
        box.CornerRadius = 6f;
        Toggle toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // The mark is a square 16 units smaller than the height, centred vertically by its
        // MiddleLeft pivot. At 200 by 40 it is 24 wide from x = 8, and the label runs from 44 to
        // 196. A height of 16 or less leaves the mark no area.
        Image check = Panel(rt.Transform, "Checkmark", MiddleLeft, new Vector2(8f, 0f), new Vector2(size.Y - 16f, size.Y - 16f), new Color(0.3f, 0.85f, 0.35f), 4f);
        // Presses on the mark go to the box behind it.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        Label(rt.Transform, "Label", label, MiddleLeft, new Vector2(size.Y + 4f, 0f), new Vector2(size.X - size.Y - 8f, size.Y), 20, TextAnchor.MiddleLeft);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        RectTransform rt = Element(parent, name, anchor, position, size);
        Image track = rt.GameObject.AddComponent<Image>();
        track.Color = new Color(0.2f, 0.2f, 0.24f, 0.9f);
        // Half the height as radius gives fully rounded ends.
        track.CornerRadius = size.Y * 0.5f;
        Slider slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The value goes in after the range, so it is set against the caller's limits and not the
        // slider's defaults.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
