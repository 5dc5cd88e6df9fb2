using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmoor.ReleaseTool;

/// <summary>The icon's file formats: PNG, the Windows .ico and the macOS .icns, both holding PNG images.</summary>
internal static class IconFiles
{
    /// <summary>The sizes the Windows icon holds.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The macOS icon's entries: each type code and its size in pixels.</summary>
    public static readonly (string type, int size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/> (rows from the top).</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A Windows icon: a directory of <paramref name="images"/>, each a square PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);  // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon: "icns", its length, then each entry's type, length (with its 8-byte head) and PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string type, byte[] png)> entries)
    {
        using var icns = new MemoryStream();
        int total = 8;
        foreach (var (_, png) in entries) total += 8 + png.Length;
        WriteTag(icns, "icns", total);
        foreach (var (type, png) in entries)
        {
            WriteTag(icns, type, 8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    private static void WriteTag(Stream s, string type, int length)
    {
        Span<byte> head = stackalloc byte[8];
        for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
        s.Write(head);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        s.Write(four);
    }

    private static readonly uint[] s_CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = s_CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
