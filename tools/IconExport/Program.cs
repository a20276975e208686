using System.Globalization;
using Upblast.Game.Content;

// Writes the game's painted icon for the release archives: a PNG of one size for the desktop menu entry, or,
// for an OUTPUT ending in .ico, a Windows icon of the sizes Explorer and the taskbar use, or, for one ending in
// .icns, a macOS icon of the sizes Finder and the Dock use.
// Usage: IconExport OUTPUT.png [SIZE] | IconExport OUTPUT.ico | IconExport OUTPUT.icns
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("Usage: IconExport OUTPUT.png [SIZE] | IconExport OUTPUT.ico | IconExport OUTPUT.icns");
    return 2;
}
int size = 256;
if (args.Length == 2 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size is < 16 or > 1024))
{
    Console.Error.WriteLine($"IconExport: the size must be a whole number from 16 to 1024, got '{args[1]}'.");
    return 2;
}
try
{
    string extension = Path.GetExtension(args[0]).ToLowerInvariant();
    File.WriteAllBytes(args[0], extension switch
    {
        ".ico" => IconArt.Ico(16, 24, 32, 48, 64, 256),
        ".icns" => IconArt.Icns(),
        _ => IconArt.Png(size),
    });
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"IconExport: cannot write {args[0]}: {e.Message}");
    return 1;
}
return 0;
