using Quillmoor.Platform.Desktop;

namespace Quillmoor.Tests;

/// <summary>The interface font's atlases, made on the processor (no window needed).</summary>
public class UiFontAtlasesTests
{
    [Fact]
    public void Each_mipmap_level_is_the_rounded_average_of_the_2x2_texels_above_it_down_to_1x1()
    {
        // 4x2 grey-and-alpha texels: (grey, alpha) pairs.
        byte[] top =
        {
            0, 255,   4, 255,   10, 0,   20, 0,
            8, 255,   1, 255,   30, 0,   41, 1,
        };
        Assert.Equal(3, UiFontAtlases.Levels(4, 2));
        var chain = new byte[UiFontAtlases.ChainLength(4, 2)];
        Assert.Equal(top.Length + 2 * 2 + 1 * 2, chain.Length);
        top.CopyTo(chain, 0);

        UiFontAtlases.FillMipmapChain(chain, 4, 2);

        Assert.Equal(top, chain[..16]);
        // 2x1: (0+4+8+1+2)/4 = 3, alpha 255; (10+20+30+41+2)/4 = 25, alpha (0+0+0+1+2)/4 = 0.
        Assert.Equal(new byte[] { 3, 255, 25, 0 }, chain[16..20]);
        // 1x1, from the 2x1 level (its one row repeated): (3+25+3+25+2)/4 = 14, alpha (255+0+255+0+2)/4 = 128.
        Assert.Equal(new byte[] { 14, 128 }, chain[20..22]);
    }

    [Fact]
    public void Atlases_prepared_in_the_background_are_handed_over_once_and_match_those_made_on_the_spot()
    {
        var bytes = GameFonts.LoadBold()!;
        var onTheSpot = UiFontAtlases.Prepare(bytes)!;
        UiFontAtlases.StartPreparing(bytes);
        var handedOver = UiFontAtlases.Take(bytes)!;
        // Taken once: the next one asked for is made afresh, never the same memory twice.
        var again = UiFontAtlases.Take(bytes)!;
        try
        {
            Assert.Equal(UiFonts.Sizes.ToArray(), handedOver.Select(p => p.pixelSize));
            for (int s = 0; s < onTheSpot.Length; s++)
            {
                Assert.True(onTheSpot[s].texels.Length > 0, $"The {onTheSpot[s].pixelSize} px atlas is empty.");
                Assert.True(onTheSpot[s].texels.SequenceEqual(handedOver[s].texels), $"The {onTheSpot[s].pixelSize} px atlases differ.");
                Assert.False(handedOver[s].texels.Overlaps(again[s].texels), "The same atlas was handed over twice.");
            }
        }
        finally
        {
            UiFontAtlases.Free(onTheSpot, onTheSpot.Length);
            UiFontAtlases.Free(handedOver, handedOver.Length);
            UiFontAtlases.Free(again, again.Length);
        }
    }
}
