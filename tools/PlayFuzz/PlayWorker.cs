using System.Diagnostics;
using Upblast.Checks.Play;
using Upblast.Checks.Workers;
using Upblast.Platform;

namespace Upblast.PlayFuzz;

/// <summary>
/// Runs a range of cases one after another in this process, through the game's own entry point with the
/// console captured, and reports each on the real standard output: "start N", then "ok N MS FRAMES RESETS"
/// or "fail N REASON".
/// </summary>
internal static class PlayWorker
{
    public static int Run(PlayCaseBuilder builder, int from, int to) => WorkerPool.Serve(from, to, i =>
    {
        var c = builder.Build(i);
        var clock = Stopwatch.StartNew();
        string? failure = RunInProcess(c, out _, out var player, out int frames);
        WorkerPool.TryDelete(c.Folder);
        return (failure == null ? null : $"{c}: {failure}", $"{clock.ElapsedMilliseconds} {frames} {player.Checks.Resets}");
    });

    /// <summary>Runs the case; <paramref name="output"/> is what it printed.</summary>
    public static string? RunInProcess(PlayCase c, out string output, out HostilePlayer player, out int frames, TextWriter? trace = null)
    {
        var (realOut, realError) = (Console.Out, Console.Error);
        var console = new StringWriter();
        Console.SetOut(console);
        Console.SetError(console);
        player = new HostilePlayer(c);
        player.Checks.Trace = trace;
        Engine? ended = null;
        int exitCode;
        frames = 0;
        try
        {
            exitCode = Upblast.Desktop.Program.Run(c.Args, engine => ended = engine, player);
        }
        catch (Exception e)
        {
            output = console.ToString();
            return $"unhandled {e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
        finally
        {
            Console.SetOut(realOut);
            Console.SetError(realError);
        }
        output = console.ToString();
        frames = ended?.Time.FrameCount ?? 0;
        return PlayVerdict.Judge(c, exitCode, output, ended, player);
    }
}
