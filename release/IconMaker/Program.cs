namespace Quillmoor.IconMaker;

/// <summary>Writes quillmoor.png (256 px), quillmoor.ico and quillmoor.icns into the folder given.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quillmoor.IconMaker OUTPUT-FOLDER");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = IconFiles.Png(IconPicture.Draw(size), size, size);

        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.png"), Png(256));
        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.type, Png(e.size))).ToList()));
        Console.WriteLine($"icon: quillmoor.png, .ico ({IconFiles.IcoSizes.Length} sizes) and .icns ({IconFiles.IcnsEntries.Length} sizes) in {args[0]}");
        return 0;
    }
}
