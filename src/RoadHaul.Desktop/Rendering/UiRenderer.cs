using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;
using EColor = RoadHaul.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace RoadHaul.Desktop;

/// <summary>
/// Draws every visible canvas over the 3D view, lowest sort order first, each scaled from its reference
/// resolution to the window: images (rounded, filled), texts, buttons and toggles tinted by their state,
/// sliders with their fill and handle, all faded by the canvas groups above them. World labels (text meshes)
/// are drawn first, under the canvases.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly EColor SliderFill = new(0.95f, 0.6f, 0.1f);
    private static readonly EColor SliderHandle = new(0.96f, 0.96f, 0.96f);

    private readonly FontCache _fonts;
    private readonly TextLayout _layout = new();
    private readonly List<Canvas> _canvases = new(8);
    private readonly Dictionary<Graphic, EColor> _tints = new(32, ReferenceEqualityComparer.Instance);
    private readonly HashSet<Graphic> _hidden = new(8, ReferenceEqualityComparer.Instance);
    private int _screenW, _screenH;
    private float _scale;
    private Vector2 _canvasSize;

    public UiRenderer(Logger log) => _fonts = new FontCache(log);

    public bool UsesTrueType => _fonts.UsesTrueType;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight, SceneRenderer? scene)
    {
        _screenW = screenWidth;
        _screenH = screenHeight;
        if (scene is not null && scene.HasCamera) DrawWorldLabels(scene);
        CollectCanvases(runtime);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            _scale = c.ScaleFactor(screenWidth, screenHeight);
            _canvasSize = c.CanvasSize(screenWidth, screenHeight);
            _tints.Clear();
            _hidden.Clear();
            CollectStates(c.Transform);
            DrawNode(c.Transform, 1f);
        }
    }

    private void CollectCanvases(Runtime runtime)
    {
        _canvases.Clear();
        IReadOnlyList<GameObject> all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            Canvas? c = o.GetComponent<Canvas>();
            if (c is null || !c.IsVisible) continue;
            if (o.Transform.Parent is not null && o.Transform.Parent.GameObject.GetComponentInParent<Canvas>() is not null) continue;
            // Insertion keeps creation order among equal sort orders: later canvases draw on top, as they take the pointer.
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            _canvases.Insert(at, c);
        }
    }

    private void CollectStates(Transform t)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s) continue;
            Graphic? target = s.TargetGraphic ?? o.GetComponent<Graphic>();
            if (target is not null) _tints[target] = s.StateTint;
            if (s is Toggle toggle && toggle.Graphic is not null && !toggle.IsOn) _hidden.Add(toggle.Graphic);
        }
        for (int i = 0; i < t.ChildCount; i++) CollectStates(t.GetChild(i));
    }

    private void DrawNode(Transform t, float alpha)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            }
        }
        if (alpha > 0.002f)
        {
            RectTransform? rt = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectTransform r) rt = r;
            }
            if (rt is not null)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    switch (comps[i])
                    {
                        case Image image when image.Enabled && !_hidden.Contains(image):
                            DrawImage(image, rt, alpha);
                            break;
                        case Text text when text.Enabled && text.Content.Length > 0 && !_hidden.Contains(text):
                            DrawText(text, rt, alpha);
                            break;
                        case Slider slider when slider.IsActiveAndEnabled:
                            DrawSlider(slider, rt, alpha);
                            break;
                    }
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha);
    }

    private Rectangle ScreenRect(RectTransform rt)
    {
        UiRect r = rt.GetRect(_canvasSize);
        return new Rectangle(r.X * _scale, _screenH - r.YMax * _scale, r.Width * _scale, r.Height * _scale);
    }

    private EColor Tinted(Graphic g, float alpha)
    {
        EColor c = g.Color;
        if (_tints.TryGetValue(g, out EColor tint)) c *= tint;
        return c.WithAlpha(c.A * alpha);
    }

    private void DrawImage(Image image, RectTransform rt, float alpha)
    {
        Rectangle rect = ScreenRect(rt);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        RlColor color = SceneRenderer.ToRl(Tinted(image, alpha));
        if (color.A == 0) return;
        float radius = image.CornerRadius * _scale;
        float turn = ScreenTurnDegrees(rt.Transform);
        if (turn != 0f && image.Type == ImageType.Simple)
        {
            // A turned image (a gauge needle) turns about its own pivot; its position is laid out unturned.
            var origin = new Vector2(rt.Pivot.X * rect.Width, (1f - rt.Pivot.Y) * rect.Height);
            var at = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
            Raylib.DrawRectanglePro(at, origin, turn, color);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    rect.Width *= f;
                    break;
                case FillMethod.Vertical:
                    rect.Y += rect.Height * (1f - f);
                    rect.Height *= f;
                    break;
                case FillMethod.Radial360:
                    var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                    // Clockwise from the top, as a fuel or timer dial fills.
                    Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) * 0.5f, -90f, -90f + 360f * f, 48, color);
                    return;
            }
        }
        FillRect(rect, radius, color);
    }

    /// <summary>
    /// The element's turn about the screen's normal, in Raylib's clockwise degrees: UI elements turn only about
    /// their z axis, counter-clockwise for positive angles as the canvas's Y points up.
    /// </summary>
    private static float ScreenTurnDegrees(Transform t)
    {
        Quaternion q = t.Rotation;
        if (MathF.Abs(q.Z) < 1e-5f) return 0f;
        return -2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }

    private static void FillRect(Rectangle rect, float radius, RlColor color)
    {
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (radius > 0.5f && shortest > 1f)
        {
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, radius * 2f / shortest), 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    private void DrawSlider(Slider slider, RectTransform rt, float alpha)
    {
        Rectangle rect = ScreenRect(rt);
        if (rect.Width <= 0f) return;
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        EColor tint = slider.StateTint;
        var fill = new Rectangle(rect.X, rect.Y, rect.Width * t, rect.Height);
        FillRect(fill, rect.Height * 0.5f, SceneRenderer.ToRl((SliderFill * tint).WithAlpha(SliderFill.A * tint.A * alpha)));
        var centre = new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height * 0.5f);
        float r = MathF.Max(rect.Height * 0.8f, 6f);
        EColor handle = (SliderHandle * tint).WithAlpha(tint.A * alpha);
        Raylib.DrawCircleV(centre, r + 1.5f, SceneRenderer.ToRl(new EColor(0f, 0f, 0f, 0.35f * tint.A * alpha)));
        Raylib.DrawCircleV(centre, r, SceneRenderer.ToRl(handle));
    }

    private void DrawText(Text text, RectTransform rt, float alpha)
    {
        Rectangle rect = ScreenRect(rt);
        EColor color = Tinted(text, alpha);
        if (color.A <= 0.002f) return;
        _fonts.SelectBold(text.FontStyle == FontStyle.Bold);
        _layout.Layout(text.Content, text.RichText, text.FontSize * _scale, color, text.Alignment, rect.X, rect.Y, rect.Width, rect.Height, _fonts);
        DrawGlyphs(text.Outline, color.A);
        _fonts.SelectBold(false);
    }

    private void DrawGlyphs(bool outline, float alpha)
    {
        ReadOnlySpan<PlacedGlyph> glyphs = _layout.Glyphs;
        if (outline)
        {
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(alpha * 160f), 0, 255));
            for (int i = 0; i < glyphs.Length; i++)
            {
                PlacedGlyph g = glyphs[i];
                float o = MathF.Max(1f, g.Size / 18f);
                _fonts.Draw(g.Char, g.X + o, g.Y + o, g.Size, shadow);
                _fonts.Draw(g.Char, g.X - o * 0.5f, g.Y + o, g.Size, shadow);
            }
        }
        for (int i = 0; i < glyphs.Length; i++)
        {
            PlacedGlyph g = glyphs[i];
            _fonts.Draw(g.Char, g.X, g.Y, g.Size, SceneRenderer.ToRl(g.Color));
        }
    }

    private void DrawWorldLabels(SceneRenderer scene)
    {
        IReadOnlyList<TextMesh> labels = scene.TextMeshes;
        for (int i = 0; i < labels.Count; i++)
        {
            TextMesh label = labels[i];
            Vector3 p = CameraMath.WorldToScreen(scene.ViewProjection, label.Transform.Position, scene.TargetWidth, scene.TargetHeight);
            if (p.Z <= 0.3f) continue;
            float toWindow = _screenH / (float)Math.Max(1, scene.TargetHeight);
            // A label's height in the world is its character size times a tenth of its font size, in metres.
            float worldHeight = label.CharacterSize * label.FontSize * 0.1f * label.Transform.LossyScale.Y;
            float px = worldHeight * scene.PixelsPerUnitAtUnitDepth / p.Z * toWindow;
            if (px < 4f) continue;
            px = MathF.Min(px, 200f);
            float x = p.X * (_screenW / (float)Math.Max(1, scene.TargetWidth)), y = p.Y * toWindow;
            float w = 2000f, h = px * 1.3f;
            _layout.Layout(label.Text, true, px, label.Color, TextAnchor.MiddleCenter, x - w * 0.5f, y - h * 0.5f, w, h, _fonts);
            DrawGlyphs(true, label.Color.A);
        }
    }

    public void Dispose() => _fonts.Dispose();
}
