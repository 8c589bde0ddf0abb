using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace RoadHaul.Desktop;

/// <summary>
/// Colours over a rectangle, one per corner; a point inside takes their bilinear blend. The rectangle is given
/// in the unit square of the element's own rectangle (u right, v up), so a mesh that covers only part of the
/// element (a filled bar) spreads its colours over that part.
/// </summary>
internal readonly struct ColorField
{
    private readonly Vector4 _bl, _tl, _tr, _br;
    private readonly float _u0, _v0, _du, _dv;

    public ColorField(RlColor bottomLeft, RlColor topLeft, RlColor topRight, RlColor bottomRight, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        _bl = Of(bottomLeft);
        _tl = Of(topLeft);
        _tr = Of(topRight);
        _br = Of(bottomRight);
        _u0 = u0;
        _v0 = v0;
        _du = u1 - u0;
        _dv = v1 - v0;
        IsUniform = Same(bottomLeft, topLeft) && Same(topLeft, topRight) && Same(topRight, bottomRight);
    }

    public static ColorField Solid(RlColor c) => new(c, c, c, c);

    public bool IsUniform { get; }

    /// <summary>The bottom-left colour, the whole field's colour when uniform.</summary>
    public RlColor First => To(_bl);

    public bool IsInvisible => _bl.W < 0.5f && _tl.W < 0.5f && _tr.W < 0.5f && _br.W < 0.5f;

    public Vector4 At(float u, float v)
    {
        if (IsUniform) return _bl;
        float s = _du > 1e-6f ? Math.Clamp((u - _u0) / _du, 0f, 1f) : 0f;
        float t = _dv > 1e-6f ? Math.Clamp((v - _v0) / _dv, 0f, 1f) : 0f;
        Vector4 bottom = Vector4.Lerp(_bl, _br, s), top = Vector4.Lerp(_tl, _tr, s);
        return Vector4.Lerp(bottom, top, t);
    }

    // The library's colour has only the boxing Equals of a plain struct.
    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static Vector4 Of(RlColor c) => new(c.R, c.G, c.B, c.A);

    public static RlColor To(Vector4 v) => new(
        (byte)Math.Clamp((int)(v.X + 0.5f), 0, 255), (byte)Math.Clamp((int)(v.Y + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(v.Z + 0.5f), 0, 255), (byte)Math.Clamp((int)(v.W + 0.5f), 0, 255));
}

/// <summary>
/// Fills shapes given in an element's unit square (u right, v up) as coloured triangles: the square is mapped to
/// the element's unturned rectangle on screen, then through the turn its hierarchy gives it. An optional fill
/// cut keeps only the part below a u and a v, as a bar or a level fills. Colours come from a
/// <see cref="ColorField"/>, shaded per shape part (a darker rim, a fainter inside).
/// </summary>
internal sealed class UiPainter
{
    /// <summary>Vertices one shape may add at most; the batch is flushed ahead when they would not fit.</summary>
    private const int ShapeBudget = 1536;

    private Matrix3x2 _m = Matrix3x2.Identity;
    private Rectangle _rect;
    private ColorField _field;
    private float _maxU = float.MaxValue, _maxV = float.MaxValue;
    private Vector4 _shade = Vector4.One;
    private float _towardWhite;
    private float _expand = 1f;

    /// <summary>Starts a shape over a rectangle (screen pixels, Y down, as laid out before turning) with its colours.</summary>
    public void Begin(Rectangle rect, in Matrix3x2 turn, in ColorField field)
    {
        _rect = rect;
        _m = turn;
        _field = field;
        _maxU = _maxV = float.MaxValue;
        _shade = Vector4.One;
        _towardWhite = 0f;
        _expand = 1f;
        Rlgl.CheckRenderBatchLimit(ShapeBudget);
        // A glyph or a textured draw may have left its texture current: the triangles sample plain white.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
    }

    public void End() => Rlgl.End();

    /// <summary>Keeps only the part of later triangles with u at most <paramref name="maxU"/> and v at most <paramref name="maxV"/>.</summary>
    public void Cut(float maxU, float maxV)
    {
        _maxU = maxU;
        _maxV = maxV;
    }

    /// <summary>
    /// Multiplies the colours of later triangles (rgb, alpha) after blending them towards white, and grows them
    /// about the square's centre; a shadow or a rim drawn from the same outline.
    /// </summary>
    public void Shade(float rgb = 1f, float alpha = 1f, float towardWhite = 0f, float expand = 1f)
    {
        _shade = new Vector4(rgb, rgb, rgb, alpha);
        _towardWhite = towardWhite;
        _expand = expand;
    }

    /// <summary>The element's size on screen in pixels, for shapes whose detail depends on it.</summary>
    public Vector2 Size => new(_rect.Width, _rect.Height);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        if (a.X <= _maxU && b.X <= _maxU && c.X <= _maxU && a.Y <= _maxV && b.Y <= _maxV && c.Y <= _maxV)
        {
            Emit(a, b, c);
            return;
        }
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> tmp = stackalloc Vector2[8];
        poly[0] = a;
        poly[1] = b;
        poly[2] = c;
        int n = ClipBelow(poly, 3, tmp, 0, _maxU);
        n = ClipBelow(tmp, n, poly, 1, _maxV);
        for (int i = 1; i + 1 < n; i++) Emit(poly[0], poly[i], poly[i + 1]);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Sutherland–Hodgman against one axis-aligned half-plane: keeps points with coordinate <paramref name="axis"/> at most <paramref name="limit"/>.</summary>
    private static int ClipBelow(ReadOnlySpan<Vector2> src, int n, Span<Vector2> dst, int axis, float limit)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = src[i], q = src[(i + 1) % n];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pin = pv <= limit, qin = qv <= limit;
            if (pin) dst[m++] = p;
            if (pin != qin) dst[m++] = Vector2.Lerp(p, q, (limit - pv) / (qv - pv));
        }
        return m;
    }

    private void Emit(Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 pa = ToScreen(a), pb = ToScreen(b), pc = ToScreen(c);
        // The 2D batch culls back faces: on a Y-down screen the front winding has a negative cross product.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f)
        {
            (pb, pc) = (pc, pb);
            (b, c) = (c, b);
        }
        Vertex(pa, a);
        Vertex(pb, b);
        Vertex(pc, c);
    }

    private Vector2 ToScreen(Vector2 uv)
    {
        if (_expand != 1f) uv = new Vector2(0.5f, 0.5f) + (uv - new Vector2(0.5f, 0.5f)) * _expand;
        var p = new Vector2(_rect.X + uv.X * _rect.Width, _rect.Y + (1f - uv.Y) * _rect.Height);
        return Vector2.Transform(p, _m);
    }

    private void Vertex(Vector2 screen, Vector2 uv)
    {
        Vector4 c = _field.At(uv.X, uv.Y);
        if (_towardWhite > 0f) c = new Vector4(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(255f), _towardWhite), c.W);
        c *= _shade;
        RlColor rl = ColorField.To(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>A triangle in screen pixels (before the turn) with its own vertex colours (0–255 per channel), as a mesh gives them.</summary>
    public void MeshTriangle(Vector2 a, Vector4 ca, Vector2 b, Vector4 cb, Vector2 c, Vector4 cc)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Vector2 pa = Vector2.Transform(a, _m), pb = Vector2.Transform(b, _m), pc = Vector2.Transform(c, _m);
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0f)
        {
            (pb, pc) = (pc, pb);
            (cb, cc) = (cc, cb);
        }
        Raw(pa, ca);
        Raw(pb, cb);
        Raw(pc, cc);
    }

    private static void Raw(Vector2 p, Vector4 c)
    {
        RlColor rl = ColorField.To(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Points round an ellipse of radii (in unit-square units) about a centre, from one angle to another (degrees, counter-clockwise).</summary>
    public void Sector(Vector2 centre, Vector2 radii, float fromDegrees, float toDegrees, int segments)
    {
        float step = (toDegrees - fromDegrees) / segments * (MathF.PI / 180f);
        float a0 = fromDegrees * (MathF.PI / 180f);
        Vector2 prev = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radii;
        for (int i = 1; i <= segments; i++)
        {
            float a = a0 + step * i;
            Vector2 next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii;
            Triangle(centre, prev, next);
            prev = next;
        }
    }

    /// <summary>A band between two ellipses about a centre, from one angle to another (degrees, counter-clockwise).</summary>
    public void Band(Vector2 centre, Vector2 inner, Vector2 outer, float fromDegrees, float toDegrees, int segments)
    {
        float step = (toDegrees - fromDegrees) / segments * (MathF.PI / 180f);
        float a0 = fromDegrees * (MathF.PI / 180f);
        var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        Vector2 pi = centre + d0 * inner, po = centre + d0 * outer;
        for (int i = 1; i <= segments; i++)
        {
            float a = a0 + step * i;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 ni = centre + d * inner, no = centre + d * outer;
            Quad(pi, po, no, ni);
            pi = ni;
            po = no;
        }
    }

    /// <summary>A rectangle over the unit square with corners rounded by a radius in pixels.</summary>
    public void RoundedRect(float radiusPixels)
    {
        float w = MathF.Max(_rect.Width, 1e-3f), h = MathF.Max(_rect.Height, 1e-3f);
        float r = MathF.Min(radiusPixels, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f)
        {
            Quad(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
            return;
        }
        var radii = new Vector2(r / w, r / h);
        int seg = Math.Clamp((int)(r * 0.5f) + 3, 4, 16);
        var centre = new Vector2(0.5f, 0.5f);
        // A fan from the centre round the outline: the outline is convex, and a cut keeps it so.
        Vector2 first = default, prev = default;
        bool started = false;
        for (int corner = 0; corner < 4; corner++)
        {
            Vector2 c = corner switch
            {
                0 => new Vector2(1f - radii.X, 1f - radii.Y),
                1 => new Vector2(radii.X, 1f - radii.Y),
                2 => new Vector2(radii.X, radii.Y),
                _ => new Vector2(1f - radii.X, radii.Y),
            };
            float start = corner * 90f * (MathF.PI / 180f);
            for (int i = 0; i <= seg; i++)
            {
                float a = start + i * (MathF.PI * 0.5f / seg);
                Vector2 p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radii;
                if (!started)
                {
                    first = p;
                    started = true;
                }
                else
                {
                    Triangle(centre, prev, p);
                }
                prev = p;
            }
        }
        Triangle(centre, prev, first);
    }

    /// <summary>Draws one glyph: a textured quad with a colour per corner (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void TexturedQuad(uint texture, in Matrix3x2 turn, Rectangle dst, Rectangle uv,
        RlColor topLeft, RlColor bottomLeft, RlColor bottomRight, RlColor topRight)
    {
        Vector2 tl = Vector2.Transform(new Vector2(dst.X, dst.Y), turn);
        Vector2 bl = Vector2.Transform(new Vector2(dst.X, dst.Y + dst.Height), turn);
        Vector2 br = Vector2.Transform(new Vector2(dst.X + dst.Width, dst.Y + dst.Height), turn);
        Vector2 tr = Vector2.Transform(new Vector2(dst.X + dst.Width, dst.Y), turn);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(topLeft.R, topLeft.G, topLeft.B, topLeft.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(bottomLeft.R, bottomLeft.G, bottomLeft.B, bottomLeft.A);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.Color4ub(bottomRight.R, bottomRight.G, bottomRight.B, bottomRight.A);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(topRight.R, topRight.G, topRight.B, topRight.A);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
