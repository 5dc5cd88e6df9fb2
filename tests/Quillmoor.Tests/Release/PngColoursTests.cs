/*
 * Checks that PngColours undoes PNG row filters and counts the distinct colours of a picture. The
 * Png helper is a small encoder that applies a chosen filter to each row, so a test knows the
 * exact pixels the decoder must return. Picture supplies those pixels, either all different or all
 * the same. The icon from IconFiles adds a picture with alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quillmoor.ReleaseTool;

namespace Quillmoor.Tests.Release;

/// <summary>The release check that a screenshot of the unpacked game shows a picture, not a blank frame.</summary>
public sealed class PngColoursTests
{
    /// <summary>A PNG of <paramref name="rgb"/> (3 bytes a pixel) whose rows use the given filters in turn.</summary>
    private static byte[] Png(byte[] rgb, int width, int height, params int[] filters)
    {
        int stride = width * 3;
        using var raw = new MemoryStream();
        // This stream must be disposed before raw is read below, as the end of the compressed data
        // is written only then.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Filters repeat down the picture: with 1, 2, 3, 4, 0 the sixth row uses 1 again.
                int filter = filters[y % filters.Length];
                z.WriteByte((byte)filter);
                for (int i = 0; i < stride; i++)
                {
                    // Reads an unfiltered byte relative to the current one. Beyond the left or top
                    // edge it is 0, as the format requires; dx of -3 is the same channel one pixel
                    // to the left.
                    int At(int dy, int dx) => y + dy < 0 || i + dx < 0 ? 0 : rgb[(y + dy) * stride + i + dx];
                    int a = At(0, -3), b = At(-1, 0), c = At(-1, -3);
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Filter 4 picks the neighbour closest to a + b - c, with ties going to a,
                    // then b. For a = 10, b = 20, c = 15 the estimate is 15, so c is taken.
                    int predictor = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                    // The difference wraps at 256: 5 - 10 is stored as 251, and adding 10 gives 5
                    // again.
                    z.WriteByte((byte)(rgb[y * stride + i] - predictor));
                }
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2; // RGB
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        foreach (var (type, data) in new[] { ("IHDR", header), ("IDAT", raw.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var four = new byte[4];
            // The length covers the data alone, while the checksum covers the type as well.
            BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
            png.Write(four);
            png.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(four, IconFiles.Crc32(typed));
            png.Write(four);
        }
        return png.ToArray();
    }

    /// <summary>A picture of 16 x 9 pixels: every pixel its own colour, or all one grey.</summary>
    private static byte[] Picture(bool varied) =>
        Enumerable.Range(0, 16 * 9).SelectMany(i => varied ? new[] { (byte)(i * 7), (byte)(255 - i), (byte)(i * 13 % 256) } : new byte[] { 40, 40, 40 }).ToArray();

    /// <summary>
    /// The varied picture has 16 * 9 = 144 colours, since its second channel, 255 - i, never
    /// repeats. A count of -1 asks for at least 12 instead of an exact number.
    /// </summary>
    public static TheoryData<string, byte[], int> Pictures() => new()
    {
        { "a blank frame", Png(Picture(false), 16, 9, 0), 1 },
        { "a picture, rows unfiltered", Png(Picture(true), 16, 9, 0), 144 },
        { "a picture, each row with another filter", Png(Picture(true), 16, 9, 1, 2, 3, 4, 0), 144 },
        { "a blank frame with filtered rows", Png(Picture(false), 16, 9, 4, 3, 2, 1), 1 },
        { "the icon (RGBA)", IconFiles.Png(IconPicture.Draw(32), 32, 32), -1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_colours_of_a_picture_are_counted_whatever_its_row_filters(string what, byte[] png, int colours)
    {
        int counted = PngColours.Count(png);
        if (colours < 0) Assert.True(counted >= 12, $"{what}: {counted} colours");
        else Assert.True(counted == colours, $"{what}: {counted} colours, not {colours}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels_that_were_written(int filter)
    {
        byte[] picture = Picture(true);
        byte[] decoded = PngColours.DecodeRgb(Png(picture, 16, 9, filter), out int width, out int height);
        Assert.Equal((16, 9), (width, height));
        // Compares every byte in order, because a colour count would not notice pixels that had
        // changed places.
        Assert.Equal(Convert.ToHexString(picture), Convert.ToHexString(decoded));
    }

    [Fact]
    public void A_file_that_is_no_png_is_refused() =>
        Assert.Throws<InvalidDataException>(() => PngColours.Count("not a picture"u8.ToArray()));
}
