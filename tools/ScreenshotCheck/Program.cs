using SkiaSharp;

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
    // Light text on the dark panels: where a row goes from dark ground to light ink, smoothed text passes
    // through in-between shades; the built-in font steps straight from one to the other.
    long stepped = 0, blended = 0;
    for (int y = 0; y < bitmap.Height; y++)
    {
        for (int x = 1; x + 1 < bitmap.Width; x++)
        {
            float left = Luma(bitmap.GetPixel(x - 1, y)), here = Luma(bitmap.GetPixel(x, y)), right = Luma(bitmap.GetPixel(x + 1, y));
            // Only edges into ink at least three pixels wide count: the sky's one- and two-pixel stars are not text.
            if (x + 3 >= bitmap.Width || Luma(bitmap.GetPixel(x + 2, y)) <= 170 || Luma(bitmap.GetPixel(x + 3, y)) <= 170)
            {
                continue;
            }
            if (left < 70 && here > 170)
            {
                stepped++;
            }
            else if (left < 70 && here >= 70 && here <= 170 && right > here)
            {
                blended++;
            }
        }
    }
    double steppedShare = stepped / (double)Math.Max(1, stepped + blended);
    Console.WriteLine($"{file}: {stepped + blended} rising text edges, {steppedShare:P0} stepped");
    if (stepped + blended < 200 || steppedShare > 0.5)
    {
        Console.Error.WriteLine($"{file} does not show smoothed text (needs 200 rising edges, at most half of them stepped): the built-in font?");
        ok = false;
    }
}
return ok ? 0 : 1;

static float Luma(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
