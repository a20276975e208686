using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The least a frame in the game's window can cost on this machine: an empty window of the game's size
// cleared and shown, and the same with one textured quad over all of it. The two kinds of frame take
// turns, so a machine whose speed drifts slows both alike.
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
const int Width = 540, Height = 960;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "window floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened.");
    return 2;
}
Raylib.SetTargetFPS(0);
var image = Raylib.GenImageGradientLinear(Width, Height, 0, Color.DarkBlue, Color.Orange);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);

var clear = new List<double>();
var quad = new List<double>();
for (int i = 0; i < 60 + frames; i++)
{
    bool withQuad = i % 2 == 1;
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (withQuad)
    {
        Raylib.DrawTexture(texture, 0, 0, Color.White);
    }
    Raylib.EndDrawing();
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    // The first second warms the driver's code paths up.
    if (i >= 60)
    {
        (withQuad ? quad : clear).Add(ms);
    }
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "{0} x {1} window, {2} frames each: clear and show median {3:0.000} ms (p95 {4:0.000}); with one full-window textured quad median {5:0.000} ms (p95 {6:0.000}).",
    Width, Height, clear.Count, Percentile(clear, 0.5), Percentile(clear, 0.95), Percentile(quad, 0.5), Percentile(quad, 0.95)));
return 0;

static double Percentile(List<double> values, double p)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
