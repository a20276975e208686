using SkiaSharp;
using Upblast.Checks.Screens;

// Tells whether a screenshot shows the game rather than a blank or flat window: it needs many distinct
// colours and visible structure (neighbouring pixels that differ clearly). With --smooth-text it must also
// show smoothed text, as the game's TrueType fonts draw it, not the blocky built-in font.
bool smoothText = args.Contains("--smooth-text");
var files = args.Where(a => a != "--smooth-text").ToArray();
if (files.Length != 1)
{
    Console.Error.WriteLine("usage: ScreenshotCheck FILE.png [--smooth-text]");
    return 2;
}
string file = files[0];
using var bitmap = SKBitmap.Decode(file);
if (bitmap == null)
{
    Console.Error.WriteLine($"{file}: not a readable PNG");
    return 1;
}
var colours = new HashSet<uint>();
long edges = 0;
for (int y = 0; y < bitmap.Height; y++)
{
    for (int x = 0; x < bitmap.Width; x++)
    {
        var c = bitmap.GetPixel(x, y);
        colours.Add((uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3));
        if (x > 0)
        {
            var l = bitmap.GetPixel(x - 1, y);
            if (Math.Abs(c.Red - l.Red) + Math.Abs(c.Green - l.Green) + Math.Abs(c.Blue - l.Blue) > 60)
            {
                edges++;
            }
        }
    }
}
double edgeShare = edges / (double)(bitmap.Width * bitmap.Height);
Console.WriteLine($"{file}: {bitmap.Width} x {bitmap.Height}, {colours.Count} distinct colours, {edgeShare:P2} edge pixels");
bool ok = colours.Count >= 64 && edgeShare >= 0.002;
if (!ok)
{
    Console.Error.WriteLine($"{file} does not show the game (needs at least 64 colours and 0.2 % edge pixels).");
}
if (smoothText)
{
    var text = TextSmoothness.Measure(bitmap);
    Console.WriteLine($"{file}: {text.Total} rising text edges, {text.SteppedShare:P0} stepped");
    if (!text.Smooth)
    {
        Console.Error.WriteLine($"{file} does not show smoothed text (needs {TextSmoothness.FewestEdges} rising edges, at most {TextSmoothness.MostSteppedShare:P0} of them stepped): the built-in font?");
        ok = false;
    }
}
return ok ? 0 : 1;
