/*
 * Draws the icon once per pixel size and packs the drawings into a PNG and two icon containers, or
 * counts the icon images in an executable. Main picks the mode from the arguments and answers
 * through the exit code: 0 for success, 1 for an executable with no icon or one that cannot be
 * read, 2 for wrong usage. IconPicture draws, IconFiles encodes and ExeIcon parses.
 */
namespace Quillmoor.IconMaker;

/// <summary>
/// Writes quillmoor.png (256 px), quillmoor.ico and quillmoor.icns into the folder given; with
/// "check-exe FILE.exe", says whether the Windows executable carries the icon (exit 1 if not).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "check-exe")
        {
            try
            {
                int images = ExeIcon.CountIconImages(File.ReadAllBytes(args[1]));
                Console.WriteLine(images > 0 ? $"{args[1]}: an icon of {images} images" : $"{args[1]}: no icon");
                return images > 0 ? 0 : 1;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                // A truncated file typically lands here as an out-of-range slice, which is an
                // ArgumentException.
                Console.Error.WriteLine($"{args[1]}: not a readable Windows executable ({e.Message})");
                return 1;
            }
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quillmoor.IconMaker OUTPUT-FOLDER | check-exe FILE.exe");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var pngs = new Dictionary<int, byte[]>();
        // Keeps each encoded size, so the 15 requests below cost only 9 drawings.
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = IconFiles.Png(IconPicture.Draw(size), size, size);

        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.png"), Png(256));
        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(args[0], "quillmoor.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.type, Png(e.size))).ToList()));
        Console.WriteLine($"icon: quillmoor.png, .ico ({IconFiles.IcoSizes.Length} sizes) and .icns ({IconFiles.IcnsEntries.Length} sizes) in {args[0]}");
        return 0;
    }
}
