using System.Diagnostics;
using Upblast.Checks.Workers;

namespace Upblast.HostileFuzz;

/// <summary>
/// Runs a range of cases one after another in this process, through the game's own entry point, and reports
/// each on the real standard output: "start N", then "ok N MS" or "fail N REASON".
/// </summary>
internal static class Worker
{
    public static int Run(CaseBuilder builder, int from, int to) => WorkerPool.Serve(from, to, i =>
    {
        if (FontCases.Owns(i))
        {
            return RunFontCase(builder, i);
        }
        var c = builder.Build(i);
        var clock = Stopwatch.StartNew();
        string? failure = RunInProcess(c, out _, out int exitCode);
        WorkerPool.TryDelete(c.Folder);
        return (failure == null ? null : $"{c}: {failure}", $"{clock.ElapsedMilliseconds} {exitCode}");
    });

    private static (string?, string) RunFontCase(CaseBuilder builder, int index)
    {
        var clock = Stopwatch.StartNew();
        string folder = builder.FolderOf(index);
        string? failure = FontCases.Run(builder.Seed, index, folder, out string what);
        WorkerPool.TryDelete(folder);
        return (failure == null ? null : $"case {index}: font: {what}: {failure}", $"{clock.ElapsedMilliseconds} 0");
    }

    /// <summary>Runs the case through the game's entry point with the console captured; <paramref name="output"/> is what it printed.</summary>
    public static string? RunInProcess(FuzzCase c, out string output, out int exitCode)
    {
        if (c.WatchSteps != null)
        {
            exitCode = 0;
            var log = new StringWriter();
            string? problem = WatchRun.Run(c, log);
            output = log.ToString();
            return problem;
        }
        var (realOut, realError, realIn) = (Console.Out, Console.Error, Console.In);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Console.SetIn(new StringReader(c.Stdin ?? ""));
        string? state = null;
        exitCode = -1;
        try
        {
            exitCode = Upblast.Desktop.Program.Run(c.Args, engine => state = Outcome.NonFinitePosition(engine));
        }
        catch (Exception e)
        {
            output = stdout + "\n" + stderr;
            return $"unhandled {e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
        finally
        {
            Console.SetOut(realOut);
            Console.SetError(realError);
            Console.SetIn(realIn);
        }
        output = stdout + "\n" + stderr;
        return Outcome.Judge(c, exitCode, stdout.ToString(), stderr.ToString(), state);
    }
}
