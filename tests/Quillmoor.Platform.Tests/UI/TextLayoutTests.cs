/*
 * Checks how TextLayout splits a string into lines and measures the block, with fake metrics that
 * make a width limit read as a glyph count. Lines lays a text out and rebuilds each line from the
 * recorded code points, and the theory compares the result with the expected strings. The two
 * facts call the layout directly for block size and code points.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 pixels wide at size 20 (half the size), no spacing: widths are easy to reason about.</summary>
    private sealed class Monospace : ITextMetrics
    {
        public float Advance(int codepoint, float pixelSize) => pixelSize * 0.5f;
        public float Spacing(float pixelSize) => 0f;
    }

    private static string[] Lines(string text, float maxWidth)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), 20f, maxWidth);
        var lines = new string[layout.lineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = layout.GetLine(i);
            var chars = new char[line.length];
            // The cast keeps a single UTF-16 unit, so this helper suits only text without
            // surrogate pairs.
            for (int k = 0; k < line.length; k++) chars[k] = (char)layout.codepoints[line.start + k];
            lines[i] = new string(chars);
            // Trailing spaces kept on a line count in its width: "spaces  " must measure 8 × 10 =
            // 80, past the limit of 60.
            Assert.Equal(line.length * 10f, line.width);
        }
        return lines;
    }

    [Theory]
    // 60 pixels hold six glyphs.
    [InlineData("run again", 60f, new[] { "run", "again" })]
    [InlineData("run again", 90f, new[] { "run again" })]
    [InlineData("a b c d e f g h", 60f, new[] { "a b c", "d e f", "g h" })]
    [InlineData("premium", 60f, new[] { "premiu", "m" })]
    [InlineData("go longwordhere", 60f, new[] { "go", "longwo", "rdhere" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("tab\there", 1000f, new[] { "tab here" })]
    [InlineData("cr\r\nlf", 1000f, new[] { "cr", "lf" })]
    [InlineData("", 60f, new[] { "" })]
    [InlineData("no wrap at all here", float.PositiveInfinity, new[] { "no wrap at all here" })]
    [InlineData("spaces   hang", 60f, new[] { "spaces  ", "hang" })]
    public void Text_breaks_at_newlines_and_at_the_last_space_that_fits(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void The_block_height_counts_the_spacing_between_lines_only()
    {
        var layout = new TextLayout();
        layout.Layout("a\nb\nc", new Monospace(), 20f, 1000f, lineSpacing: 0.5f);
        Assert.Equal(3, layout.lineCount);
        Assert.Equal(30f, layout.lineStep);
        // Three lines of 20 plus two gaps of 20 × 0.5 make 80; a gap after the last line would
        // make 90.
        Assert.Equal(80f, layout.height);
        Assert.Equal(10f, layout.width);
    }

    [Fact]
    public void A_surrogate_pair_is_one_glyph()
    {
        var layout = new TextLayout();
        layout.Layout("a\U0001F600b", new Monospace(), 20f, 1000f);
        // Four UTF-16 units give three code points.
        Assert.Equal(3, layout.codepoints.Length);
        Assert.Equal(0x1F600, layout.codepoints[1]);
    }
}
