/*
 * Lays out short strings with made-up font metrics, so that each expected position can be worked
 * out by hand, and checks the placed glyphs for size tags, wrapping and alignment.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half its size wide; a line is its size tall.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(char c, float size) => size * 0.5f;
        public float LineHeight(float size) => size;
    }

    private static string Chars(TextLayout layout)
    {
        var sb = new System.Text.StringBuilder();
        foreach (PlacedGlyph g in layout.Glyphs) sb.Append(g.Char);
        return sb.ToString();
    }

    [Fact]
    public void The_size_tag_changes_the_size_of_its_part_only_and_its_tags_are_not_drawn()
    {
        var layout = new TextLayout();
        layout.Layout("ab<size=40>cd</size>e", true, 20f, Color.White, TextAnchor.UpperLeft, 0f, 0f, 1000f, 100f, new Monospace());
        Assert.Equal("abcde", Chars(layout));
        float[] sizes = layout.Glyphs.ToArray().Select(g => g.Size).ToArray();
        Assert.Equal([20f, 20f, 40f, 40f, 20f], sizes);
        // Small glyphs sit on the big ones' baseline.
        Assert.Equal(20f, layout.Glyphs[0].Y);
        Assert.Equal(0f, layout.Glyphs[2].Y);
        // Two glyphs 10 wide and two 20 wide come before the e: 2 × 10 + 2 × 20 = 60.
        Assert.Equal(60f, layout.Glyphs[4].X);
    }

    [Fact]
    public void Without_rich_text_the_tags_are_shown_as_typed()
    {
        var layout = new TextLayout();
        layout.Layout("<size=40>x</size>", false, 20f, Color.White, TextAnchor.UpperLeft, 0f, 0f, 1000f, 100f, new Monospace());
        Assert.Equal("<size=40>x</size>", Chars(layout));
    }

    [Fact]
    public void A_long_line_wraps_at_the_last_space_that_fits()
    {
        var layout = new TextLayout();
        // At 5 per character, a width of 55 holds 11: "drive to the" needs 60, so the break falls
        // after "drive to" (40), and "the depot" (45) fits on the second line.
        layout.Layout("drive to the depot", true, 10f, Color.White, TextAnchor.UpperLeft, 0f, 0f, 55f, 100f, new Monospace());
        PlacedGlyph[] g = layout.Glyphs.ToArray();
        string[] lines = g.GroupBy(x => x.Y).Select(l => new string(l.Select(x => x.Char).ToArray()).Trim()).ToArray();
        Assert.Equal(["drive to", "the depot"], lines);
        // The space at the break must not indent the second line.
        Assert.Equal(0f, g.First(x => x.Char == 't' && x.Y > 0f).X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.LowerRight, 80f, 80f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout();
        // The block is 4 × 5 = 20 wide and 10 tall, which leaves 80 spare each way: none of it
        // goes before the block at upper left, half at the centre, all at lower right.
        layout.Layout("abcd", true, 10f, Color.White, anchor, 0f, 0f, 100f, 90f, new Monospace());
        Assert.Equal((x, y), (layout.Glyphs[0].X, layout.Glyphs[0].Y));
    }
}
