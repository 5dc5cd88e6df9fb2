/*
 * Decodes a PNG file into a plain RGBA array, so that tests can look at single pixels of a
 * screenshot. Load checks the signature, walks the chunks for the header and the compressed data,
 * and inflates that data. Unfilter then undoes each row's prediction filter and widens RGB to
 * RGBA. Formats outside the supported ones end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmoor.Tests;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public readonly int width;
    public readonly int height;
    /// <summary>
    /// Four bytes a pixel, rows from the top down with no padding, width * height * 4 bytes in all.
    /// </summary>
    private readonly byte[] m_Rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        m_Rgba = rgba;
    }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, x = 3 and y = 2 give (2 * 10 + 3) * 4 = 92. Keep x below
            // width: x = width lands on the next row's first pixel instead of throwing.
            int i = (y * width + x) * 4;
            return (m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2], m_Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // The length is tested first, because slicing eight bytes from a shorter file would throw
        // a different exception.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colourType = body[9], interlace = body[12];
                    // Colour type 2 is RGB and 6 is RGBA, which gives the three or four channels
                    // set below.
                    if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}.");
                    channels = colourType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // A PNG may split its pixel data over several IDAT chunks that form one zlib
                    // stream, so they are joined before inflating.
                    compressed.Write(body);
                    break;
            }
            // The 12 covers the length, type and checksum fields, four bytes each. A 13-byte IHDR
            // starting at 8 moves the position to 33.
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte followed by stride bytes of differences, so rows lie stride
    /// + 1 apart: 13 bytes for four RGB pixels. Rows must be decoded from the top, as a row may
    /// build on the one above.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("The PNG's pixel data is short.");
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The buffers swap
        // after each row, so the finished row becomes the previous one.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, hence channels bytes and not
                // one; the first pixel has none and uses 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The cast keeps the low eight bits, as PNG filters work modulo 256: a difference
                // of 200 with a left value of 100 gives 300, stored as 44.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + left,
                    2 => x + up,
                    3 => x + (left + up) / 2,
                    4 => x + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[px * channels + 1];
                rgba[o + 2] = current[px * channels + 2];
                rgba[o + 3] = channels == 4 ? current[px * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
