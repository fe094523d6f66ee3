/*
 * Draws the icon at the needed sizes, encodes the drawings as PNG and packs them for the three
 * platforms. Main returns 0 on success, 1 when the folder cannot be written and 2 for wrong
 * arguments.
 */
using Marquee.Desktop.Ui;

namespace Marquee.Icons;

/// <summary>
/// Writes the game's icon into a folder: marquee-N.png for each size of the Linux icon theme, marquee.ico for
/// Windows and marquee.icns for macOS.
/// </summary>
public static class Program
{
    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public static int Main(string[] args)
    {
        // A leading dash is taken for an option, so a folder with such a name has to be given as
        // ./-name.
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("Usage: Marquee.Icons FOLDER   (writes marquee-N.png, marquee.ico and marquee.icns into FOLDER)");
            return 2;
        }
        string folder = Path.GetFullPath(args[0]);
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new Dictionary<int, byte[]>();
            // Draws and encodes a size on first request and reuses the bytes afterwards; the .icns
            // alone asks for 256 and 512 twice.
            byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngFile.Encode(MarqueeIcon.Pixels(size), size, size);

            foreach (int size in MarqueeIcon.ThemeSizes) File.WriteAllBytes(Path.Combine(folder, $"marquee-{size}.png"), Png(size));
            File.WriteAllBytes(Path.Combine(folder, "marquee.ico"), IcoFile.Encode(WindowsSizes.Select(s => (s, Png(s))).ToList()));
            File.WriteAllBytes(Path.Combine(folder, "marquee.icns"), IcnsFile.Encode(Png));
            Console.WriteLine($"icons written to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors end up here; others propagate. Icons written before the
            // failure stay in the folder.
            Console.Error.WriteLine($"Marquee.Icons: cannot write into {folder}: {e.Message}");
            return 1;
        }
    }
}
