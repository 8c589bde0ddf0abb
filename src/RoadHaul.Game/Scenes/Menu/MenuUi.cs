using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>The look shared by the front-end screens: colours, buttons, cards and pop-up panels.</summary>
internal static class MenuUi
{
    public static readonly Color Play = new(0.24f, 0.7f, 0.28f);
    public static readonly Color Accent = new(0.98f, 0.6f, 0.1f);
    public static readonly Color Blue = new(0.2f, 0.48f, 0.9f);
    public static readonly Color Red = new(0.84f, 0.24f, 0.2f);
    public static readonly Color Grey = new(0.36f, 0.39f, 0.45f);
    public static readonly Color Gold = new(1f, 0.79f, 0.18f);
    public static readonly Color Card = new(0.07f, 0.09f, 0.13f, 0.92f);
    public static readonly Color CardHeader = new(0.12f, 0.15f, 0.21f, 0.95f);
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);

    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>A button with a bold, outlined label; the label may carry a smaller second line.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, int fontSize, Action? onClick = null)
    {
        Button button = UiBuilder.Button(parent, name, label, anchor, position, size, color, fontSize, onClick);
        return Style(button, size);
    }

    public static Button Button(Transform parent, string name, TextId label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, int fontSize, Action? onClick = null) =>
        Style(UiBuilder.Button(parent, name, label, anchor, position, size, color, fontSize, onClick), size);

    private static Button Style(Button button, Vector2 size)
    {
        Text? text = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (text is not null) text.FontStyle = FontStyle.Bold;
        button.GetComponent<Image>()!.CornerRadius = MathF.Min(16f, size.Y * 0.3f);
        return button;
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text text = UiBuilder.Label(parent, name, content, anchor, position, size, fontSize, alignment, color ?? Color.White);
        text.Outline = true;
        if (bold) text.FontStyle = FontStyle.Bold;
        return text;
    }

    public static Text Label(Transform parent, string name, TextId content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(parent, name, string.Empty, anchor, position, size, fontSize, color, alignment, bold).Show(content);

    /// <summary>A solid shape that lets the pointer through to what it decorates.</summary>
    public static Image Shape(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        Image image = UiBuilder.Panel(parent, name, anchor, position, size, color, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round coin: a gold disc with a darker ring and a raised centre.</summary>
    public static RectTransform Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        RectTransform coin = UiBuilder.Element(parent, name, anchor, position, new Vector2(size, size));
        Shape(coin.Transform, "CoinRim", UiBuilder.Center, Vector2.Zero, new Vector2(size, size), new Color(0.82f, 0.55f, 0.08f), size * 0.5f);
        Shape(coin.Transform, "CoinFace", UiBuilder.Center, Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f), Gold, size * 0.39f);
        Shape(coin.Transform, "CoinMark", UiBuilder.Center, Vector2.Zero, new Vector2(size * 0.2f, size * 0.46f), new Color(0.86f, 0.6f, 0.1f), size * 0.08f);
        return coin;
    }

    /// <summary>A padlock made of a ring and a body, centred on the given point.</summary>
    public static void Padlock(Transform parent, Vector2 position, float size, Color color)
    {
        RectTransform lockIcon = UiBuilder.Element(parent, "Padlock", UiBuilder.Center, position, new Vector2(size, size));
        Transform t = lockIcon.Transform;
        Shape(t, "Shackle", UiBuilder.Center, new Vector2(0f, size * 0.18f), new Vector2(size * 0.62f, size * 0.7f), color, size * 0.3f);
        Shape(t, "ShackleHole", UiBuilder.Center, new Vector2(0f, size * 0.16f), new Vector2(size * 0.36f, size * 0.46f), new Color(0.08f, 0.09f, 0.12f), size * 0.17f);
        Shape(t, "Body", UiBuilder.Center, new Vector2(0f, -size * 0.2f), new Vector2(size * 0.86f, size * 0.58f), color, size * 0.1f);
        Shape(t, "Keyhole", UiBuilder.Center, new Vector2(0f, -size * 0.2f), new Vector2(size * 0.12f, size * 0.24f), new Color(0.2f, 0.14f, 0.04f), size * 0.06f);
    }

    /// <summary>
    /// A pop-up: a dimmed full screen that catches the pointer, with a card in the middle and its title; the card
    /// slides in when the pop-up opens. The
    /// returned object is the panel to show and hide; <paramref name="card"/> takes the content.
    /// </summary>
    public static GameObject Popup(Transform parent, string name, TextId title, Vector2 size, Color headerColor, out Transform card, float dim = 0.62f)
    {
        Image shade = UiBuilder.FullScreenPanel(parent, name, new Color(0f, 0f, 0f, dim));
        Image body = UiBuilder.Panel(shade.Transform, name + "Card", UiBuilder.Center, Vector2.Zero, size, new Color(0.1f, 0.12f, 0.17f, 0.98f), 18f);
        Image header = Shape(body.Transform, "Header", UiBuilder.TopCenter, Vector2.Zero, new Vector2(size.X, 74f), headerColor, 18f);
        // The header's lower corners are squared off by a strip over them.
        Shape(body.Transform, "HeaderEdge", UiBuilder.TopCenter, new Vector2(0f, -50f), new Vector2(size.X, 24f), headerColor, 0f);
        Label(header.Transform, "Title", title, UiBuilder.Center, Vector2.Zero, new Vector2(size.X - 40f, 70f), 34, Color.White, bold: true);
        card = body.Transform;
        // Every pop-up's card comes in from the side each time it opens: the menu's banners hold the top and the
        // foot of the screen and are drawn over everything, so a card dropping in would pass under them.
        PanelMotion.Slide<UI_SlideIn>(body.Transform, PanelSlide.SlideType.FromRight, 0f);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>Creates an object that stays inactive until its behaviours have been given their scene values.</summary>
    public static GameObject Holder(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    public static void Show(GameObject? o) => o?.SetActive(true);

    public static void Hide(GameObject? o) => o?.SetActive(false);
}
