/*
 * Turns a PNG into plain RGB bytes and counts the different values among them. DecodeRgb gathers
 * the compressed chunks, inflates them as one stream and restores the rows from top to bottom,
 * since a row's filter may refer to the row above. Unfilter undoes one row in place, with Paeth as
 * its predictor for filter 4. Malformed input ends in an exception, not in a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmoor.ReleaseTool;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (not interlaced, any row filter), as the game's screenshots are,
/// and counts its distinct colours: a frame that drew nothing has one or two.
/// </summary>
internal static class PngColours
{
    public static int Count(byte[] png)
    {
        byte[] rgb = DecodeRgb(png, out _, out _);
        var colours = new HashSet<int>();
        // Packs a pixel into 24 bits, so 255, 210, 63 becomes 0xFFD23F. Alpha is already gone:
        // pixels that differ only in alpha count once.
        for (int i = 0; i < rgb.Length; i += 3)
            colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return colours.Count;
    }

    /// <summary>The picture's pixels, 3 bytes each (red, green, blue), rows from the top.</summary>
    public static byte[] DecodeRgb(byte[] png, out int width, out int height)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        width = 0;
        height = 0;
        int channels = 0;
        // The IDAT chunks are slices of a single zlib stream and cannot be inflated one by one.
        using var compressed = new MemoryStream();
        // A chunk takes 12 bytes besides its data: length, type and a checksum, which is skipped
        // unchecked.
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (length < 0 || at + 12 + length > png.Length) throw new InvalidDataException($"the {type} chunk runs past the end");
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not RGB or RGBA") };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // Also catches a file without IHDR, as both sizes are then still 0.
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            // If the data ends early this throws, so a -1 from ReadByte never reaches Unfilter.
            z.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            // Alpha is dropped only here, after unfiltering, which needs the full pixel. The swap
            // then makes this row the one above the next.
            for (int x = 0; x < width; x++)
                row.AsSpan(x * channels, 3).CopyTo(rgb.AsSpan((y * width + x) * 3));
            (previous, row) = (row, previous);
        }
        return rgb;
    }

    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Left, above and above-left bytes, one pixel apart; a must already be restored, hence
            // the left-to-right order.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"row filter {filter} is unknown"),
            };
            // Sums wrap at 256: a stored 100 with a predicted 200 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 100, 120 and 110
        // the estimate is 110, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
