/*
 * Walks the headers of a PE file to its resource tree and counts the images of the first icon
 * group. CountIconImages goes from the MZ header to the PE header, the data directories and the
 * section table, then down the tree by type, name and language. Offsets inside the tree count from
 * its root, while the directory entry and the final data entry hold memory addresses that
 * FileOffset must translate. Nothing is cached: the helpers work on the byte array and positions
 * passed to them.
 */
using System.Buffers.Binary;

namespace Quillmoor.ReleaseTool;

/// <summary>
/// Reads a Windows executable's resource table far enough to say whether it carries an icon:
/// the icon group (resource type 14) and the number of images (type 3) under it.
/// </summary>
internal static class ExeIcon
{
    private const int k_Icon = 3;
    private const int k_IconGroup = 14;

    /// <summary>The number of icon images the executable's first icon group lists; 0 without one. Throws for a file that is no PE executable.</summary>
    public static int CountIconImages(byte[] exe)
    {
        // 0x40 bytes cover the whole MZ header, so the four-byte read at 0x3C stays inside the
        // file.
        if (exe.Length < 0x40 || exe[0] != 'M' || exe[1] != 'Z') throw new InvalidDataException("no MZ header");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        if (pe < 0 || pe + 24 > exe.Length || BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(pe)) != 0x00004550) throw new InvalidDataException("no PE signature");
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        int optional = pe + 24;
        int magic = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional));
        // The 64-bit optional header (0x20B) is 16 bytes longer before its directories; the
        // resource table is the third 8-byte entry.
        int directories = optional + (magic == 0x20B ? 112 : 96);
        uint resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(directories + 2 * 8));
        if (resourceRva == 0) return 0;

        int sectionTable = optional + optionalSize;
        // Finds the section that spans the address and rebases it: with a section at 0x3000 stored
        // at 0x1A00, address 0x3010 gives 0x1A10. A result beyond int throws OverflowException.
        int FileOffset(uint rva)
        {
            for (int i = 0; i < sections; i++)
            {
                var s = exe.AsSpan(sectionTable + 40 * i, 40);
                uint virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(s[8..]);
                uint address = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
                uint rawSize = BinaryPrimitives.ReadUInt32LittleEndian(s[16..]);
                uint rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(s[20..]);
                if (rva >= address && rva < address + Math.Max(virtualSize, rawSize))
                    return checked((int)(rva - address + rawPointer));
            }
            throw new InvalidDataException($"address {rva:X} lies in no section");
        }

        int root = FileOffset(resourceRva);
        int? groupDir = Find(exe, root, root, k_IconGroup);
        if (groupDir == null) return 0;
        int? iconDir = Find(exe, root, root, k_Icon);
        // The first group, its first language: an icon directory of 6 bytes and 14 per image.
        int nameDir = FirstSubdirectory(exe, root, groupDir.Value);
        int leaf = FirstEntryTarget(exe, nameDir);
        // A set high bit means a language directory lies below; otherwise the name entry already
        // points at the data entry.
        if ((leaf & 0x80000000) != 0) leaf = FirstEntryTarget(exe, root + (leaf & 0x7FFFFFFF));
        var data = exe.AsSpan(root + leaf, 16);
        int group = FileOffset(BinaryPrimitives.ReadUInt32LittleEndian(data));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(group + 4));
        // Icons of all groups share the type 3 directory, so it may hold more than this group
        // lists, but not fewer.
        if (iconDir == null || EntryCount(exe, iconDir.Value) < count)
            throw new InvalidDataException($"the icon group lists {count} images the file does not hold");
        return count;
    }

    private static int EntryCount(byte[] exe, int dir) =>
        BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(dir + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(dir + 14));

    /// <summary>The subdirectory of the entry with numeric id <paramref name="id"/> in the directory at <paramref name="dir"/>.</summary>
    private static int? Find(byte[] exe, int root, int dir, int id)
    {
        // Named entries precede numeric ones, so the search starts after them.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(dir + 12));
        int total = EntryCount(exe, dir);
        for (int i = named; i < total; i++)
        {
            var e = exe.AsSpan(dir + 16 + 8 * i, 8);
            if (BinaryPrimitives.ReadUInt32LittleEndian(e) != id) continue;
            uint target = BinaryPrimitives.ReadUInt32LittleEndian(e[4..]);
            // The low 31 bits count from the root: 0x80000030 means root + 0x30. An entry that is
            // a leaf gives null, as a missing id does.
            return (target & 0x80000000) != 0 ? root + (int)(target & 0x7FFFFFFF) : null;
        }
        return null;
    }

    private static int FirstSubdirectory(byte[] exe, int root, int dir)
    {
        int target = FirstEntryTarget(exe, dir);
        if ((target & 0x80000000) == 0) throw new InvalidDataException("the icon group has no names");
        return root + (target & 0x7FFFFFFF);
    }

    private static int FirstEntryTarget(byte[] exe, int dir)
    {
        if (EntryCount(exe, dir) == 0) throw new InvalidDataException("an empty resource directory");
        // The cast keeps the bit pattern, so a subdirectory target comes back negative and callers
        // test its high bit.
        return unchecked((int)BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(dir + 16 + 4)));
    }
}
