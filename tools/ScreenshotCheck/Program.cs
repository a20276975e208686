using SkiaSharp;

// Tells whether a screenshot shows the game rather than a blank or flat window: it needs many distinct
// colours and visible structure (neighbouring pixels that differ clearly).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ScreenshotCheck FILE.png");
    return 2;
}
using var bitmap = SKBitmap.Decode(args[0]);
if (bitmap == null)
{
    Console.Error.WriteLine($"{args[0]}: not a readable PNG");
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
Console.WriteLine($"{args[0]}: {bitmap.Width} x {bitmap.Height}, {colours.Count} distinct colours, {edgeShare:P2} edge pixels");
bool ok = colours.Count >= 64 && edgeShare >= 0.002;
if (!ok)
{
    Console.Error.WriteLine($"{args[0]} does not show the game (needs at least 64 colours and 0.2 % edge pixels).");
}
return ok ? 0 : 1;
