using System.Globalization;
using Upblast.Game.Content;

// Writes the game's painted icon as a PNG, for the desktop menu entry of the release archives.
// Usage: IconExport OUTPUT.png [SIZE]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("Usage: IconExport OUTPUT.png [SIZE]");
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
    File.WriteAllBytes(args[0], IconArt.Png(size));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"IconExport: cannot write {args[0]}: {e.Message}");
    return 1;
}
return 0;
