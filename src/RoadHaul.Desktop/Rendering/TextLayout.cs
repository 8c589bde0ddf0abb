/*
 * Turns a string into positioned glyphs in two passes. The first pass walks the characters,
 * applies tags, and stores glyphs with X measured from their line's start and Y at zero, while
 * recording where lines begin and end and how large they are. The second pass, which needs the
 * total height and the final line widths, moves the glyphs to their aligned places. Glyphs then
 * exposes the result, which holds until the next Layout call overwrites the same buffers, so one
 * instance serves one text at a time.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>The width of characters at a size, in the units the layout is done in.</summary>
internal interface IGlyphMetrics
{
    /// <summary>
    /// Line widths are plain sums of these advances, with no adjustment between pairs of
    /// characters, so drawing must step by the same amounts to match the layout.
    /// </summary>
    float Advance(char c, float size);

    /// <summary>The height of one line at a size.</summary>
    float LineHeight(float size);
}

/// <summary>One glyph placed by the layout: its character, size, colour and top-left corner.</summary>
internal readonly record struct PlacedGlyph(char Char, float X, float Y, float Size, Color Color);

/// <summary>
/// Lays a text out in a rectangle: rich-text size (and colour) tags, explicit line breaks, word wrap at the
/// rectangle's width, and the nine alignments. Unknown tags are shown as typed, as the engine's text does.
/// Reuses its buffers, so laying out a text each frame does not allocate.
/// </summary>
internal sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[256];
    /// <summary>
    /// Start and End index the glyph buffer, End exclusive. Width leaves out the space a line was
    /// wrapped at.
    /// </summary>
    private readonly List<(int Start, int End, float Width, float Height)> _lines = new(8);
    /// <summary>
    /// Holds the sizes to return to when a tag closes. With 16 open, a further opening tag is still
    /// removed from the text but changes nothing.
    /// </summary>
    private readonly float[] _sizeStack = new float[16];
    private readonly Color[] _colorStack = new Color[16];

    public int Count { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);

    /// <summary>Rectangle origin top-left, Y down; sizes in the same units as the metrics.</summary>
    public void Layout(string text, bool richText, float size, Color color, TextAnchor alignment,
        float x, float y, float width, float height, IGlyphMetrics metrics)
    {
        Count = 0;
        _lines.Clear();
        int sizeDepth = 0, colorDepth = 0;
        float curSize = size;
        Color curColor = color;
        float lineX = 0f, lineH = metrics.LineHeight(size);
        int lineStart = 0;
        int lastSpace = -1;
        float widthAtSpace = 0f;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // When TryTag refuses, the '<' falls through and is placed like any other character.
            if (richText && c == '<' && TryTag(text, i, out int tagEnd, out TagKind kind, out float value, out Color tagColor))
            {
                switch (kind)
                {
                    case TagKind.SizeOpen when sizeDepth < _sizeStack.Length:
                        _sizeStack[sizeDepth++] = curSize;
                        curSize = value;
                        break;
                    case TagKind.SizeClose when sizeDepth > 0:
                        curSize = _sizeStack[--sizeDepth];
                        break;
                    case TagKind.ColorOpen when colorDepth < _colorStack.Length:
                        _colorStack[colorDepth++] = curColor;
                        curColor = tagColor;
                        break;
                    case TagKind.ColorClose when colorDepth > 0:
                        curColor = _colorStack[--colorDepth];
                        break;
                }
                // Lands on the '>', and the loop's own increment steps past it.
                i = tagEnd;
                continue;
            }
            // Dropped so that a CR LF pair makes one line break, not two.
            if (c == '\r') continue;
            if (c == '\n')
            {
                // The new line starts at the base size's height, not the current tag's, so an
                // empty line still takes up room.
                EndLine(ref lineStart, ref lineX, ref lineH, metrics, size);
                lastSpace = -1;
                continue;
            }
            float adv = metrics.Advance(c, curSize);
            if (c == ' ')
            {
                // Index the space is about to get. A space is never tested against the width, so
                // trailing spaces may run past the edge without causing a wrap.
                lastSpace = Count;
                widthAtSpace = lineX;
            }
            else if (lineX + adv > width + 0.5f && lineX > 0f && width > 0f)
            {
                // False when the line has no space yet, since lastSpace is then -1; the word is
                // broken in the middle instead.
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the space is dropped and the word moves down.
                    int moveFrom = lastSpace + 1;
                    // With advances of 10 and a width of 45, "ab cd" overflows at 'd': 'c' sits at
                    // 30, so the shift is 30, 'c' moves to 0 and 'd' follows at 10. If the space
                    // is the last glyph, nothing moves and the fallback merely keeps the index in
                    // range.
                    float shift = _glyphs[moveFrom < Count ? moveFrom : lastSpace].X;
                    // Ends before the space, which stays in the buffer and in Count but belongs to
                    // no line, so the second pass passes over it.
                    _lines.Add((lineStart, lastSpace, widthAtSpace, lineH));
                    lineStart = moveFrom;
                    lineH = metrics.LineHeight(curSize);
                    lineX = 0f;
                    for (int g = moveFrom; g < Count; g++)
                    {
                        PlacedGlyph pg = _glyphs[g];
                        _glyphs[g] = pg with { X = pg.X - shift };
                        lineX = _glyphs[g].X + metrics.Advance(pg.Char, pg.Size);
                        lineH = MathF.Max(lineH, metrics.LineHeight(pg.Size));
                    }
                }
                else
                {
                    EndLine(ref lineStart, ref lineX, ref lineH, metrics, curSize);
                }
                // The old space now lies before the new line and must not be used for another
                // break.
                lastSpace = -1;
            }
            Push(new PlacedGlyph(c, lineX, 0f, curSize, curColor));
            lineX += adv;
            lineH = MathF.Max(lineH, metrics.LineHeight(curSize));
        }
        // Added even when empty, so an empty text still yields one line.
        _lines.Add((lineStart, Count, lineX, lineH));

        float total = 0f;
        for (int l = 0; l < _lines.Count; l++) total += _lines[l].Height;
        // Nothing is clipped: text taller than the rectangle spills out at the bottom, at the top,
        // or equally at both ends, depending on the alignment.
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => y + height - total,
            _ => y + (height - total) * 0.5f,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            (int start, int end, float w, float h) = _lines[l];
            float left = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => x,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x + width - w,
                _ => x + (width - w) * 0.5f,
            };
            for (int g = start; g < end; g++)
            {
                PlacedGlyph pg = _glyphs[g];
                // Glyphs of a smaller size sit on the line's baseline, not at its top.
                float baseline = h - metrics.LineHeight(pg.Size);
                // Line heights of 50 and 25 on one line put the smaller glyph 25 lower, so the
                // bottoms of both meet.
                _glyphs[g] = pg with { X = left + pg.X, Y = top + baseline };
            }
            top += h;
        }
    }

    /// <summary>
    /// Closes the line at the glyphs placed so far. The caller must reset lastSpace itself; size
    /// sets the least height of the next line.
    /// </summary>
    private void EndLine(ref int lineStart, ref float lineX, ref float lineH, IGlyphMetrics metrics, float size)
    {
        _lines.Add((lineStart, Count, lineX, lineH));
        lineStart = Count;
        lineX = 0f;
        lineH = metrics.LineHeight(size);
    }

    private void Push(PlacedGlyph g)
    {
        if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[Count++] = g;
    }

    private enum TagKind { SizeOpen, SizeClose, ColorOpen, ColorClose, Ignored }

    /// <summary>Recognises &lt;size=N&gt;, &lt;/size&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;/color&gt;, and b/i tags (drawn plain).</summary>
    private static bool TryTag(string s, int at, out int end, out TagKind kind, out float value, out Color color)
    {
        kind = TagKind.Ignored;
        value = 0f;
        color = default;
        end = s.IndexOf('>', at + 1);
        // The limit keeps a stray '<' in ordinary text from pairing with a '>' far along.
        if (end < 0 || end - at > 32) return false;
        ReadOnlySpan<char> body = s.AsSpan(at + 1, end - at - 1);
        if (body.SequenceEqual("/size")) { kind = TagKind.SizeClose; return true; }
        if (body.SequenceEqual("/color")) { kind = TagKind.ColorClose; return true; }
        // Returns with kind still Ignored, so the tag vanishes from the text without effect.
        if (body is "b" or "/b" or "i" or "/i") return true;
        if (body.StartsWith("size="))
        {
            // The size is absolute, not a scale. Zero, negative or unreadable sizes are refused,
            // and the tag is then shown as typed.
            if (float.TryParse(body[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value) && value > 0f)
            {
                kind = TagKind.SizeOpen;
                return true;
            }
            return false;
        }
        if (body.StartsWith("color="))
        {
            ReadOnlySpan<char> hex = body[6..].Trim('"');
            if (TryHex(hex, out color))
            {
                kind = TagKind.ColorOpen;
                return true;
            }
        }
        return false;
    }

    private static bool TryHex(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get full opacity: FF8800 becomes FF8800FF, so both lengths unpack the same
        // way below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
