/*
 * Builds small Windows executables in memory and checks how many icon images
 * ExeIcon.CountIconImages finds in them. Dir, Leaf, Group and Icons describe a resource tree,
 * Resources lays that tree out as the bytes of one section, and Exe puts the headers in front. An
 * executable without an icon group counts as zero, while a group that does not match its icons, or
 * bytes that are no executable, must raise InvalidDataException.
 */
using System.Buffers.Binary;
using Quillmoor.ReleaseTool;

namespace Quillmoor.Tests.Release;

/// <summary>The release build's check that the Windows executable carries the game's icon.</summary>
public sealed class ExeIconTests
{
    /// <summary>
    /// The section's address in memory and its place in the file differ on purpose of the format: a
    /// reader must subtract 0x1000 and add 0x200, so address 0x1058 is found at file offset 0x258.
    /// </summary>
    private const uint k_IconType = 3, k_GroupType = 14, k_SectionRva = 0x1000, k_SectionFile = 0x200;

    /// <summary>A resource directory (children by id) or a leaf (its bytes).</summary>
    private sealed record Node(List<(uint id, Node child)>? children = null, byte[]? data = null);

    private static Node Dir(params (uint id, Node child)[] children) => new(children.ToList());
    /// <summary>
    /// Resources are nested by type, then name, then language. This adds the language level (0x409,
    /// US English), so callers give only the first two.
    /// </summary>
    private static Node Leaf(byte[] data) => Dir((0x409, new Node(data: data)));

    /// <summary>An icon group listing <paramref name="images"/> images, as the resource holds it.</summary>
    private static byte[] Group(int images)
    {
        // Six bytes of header, then 14 for each image, so three images take 48. The image entries
        // stay zero; the type (1, icon) and the count are filled in.
        var b = new byte[6 + 14 * images];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), (ushort)images);
        return b;
    }

    /// <summary>A 64-bit Windows executable's headers and one resource section holding <paramref name="root"/> (none: no resources).</summary>
    private static byte[] Exe(Node? root)
    {
        var section = root == null ? Array.Empty<byte>() : Resources(root);
        var exe = new byte[k_SectionFile + section.Length];
        exe[0] = (byte)'M';
        exe[1] = (byte)'Z';
        // The optional header follows the 4-byte signature and the 20-byte file header. Its 240
        // bytes are 112 of fixed fields and 16 directory slots of 8. The section header then ends
        // at 0x170, clear of the section data at 0x200.
        const int pe = 0x40, optionalSize = 240, optional = pe + 24;
        BinaryPrimitives.WriteInt32LittleEndian(exe.AsSpan(0x3C), pe);
        BinaryPrimitives.WriteUInt32LittleEndian(exe.AsSpan(pe), 0x00004550);
        BinaryPrimitives.WriteUInt16LittleEndian(exe.AsSpan(pe + 4), 0x8664);
        BinaryPrimitives.WriteUInt16LittleEndian(exe.AsSpan(pe + 6), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(exe.AsSpan(pe + 20), optionalSize);
        BinaryPrimitives.WriteUInt16LittleEndian(exe.AsSpan(optional), 0x20B);
        // The resource table is slot 2, hence 112 + 16 for its address and 112 + 20 for its size.
        // Without a root the slot stays zero, though an empty section is still declared.
        if (root != null)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(exe.AsSpan(optional + 112 + 16), k_SectionRva);
            BinaryPrimitives.WriteUInt32LittleEndian(exe.AsSpan(optional + 112 + 20), (uint)section.Length);
        }
        var header = exe.AsSpan(optional + optionalSize, 40);
        ".rsrc"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], (uint)section.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], k_SectionRva);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], (uint)section.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[20..], k_SectionFile);
        section.CopyTo(exe, k_SectionFile);
        return exe;
    }

    /// <summary>The resource tree: every directory first, then the data entries, then the data.</summary>
    private static byte[] Resources(Node root)
    {
        // Walks the tree breadth first. All offsets must be settled before any byte is written,
        // because a directory points forward to its children.
        var dirs = new List<Node>();
        var leaves = new List<Node>();
        var queue = new Queue<Node>(new[] { root });
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (n.children == null) { leaves.Add(n); continue; }
            dirs.Add(n);
            foreach (var (_, c) in n.children) queue.Enqueue(c);
        }
        // Node is a record, so keys compare by the references of their list and array. Leaves with
        // equal bytes stay apart only if each has its own array, as Icons makes them.
        var offsets = new Dictionary<Node, int>();
        int at = 0;
        // A directory takes 16 bytes and 8 for each child. The tree with only a version resource
        // has three directories (72 bytes), one data entry (to 88) and 8 bytes of data, 96 in all.
        foreach (var d in dirs) { offsets[d] = at; at += 16 + 8 * d.children!.Count; }
        foreach (var l in leaves) { offsets[l] = at; at += 16; }
        int dataAt = at;
        at += leaves.Sum(l => l.data!.Length);
        var b = new byte[at];
        foreach (var d in dirs)
        {
            int o = offsets[d];
            // Byte 14 counts the children known by id; the count of named ones at byte 12 stays
            // zero.
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(o + 14), (ushort)d.children!.Count);
            for (int i = 0; i < d.children.Count; i++)
            {
                var (id, child) = d.children[i];
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(o + 16 + 8 * i), id);
                // The high bit tells a subdirectory from a data entry. The rest is an offset from
                // the start of the section.
                uint target = (uint)offsets[child] | (child.children != null ? 0x80000000u : 0u);
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(o + 20 + 8 * i), target);
            }
        }
        foreach (var l in leaves)
        {
            // A data entry, unlike a directory, holds an address in memory, so the section's
            // address is added.
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(offsets[l]), k_SectionRva + (uint)dataAt);
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(offsets[l] + 4), (uint)l.data!.Length);
            l.data.CopyTo(b, dataAt);
            dataAt += l.data.Length;
        }
        return b;
    }

    private static Node Icons(int count) => new(Enumerable.Range(1, count).Select(i => ((uint)i, Leaf(new byte[] { 1, 2, 3 }))).ToList());

    public static TheoryData<string, byte[], int> Executables() => new()
    {
        { "an icon group of three images", Exe(Dir((k_IconType, Icons(3)), (k_GroupType, Dir((32512, Leaf(Group(3))))), (16, Dir((1, Leaf(new byte[8])))))), 3 },
        { "only a version resource", Exe(Dir((16, Dir((1, Leaf(new byte[8])))))), 0 },
        { "no resources at all", Exe(null), 0 },
    };

    [Theory]
    [MemberData(nameof(Executables))]
    public void The_check_counts_the_images_of_the_executables_icon_group(string what, byte[] exe, int images) =>
        Assert.True(ExeIcon.CountIconImages(exe) == images, what);

    [Fact]
    public void A_group_that_lists_images_the_file_lacks_or_a_file_that_is_no_executable_is_refused()
    {
        // The group claims four images but the file holds one icon.
        var broken = Exe(Dir((k_IconType, Icons(1)), (k_GroupType, Dir((32512, Leaf(Group(4)))))));
        Assert.Throws<InvalidDataException>(() => ExeIcon.CountIconImages(broken));
        Assert.Throws<InvalidDataException>(() => ExeIcon.CountIconImages(new byte[200]));
    }
}
