/*
 * Runs one of three release steps chosen by the first argument: writing the icon files, checking
 * an executable for an icon, or checking that a screenshot has enough colours. Main matches the
 * arguments, hands the file's bytes to ExeIcon or PngColours, and turns the result into a message
 * and an exit code. A build script can rely on 0 for success, 1 for a failed check or a handled
 * error, and 2 for wrong usage.
 */
namespace Quillmoor.ReleaseTool;

/// <summary>
/// The release build's helper:
///   icon FOLDER                        writes quillmoor.png (256 px), quillmoor.ico and quillmoor.icns there
///   check-exe FILE.exe                 whether the Windows executable carries an icon (exit 1 if not)
///   check-screenshot FILE.png MIN      whether the picture holds at least MIN colours (exit 1 if not)
/// </summary>
internal static class Program
{
    private const string Usage = "usage: Quillmoor.ReleaseTool icon FOLDER | check-exe FILE.exe | check-screenshot FILE.png MIN-COLOURS";

    public static int Main(string[] args)
    {
        try
        {
            // The patterns fix the argument count too, so "icon" without a folder falls through to
            // the usage text.
            switch (args)
            {
                case ["icon", var folder]:
                    return WriteIcon(folder);
                case ["check-exe", var exe]:
                {
                    int images = ExeIcon.CountIconImages(File.ReadAllBytes(exe));
                    Console.WriteLine(images > 0 ? $"{exe}: an icon of {images} images" : $"{exe}: no icon");
                    return images > 0 ? 0 : 1;
                }
                // A minimum that is not an integer fails the guard and gives exit code 2 before
                // the file is read.
                case ["check-screenshot", var png, var min] when int.TryParse(min, out int least):
                {
                    int colours = PngColours.Count(File.ReadAllBytes(png));
                    // A decoded picture has at least one pixel and so one colour; a minimum of 1
                    // or less therefore passes every readable file.
                    bool drawn = colours >= least;
                    Console.WriteLine($"{png}: {colours} colours{(drawn ? "" : $", fewer than {least}: nothing was drawn")}");
                    return drawn ? 0 : 1;
                }
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // Parsers signal cut-off input through slice and index errors as well as
            // InvalidDataException, so those end as a message and exit code 1 too.
            Console.Error.WriteLine($"{string.Join(' ', args)}: {e.Message}");
            return 1;
        }
    }

    private static int WriteIcon(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        // Draws a size on first request and reuses its bytes, so both icon containers embed the
        // same PNG for a shared size such as 256.
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = IconFiles.Png(IconPicture.Draw(size), size, size);

        File.WriteAllBytes(Path.Combine(folder, "quillmoor.png"), Png(256));
        File.WriteAllBytes(Path.Combine(folder, "quillmoor.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "quillmoor.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.type, Png(e.size))).ToList()));
        Console.WriteLine($"icon: quillmoor.png, .ico ({IconFiles.IcoSizes.Length} sizes) and .icns ({IconFiles.IcnsEntries.Length} sizes) in {folder}");
        return 0;
    }
}
