using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;
using EColor = RoadHaul.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace RoadHaul.Desktop;

/// <summary>
/// Draws every visible canvas over the 3D view, lowest sort order first, each scaled from its reference
/// resolution to the window: images (rounded, filled, or the shape of a known sprite), texts, buttons and toggles
/// tinted by their state, sliders with their fill and handle, all faded by the canvas groups above them. An
/// element turned about its z axis turns about its pivot with everything under it. A graphic with a mesh effect
/// is drawn with its mesh's vertex colours. World labels (text meshes) are drawn first, under the canvases.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly EColor SliderFill = new(0.95f, 0.6f, 0.1f);
    private static readonly EColor SliderHandle = new(0.96f, 0.96f, 0.96f);

    private readonly FontCache _fonts;
    private readonly TextLayout _layout = new();
    private readonly UiPainter _painter = new();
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
            DrawNode(c.Transform, 1f, Matrix3x2.Identity);
        }
    }

    private void CollectCanvases(Runtime runtime)
    {
        // Creation order among equal sort orders: later canvases draw on top, as they take the pointer.
        runtime.Renderables.RootCanvases(_canvases);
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

    private void DrawNode(Transform t, float alpha, in Matrix3x2 parentTurn)
    {
        GameObject o = t.GameObject;
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = o.Components;
        RectTransform? rt = null;
        bool isCanvas = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case RectTransform r:
                    rt = r;
                    break;
                case Canvas:
                    isCanvas = true;
                    break;
            }
        }
        Matrix3x2 turn = parentTurn;
        Rectangle rect = default;
        if (rt is not null)
        {
            rect = ScreenRect(rt);
            float degrees = isCanvas ? 0f : LocalTurnDegrees(t);
            if (degrees != 0f)
            {
                // An element turns about its pivot, and takes its children with it: positive is counter-clockwise
                // on the canvas, whose Y points up, so clockwise in the screen's Y-down coordinates.
                var pivot = new Vector2(rect.X + rt.Pivot.X * rect.Width, rect.Y + (1f - rt.Pivot.Y) * rect.Height);
                turn = Matrix3x2.CreateRotation(-degrees * (MathF.PI / 180f), pivot) * parentTurn;
            }
        }
        // Turns that cancel out (an upright label under a turned arrow) leave a shift: drawn as unturned, on whole pixels.
        bool turned = MathF.Abs(turn.M12) > 1e-4f || MathF.Abs(turn.M21) > 1e-4f || turn.M11 < 0f;
        if (alpha > 0.002f && rt is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Image image when image.Enabled && !_hidden.Contains(image):
                        DrawImage(image, rect, alpha, turn, turned);
                        break;
                    case Text text when text.Enabled && text.Content.Length > 0 && !_hidden.Contains(text):
                        DrawText(text, rect, alpha, turn, turned);
                        break;
                    case Slider slider when slider.IsActiveAndEnabled:
                        DrawSlider(slider, Shifted(rect, turn), alpha);
                        break;
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, turn);
    }

    private static Rectangle Shifted(Rectangle r, in Matrix3x2 m) => new(r.X + m.M31, r.Y + m.M32, r.Width, r.Height);

    /// <summary>The element's own turn about the screen's normal, in degrees (UI elements turn only about their z axis).</summary>
    private static float LocalTurnDegrees(Transform t)
    {
        Quaternion q = t.LocalRotation;
        if (MathF.Abs(q.Z) < 1e-6f) return 0f;
        if (MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Y) < 1e-5f) return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        return t.LocalEulerAngles.Z;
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

    /// <summary>What a mesh's vertex colours are multiplied by: the control's state tint and the groups' fade.</summary>
    private Vector4 VertexMultiplier(Graphic g, float alpha)
    {
        EColor tint = _tints.TryGetValue(g, out EColor t) ? t : EColor.White;
        return new Vector4(tint.R, tint.G, tint.B, tint.A * alpha);
    }

    private static Vector4 Times(Color32 c, Vector4 m) => new(c.R * m.X, c.G * m.Y, c.B * m.Z, c.A * m.W);

    private void DrawImage(Image image, Rectangle rect, float alpha, in Matrix3x2 turn, bool turned)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        UiSpriteShape shape = UiSprites.Find(image.Sprite);
        float sweep = 1f, cutU = float.MaxValue, cutV = float.MaxValue;
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            switch (image.FillMethod)
            {
                // A plain bar shrinks and keeps its rounded ends; a drawn shape is cut, as a sprite would be.
                case FillMethod.Horizontal when shape == UiSpriteShape.None:
                    rect.Width *= f;
                    break;
                case FillMethod.Vertical when shape == UiSpriteShape.None:
                    rect.Y += rect.Height * (1f - f);
                    rect.Height *= f;
                    break;
                case FillMethod.Horizontal:
                    cutU = f;
                    break;
                case FillMethod.Vertical:
                    cutV = f;
                    break;
                case FillMethod.Radial360:
                    // Clockwise from the top, as a fuel or timer dial fills; a plain image fills as a disc.
                    if (shape == UiSpriteShape.None) shape = UiSpriteShape.Disc;
                    if (UiSprites.IsRound(shape)) sweep = f;
                    break;
            }
        }

        ColorField field;
        if (image.HasMeshModifiers)
        {
            UiMesh mesh = image.GetMesh(_canvasSize);
            Vector4 mult = VertexMultiplier(image, alpha);
            if (!TryQuadField(mesh, rect, mult, out field))
            {
                DrawMesh(mesh, turn, mult);
                return;
            }
        }
        else
        {
            field = ColorField.Solid(SceneRenderer.ToRl(Tinted(image, alpha)));
        }
        if (field.IsInvisible) return;

        float radius = image.CornerRadius * _scale;
        if (!turned && field.IsUniform && shape == UiSpriteShape.None)
        {
            FillRect(Shifted(rect, turn), radius, field.First);
            return;
        }
        _painter.Begin(rect, turn, field);
        _painter.Cut(cutU, cutV);
        if (shape == UiSpriteShape.None) _painter.RoundedRect(radius);
        else UiSprites.Draw(_painter, shape, sweep);
        _painter.End();
    }

    /// <summary>
    /// The colours of a mesh that is one axis-aligned quad (as an image builds it), spread over the part of the
    /// drawn rectangle the quad covers; false for any other mesh, which is then drawn as its triangles.
    /// </summary>
    private bool TryQuadField(UiMesh mesh, Rectangle rect, Vector4 mult, out ColorField field)
    {
        field = default;
        ReadOnlySpan<UiVertex> v = mesh.Vertices;
        if (v.Length != 6 || rect.Width <= 0f || rect.Height <= 0f) return false;
        float minX = v[0].Position.X, maxX = minX, minY = v[0].Position.Y, maxY = minY;
        for (int i = 1; i < v.Length; i++)
        {
            Vector2 p = v[i].Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        const float eps = 1e-3f;
        Vector4 bl = default, tl = default, tr = default, br = default;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 p = v[i].Position;
            bool left = MathF.Abs(p.X - minX) < eps, right = MathF.Abs(p.X - maxX) < eps;
            bool bottom = MathF.Abs(p.Y - minY) < eps, top = MathF.Abs(p.Y - maxY) < eps;
            if (!(left || right) || !(bottom || top)) return false;
            Vector4 c = Times(v[i].Color, mult);
            if (left && bottom) bl = c;
            else if (left) tl = c;
            else if (bottom) br = c;
            else tr = c;
        }
        float u0 = (minX * _scale - rect.X) / rect.Width, u1 = (maxX * _scale - rect.X) / rect.Width;
        float v0 = 1f - (_screenH - minY * _scale - rect.Y) / rect.Height, v1 = 1f - (_screenH - maxY * _scale - rect.Y) / rect.Height;
        field = new ColorField(ColorField.To(bl), ColorField.To(tl), ColorField.To(tr), ColorField.To(br), u0, v0, u1, v1);
        return true;
    }

    private void DrawMesh(UiMesh mesh, in Matrix3x2 turn, Vector4 mult)
    {
        ReadOnlySpan<UiVertex> v = mesh.Vertices;
        if (v.Length < 3) return;
        _painter.Begin(default, turn, ColorField.Solid(default));
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            _painter.MeshTriangle(ToScreen(v[i].Position), Times(v[i].Color, mult), ToScreen(v[i + 1].Position), Times(v[i + 1].Color, mult),
                ToScreen(v[i + 2].Position), Times(v[i + 2].Color, mult));
        }
        _painter.End();
    }

    private Vector2 ToScreen(Vector2 canvas) => new(canvas.X * _scale, _screenH - canvas.Y * _scale);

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

    private void DrawSlider(Slider slider, Rectangle rect, float alpha)
    {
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

    private void DrawText(Text text, Rectangle rect, float alpha, in Matrix3x2 turn, bool turned)
    {
        EColor color = Tinted(text, alpha);
        UiMesh? mesh = text.HasMeshModifiers ? text.GetMesh(_canvasSize) : null;
        if (mesh is null && color.A <= 0.002f) return;
        _fonts.SelectBold(text.FontStyle == FontStyle.Bold);
        _layout.Layout(text.Content, text.RichText, text.FontSize * _scale, color, text.Alignment, rect.X, rect.Y, rect.Width, rect.Height, _fonts);
        DrawGlyphs(text.Outline, color.A, turn, turned, mesh, VertexMultiplier(text, alpha));
        _fonts.SelectBold(false);
    }

    /// <summary>
    /// Draws the laid-out glyphs, turned with their element. With a mesh, the k-th drawn character's quad takes
    /// the corner colours of the mesh's k-th quad (the text's mesh has one per visible character, in reading
    /// order), so a gradient effect runs across the real glyphs. Unturned glyphs sit on whole pixels, where the
    /// atlas's texels land one to one and stay sharp.
    /// </summary>
    private void DrawGlyphs(bool outline, float alpha, in Matrix3x2 turn, bool turned, UiMesh? mesh, Vector4 mult)
    {
        ReadOnlySpan<PlacedGlyph> glyphs = _layout.Glyphs;
        if (outline)
        {
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(alpha * 160f), 0, 255));
            var field = ColorField.Solid(shadow);
            for (int i = 0; i < glyphs.Length; i++)
            {
                PlacedGlyph g = glyphs[i];
                float o = MathF.Max(1f, g.Size / 18f);
                DrawGlyph(g, o, o, turn, turned, field);
                DrawGlyph(g, -o * 0.5f, o, turn, turned, field);
            }
        }
        int quads = mesh is null ? 0 : mesh.VertexCount / 6;
        int visible = 0;
        if (quads > 0)
        {
            for (int i = 0; i < glyphs.Length; i++)
            {
                if (!char.IsWhiteSpace(glyphs[i].Char)) visible++;
            }
        }
        int k = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            PlacedGlyph g = glyphs[i];
            if (quads > 0 && !char.IsWhiteSpace(g.Char))
            {
                // The engine's mesh skips any tag; a tag the layout shows as typed makes the counts differ.
                int q = visible == quads ? k : (int)((long)k * quads / visible);
                k++;
                DrawGlyph(g, 0f, 0f, turn, turned, QuadField(mesh!, q, mult));
            }
            else
            {
                DrawGlyph(g, 0f, 0f, turn, turned, ColorField.Solid(SceneRenderer.ToRl(g.Color)));
            }
        }
    }

    /// <summary>The colours of one quad of a mesh, by corner.</summary>
    private static ColorField QuadField(UiMesh mesh, int quad, Vector4 mult)
    {
        ReadOnlySpan<UiVertex> v = mesh.Vertices.Slice(quad * 6, 6);
        float midX = 0f, midY = 0f;
        for (int i = 0; i < 6; i++)
        {
            midX += v[i].Position.X;
            midY += v[i].Position.Y;
        }
        midX /= 6f;
        midY /= 6f;
        RlColor bl = default, tl = default, tr = default, br = default;
        for (int i = 0; i < 6; i++)
        {
            RlColor c = ColorField.To(Times(v[i].Color, mult));
            bool left = v[i].Position.X < midX, bottom = v[i].Position.Y < midY;
            if (left && bottom) bl = c;
            else if (left) tl = c;
            else if (bottom) br = c;
            else tr = c;
        }
        return new ColorField(bl, tl, tr, br);
    }

    /// <summary>One glyph, offset by (dx, dy) pixels, its quad's corners taking the field's corner colours.</summary>
    private void DrawGlyph(in PlacedGlyph g, float dx, float dy, in Matrix3x2 turn, bool turned, in ColorField field)
    {
        if (!_fonts.TryGlyph(g.Char, g.Size, out GlyphQuad q)) return;
        float x = g.X + dx + q.X, y = g.Y + dy + q.Y;
        if (!turned)
        {
            x = MathF.Round(x + turn.M31);
            y = MathF.Round(y + turn.M32);
        }
        var dst = new Rectangle(x, y, q.Width, q.Height);
        RlColor tl, bl, br, tr;
        if (field.IsUniform)
        {
            tl = bl = br = tr = field.First;
        }
        else
        {
            tl = ColorField.To(field.At(0f, 1f));
            bl = ColorField.To(field.At(0f, 0f));
            br = ColorField.To(field.At(1f, 0f));
            tr = ColorField.To(field.At(1f, 1f));
        }
        if (tl.A == 0 && bl.A == 0 && br.A == 0 && tr.A == 0) return;
        UiPainter.TexturedQuad(q.Texture, turned ? turn : Matrix3x2.Identity, dst, q.Source, tl, bl, br, tr);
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
            DrawGlyphs(true, label.Color.A, Matrix3x2.Identity, false, null, Vector4.One);
        }
    }

    public void Dispose() => _fonts.Dispose();
}
