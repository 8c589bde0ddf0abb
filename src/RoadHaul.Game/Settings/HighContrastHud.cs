using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>
/// The high-contrast look of a HUD canvas: see-through dark boxes become solid black, grey and tinted words become
/// white (coloured ones full strength), and every word is outlined; buttons keep their colours. It follows the option as it changes, and the
/// look it replaced comes back when the option is turned off. What the canvas holds is read once, when first asked.
/// </summary>
public sealed class HighContrastHud : Behaviour
{
    private readonly List<(Image Image, Color Color)> _boxes = new();
    private readonly List<(Text Text, Color Color, bool Outline)> _words = new();
    private Action? _onChanged;
    private bool _collected;

    public bool Applied { get; private set; }

    protected override void OnEnable()
    {
        HelpOptions.Changed += _onChanged ??= Refresh;
        Refresh();
    }

    protected override void OnDisable() => HelpOptions.Changed -= _onChanged;

    private void Refresh()
    {
        bool on = HelpOptions.HighContrast;
        if (on == Applied) return;
        if (!_collected) Collect();
        Applied = on;
        foreach ((Image image, Color colour) in _boxes)
        {
            if (image.IsAlive()) image.Color = on ? new Color(0f, 0f, 0f, 1f) : colour;
        }
        foreach ((Text text, Color colour, bool outline) in _words)
        {
            if (!text.IsAlive()) continue;
            text.Color = on ? Strong(colour) : colour;
            text.Outline = on || outline;
        }
    }

    private void Collect()
    {
        _collected = true;
        var images = new List<Image>();
        GameObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (Image image in images)
        {
            Color c = image.Color;
            // Backing boxes: dark and see-through, with no picture of their own; a control keeps the colour that names it.
            if (image.Sprite is null && c.A < 0.98f && c.A > 0.2f && Luminance(c) < 0.3f && image.GetComponent<IPointerDownHandler>() is null) _boxes.Add((image, c));
        }
        var texts = new List<Text>();
        GameObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (Text text in texts) _words.Add((text, text.Color, text.Outline));
    }

    /// <summary>White for greys, the same hue at full strength for colours.</summary>
    public static Color Strong(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max - min < 0.25f || max <= 0f) return new Color(1f, 1f, 1f, 1f);
        return new Color(c.R / max, c.G / max, c.B / max, 1f);
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
