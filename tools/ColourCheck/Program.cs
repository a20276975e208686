using System.Globalization;
using SkiaSharp;
using Upblast.Checks.Screens;

// Tells whether pairs of screenshots of two states (a focused and an unfocused item, a won and an unwon star)
// still look apart to a player with deuteranopia or protanopia, in colour and in brightness alone, and writes
// each screenshot as those players see it, to look at. A pair fails when fewer than the least share of its
// pixels differ at a glance in either. A "look" is only written out.
// Usage: ColourCheck OUTDIR [pair NAME A.png B.png]... [look NAME A.png]...
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ColourCheck OUTDIR [pair NAME A.png B.png]... [look NAME A.png]...");
    return 2;
}
// A lock's glyph, a star's fill, the brackets of a focus: a few hundred pixels on a 540 x 960 window.
const double LeastShare = 0.0005;
string outDir = args[0];
Directory.CreateDirectory(outDir);
int failures = 0;
for (int i = 1; i < args.Length;)
{
    bool pair = args[i] == "pair";
    int count = pair ? 4 : 3;
    if (args[i] is not ("pair" or "look") || i + count > args.Length)
    {
        Console.Error.WriteLine($"expected 'pair NAME A.png B.png' or 'look NAME A.png' at '{args[i]}'");
        return 2;
    }
    string name = args[i + 1];
    var files = args[(i + 2)..(i + count)];
    i += count;
    var images = files.Select(SKBitmap.Decode).ToArray();
    if (Array.IndexOf(images, null) is int bad and >= 0)
    {
        Console.Error.WriteLine($"{name}: {files[bad]} is not a readable PNG");
        return 1;
    }
    foreach (var vision in new[] { Vision.Deuteranopia, Vision.Protanopia })
    {
        for (int k = 0; k < images.Length; k++)
        {
            string state = images.Length == 1 ? "" : k == 0 ? "-a" : "-b";
            Save(ColourBlindness.Simulate(images[k], vision), Path.Combine(outDir, $"{name}{state}-{vision.ToString().ToLowerInvariant()}.png"));
        }
    }
    if (pair)
    {
        failures += Judge(name, images[0], images[1]);
    }
    foreach (var image in images)
    {
        image.Dispose();
    }
}
return failures == 0 ? 0 : 1;

static int Judge(string name, SKBitmap a, SKBitmap b)
{
    int least = (int)Math.Ceiling(LeastShare * a.Width * a.Height);
    int failures = 0;
    var counts = new List<string>();
    foreach (var vision in Enum.GetValues<Vision>())
    {
        int colour = ColourBlindness.PixelsApart(a, b, vision);
        int brightness = ColourBlindness.PixelsApart(a, b, vision, brightnessOnly: true);
        counts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} in colour, {2} in brightness", vision, colour, brightness));
        if (Math.Min(colour, brightness) < least)
        {
            failures++;
            Console.Error.WriteLine($"{name}: with {vision} only {colour} pixels in colour and {brightness} in brightness tell the two states apart (at least {least} needed in each)");
        }
    }
    Console.WriteLine($"{name}: pixels apart: {string.Join("; ", counts)}");
    return failures;
}

static void Save(SKBitmap image, string path)
{
    using (image)
    using (var file = File.Create(path))
    {
        image.Encode(file, SKEncodedImageFormat.Png, 100);
    }
}
