/*
 * Checks which of the game's fonts GlyphCoverage picks for a codepoint, where 0 is the first font,
 * 1 the fallback and -1 neither. One theory puts each codepoint through FontOf, CanDraw and Shown,
 * so the three answers have to agree. The two facts cover a truncated font and whole strings.
 */
using Quillmoor.Platform;

namespace Quillmoor.Tests.Menus;

/// <summary>What the game's two fonts can draw, read from their character maps.</summary>
public class GlyphCoverageTests
{
    public static TheoryData<int, int> Characters() => new()
    {
        { 'A', 0 }, { 'é', 0 }, { 'Ł', 0 }, { '€', 0 },
        // Beyond the main font: Latin Extended, Greek and Cyrillic come from the fallback.
        { 'Ж', 1 }, { 'я', 1 }, { 'Ω', 1 }, { 'έ', 1 }, { 'ő', 1 }, { 'ș', 1 }, { 'ệ', 1 }, { GlyphCoverage.ReplacementMark, 1 },
        // Neither: control characters, other scripts, emoji, lone surrogates.
        { 0x07, -1 }, { 0x85, -1 }, { 0x6F22, -1 }, { 0x1F600, -1 }, { 0xD83D, -1 }, { 0x110000, -1 },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Each_character_is_drawn_by_the_first_font_that_has_it_or_by_none(int codepoint, int font)
    {
        var coverage = GameFonts.coverage;
        Assert.Equal(font, coverage.FontOf(codepoint));
        Assert.Equal(font >= 0, coverage.CanDraw(codepoint));
        // An undrawable codepoint comes back as the replacement mark: 0x07 gives -1, false and the
        // mark. The table expects the mark itself in font 1, so the substitute can be drawn.
        Assert.Equal(font >= 0 ? codepoint : GlyphCoverage.ReplacementMark, coverage.Shown(codepoint));
    }

    [Fact]
    public void A_font_cut_short_covers_nothing_and_says_so_while_the_others_still_draw()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            var cut = GameFonts.LoadBold()![..600];
            var coverage = new GlyphCoverage(cut, GameFonts.LoadFallback());
            Assert.False(coverage.CanDraw('A'));
            // The cut font keeps its place at index 0, so the fallback still answers as 1.
            Assert.Equal(1, coverage.FontOf('Ж'));
            Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("no readable character map", StringComparison.Ordinal));
        }
        finally
        {
            // The sink sits in the static Log and would go on capturing other tests' messages if a
            // failed assertion skipped this.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_text_is_drawable_only_when_every_character_is()
    {
        var coverage = GameFonts.coverage;
        Assert.True(coverage.CanDrawAll("Жора Πέτρος Ada"));
        Assert.False(coverage.CanDrawAll("Ada \ud83d\ude00"));
        Assert.False(coverage.CanDrawAll("Ada \ud83d"));
    }
}
