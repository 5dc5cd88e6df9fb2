/*
 * Checks the drawn icon and the files that wrap it. Pixels go from IconPicture.Draw through
 * IconFiles.Png into IconFiles.Ico or IconFiles.Icns; the tests then walk the container's bytes
 * themselves and decode every embedded PNG through PngImage. The decoder loads from a path, so
 * each test instance has a temporary folder, made in the constructor and removed in Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Quillmoor.ReleaseTool;

namespace Quillmoor.Tests.Release;

/// <summary>The icon the release archives carry: the picture, and the PNG, .ico and .icns files that hold it.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmoor-icon-" + Guid.NewGuid().ToString("N"));

    public IconFilesTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind, so it does not
        // fail a test that passed.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Reads a PNG with the tests' own reader (not the writer's code).</summary>
    private PngImage Decode(byte[] png)
    {
        string path = Path.Combine(m_Folder, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, png);
        return PngImage.Load(path);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_picture_is_a_bright_tile_with_clear_corners_and_round_trips_through_its_png(int size)
    {
        byte[] rgba = IconPicture.Draw(size);
        var image = Decode(IconFiles.Png(rgba, size, size));

        Assert.Equal((size, size), (image.width, image.height));
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four bytes a pixel, row after row: at size 16, pixel (3, 2) starts at (2 * 16 +
                // 3) * 4 = 140.
                int i = (y * size + x) * 4;
                Assert.True(image[x, y] == (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), $"pixel {x},{y} differs after the PNG");
                colours.Add(image[x, y]);
            }
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(image[x, y].a == 0, $"corner {x},{y} is not clear");
        Assert.Equal(255, image[size / 2, size / 2].a);
        // A count of distinct colours, alpha included, so a flat tile fails even if its corners
        // and centre are right.
        Assert.True(colours.Count >= 12, $"{colours.Count} colours at {size} px");
    }

    [Fact]
    public void The_windows_icon_lists_every_size_each_pointing_at_a_png_of_that_size()
    {
        var images = IconFiles.IcoSizes.Select(s => (s, IconFiles.Png(IconPicture.Draw(s), s, s))).ToList();
        byte[] ico = IconFiles.Ico(images);

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        // The first image may start only after the 6-byte header and the 16-byte entries.
        // Afterwards this holds the end of the last image seen, so images must come in order
        // without overlapping.
        long end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes that side as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.IcoSizes[i], side);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.True(offset >= end && offset + length <= ico.Length, $"entry {i} at {offset}+{length} of {ico.Length}");
            end = offset + length;
            var image = Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((side, side), (image.width, image.height));
        }
        // Nothing may trail the last image.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_mac_icon_is_a_chain_of_typed_entries_whose_lengths_add_up_to_the_file()
    {
        var entries = IconFiles.IcnsEntries.Select(e => (e.type, IconFiles.Png(IconPicture.Draw(e.size), e.size, e.size))).ToList();
        byte[] icns = IconFiles.Icns(entries);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the .ico, this format is big-endian, and its length counts the 8-byte header too.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        var seen = new List<(string, int)>();
        while (at < icns.Length)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length. More than 8 means
            // there is a picture to decode, and it also keeps the loop moving: a length of 0 would
            // never end it.
            Assert.True(length > 8 && at + length <= icns.Length, $"{type} claims {length} bytes at {at} of {icns.Length}");
            var image = Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(image.width, image.height);
            seen.Add((type, image.width));
            at += length;
        }
        // Compares type, side and order at once, so a missing, extra or swapped entry fails.
        Assert.Equal(IconFiles.IcnsEntries, seen);
    }

    /// <summary>
    /// The PNG builder in PngColoursTests uses this same Crc32, so fixed values are needed to check
    /// it against something other than itself.
    /// </summary>
    [Fact]
    public void The_png_checksum_is_the_standard_one()
    {
        // The well-known checksum of an empty "IEND" chunk, and of the nine digits.
        Assert.Equal(0xAE426082u, IconFiles.Crc32("IEND"u8));
        Assert.Equal(0xCBF43926u, IconFiles.Crc32("123456789"u8));
    }
}
