using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>A glyph's quad: its atlas texture and normalised source rectangle, and its offset and size from the pen position.</summary>
internal readonly record struct GlyphQuad(uint Texture, Rectangle Source, float X, float Y, float Width, float Height);

/// <summary>
/// The UI's fonts: a TrueType face found on the system, rasterised at the sizes in use (small sizes exactly,
/// larger ones in steps of 4 px drawn with bilinear filtering), or the built-in bitmap font when none is found.
/// </summary>
internal sealed unsafe class FontCache : IGlyphMetrics, IDisposable
{
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;
    private const int MaxPixelSize = 256;

    private static readonly int[] s_codepoints = Codepoints();

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    /// <summary>Faces kept at once; the one used least recently makes room for a new size.</summary>
    private const int MaxFaces = 48;

    private readonly Dictionary<int, Face> _faces = new(MaxFaces);
    // Made up front, so a size first met while playing (a text scaling in) costs no managed allocation.
    private readonly Stack<Face> _spare = new(MaxFaces);
    private long _uses;
    private readonly Face? _builtin;
    private bool _bold;

    private sealed class Face
    {
        public Font Font;
        public int Size;
        public bool Owned;
        public int Key;
        public long LastUse;
        public readonly float[] Advance = new float[LastCodepoint - FirstCodepoint + 1];

        /// <summary>Each glyph's place in the atlas (normalised) and its quad at the face's size, padding included.</summary>
        public readonly Rectangle[] Source = new Rectangle[LastCodepoint - FirstCodepoint + 1];
        public readonly Rectangle[] Quad = new Rectangle[LastCodepoint - FirstCodepoint + 1];
    }

    public FontCache(Logger log)
    {
        for (int i = 0; i < MaxFaces; i++) _spare.Push(new Face());
        _regularPath = FontLocator.FindRegular();
        _boldPath = FontLocator.FindBold() ?? _regularPath;
        if (_regularPath is null)
        {
            _builtin = Measure(new Face(), Raylib.GetFontDefault(), owned: false);
            log.Warning("No TrueType font found on the system; texts use the built-in bitmap font");
        }
        else
        {
            log.Info($"UI font: {_regularPath}");
        }
    }

    public bool UsesTrueType => _regularPath is not null;

    /// <summary>Chooses the face that the next measures and draws use.</summary>
    public void SelectBold(bool bold) => _bold = bold && _boldPath is not null;

    public float Advance(char c, float size)
    {
        Face f = FaceFor(size);
        float scale = size / f.Size;
        int i = Index(c);
        float spacing = _builtin is not null ? size / 10f : 0f;
        return f.Advance[i] * scale + spacing;
    }

    public float LineHeight(float size) => size * 1.18f;

    /// <summary>
    /// Where a character's glyph goes relative to its pen position (the top-left of its line box) at a size, and
    /// where it sits in its face's atlas. False for characters that draw nothing.
    /// </summary>
    public bool TryGlyph(char c, float size, out GlyphQuad quad)
    {
        quad = default;
        if (c == ' ') return false;
        Face f = FaceFor(size);
        int i = Index(c);
        Rectangle q = f.Quad[i];
        if (q.Width <= 0f || q.Height <= 0f) return false;
        float scale = size / f.Size;
        // The face's ascent leaves a little room above capitals that the line box already has.
        quad = new GlyphQuad(f.Font.Texture.Id, f.Source[i], q.X * scale, q.Y * scale + size * 0.08f, q.Width * scale, q.Height * scale);
        return true;
    }

    private static int Index(char c) => c >= FirstCodepoint && c <= LastCodepoint ? c - FirstCodepoint : '?' - FirstCodepoint;

    private Face FaceFor(float size)
    {
        if (_builtin is not null) return _builtin;
        int px = Quantize(size);
        int key = _bold ? -px : px;
        if (_faces.TryGetValue(key, out Face? face))
        {
            face.LastUse = ++_uses;
            return face;
        }
        string path = _bold ? _boldPath! : _regularPath!;
        Font font = Raylib.LoadFontEx(path, px, s_codepoints, s_codepoints.Length);
        if (font.GlyphCount == 0)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        face = Measure(Take(), font, owned: font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id);
        face.Key = key;
        face.LastUse = ++_uses;
        _faces[key] = face;
        return face;
    }

    private static int[] Codepoints()
    {
        var cps = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < cps.Length; i++) cps[i] = FirstCodepoint + i;
        return cps;
    }

    internal static int Quantize(float size)
    {
        int px = (int)MathF.Round(Math.Clamp(size, 4f, MaxPixelSize));
        return px <= 32 ? px : (px + 2) / 4 * 4;
    }

    /// <summary>A spare face, or the least recently used one let go.</summary>
    private Face Take()
    {
        if (_spare.Count > 0) return _spare.Pop();
        Face? oldest = null;
        foreach (Face f in _faces.Values)
        {
            if (oldest is null || f.LastUse < oldest.LastUse) oldest = f;
        }
        _faces.Remove(oldest!.Key);
        if (oldest.Owned) Raylib.UnloadFont(oldest.Font);
        return oldest;
    }

    private static Face Measure(Face face, Font font, bool owned)
    {
        face.Font = font;
        face.Size = Math.Max(1, font.BaseSize);
        face.Owned = owned;
        for (int i = 0; i < face.Advance.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, FirstCodepoint + i);
            float adv = font.Glyphs[g].AdvanceX;
            face.Advance[i] = adv > 0 ? adv : font.Recs[g].Width;
            Rectangle rec = font.Recs[g];
            float pad = font.GlyphPadding;
            float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
            face.Source[i] = new Rectangle((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2f * pad) / tw, (rec.Height + 2f * pad) / th);
            face.Quad[i] = new Rectangle(font.Glyphs[g].OffsetX - pad, font.Glyphs[g].OffsetY - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        }
        return face;
    }

    public void Dispose()
    {
        foreach (Face f in _faces.Values)
        {
            if (f.Owned) Raylib.UnloadFont(f.Font);
        }
        _faces.Clear();
    }
}
