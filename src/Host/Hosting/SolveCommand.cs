using System.Diagnostics;
using System.Globalization;
using Upblast.Game.Content;
using Upblast.Game.Solver;
using Upblast.Host.Cli;
using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// The difficulty meter on the command line: solves the asked levels on worker processes (this program again,
/// with --solve-worker) and prints one row of figures a level.
/// </summary>
public static class SolveCommand
{
    /// <summary>Starts the line of how long the measuring took.</summary>
    public const string TimingMark = "Measured in";

    public static int Run(HostOptions options)
    {
        string contentRoot = options.ToGameOptions().ContentRoot;
        int levelCount;
        try
        {
            levelCount = SolverContent.Load(contentRoot).Levels.Count;
        }
        catch (LevelFileException e)
        {
            HostLog.Problem($"Cannot solve: {e.Message}");
            return ExitCodes.Content;
        }
        if (options.SolveLevel is int only && only >= levelCount)
        {
            HostLog.Problem($"Cannot solve level {only}: there are {levelCount} levels, 0 to {levelCount - 1}.");
            return ExitCodes.Usage;
        }
        var levels = options.SolveLevel is int one ? [one] : Enumerable.Range(0, levelCount).ToList();
        int seed = options.Seed ?? 1;
        int tries = options.Tries ?? DifficultyMeter.DefaultTries;
        var farm = new MeterFarm(() => WorkerStart(contentRoot), Environment.ProcessorCount);
        var clock = Stopwatch.StartNew();
        IReadOnlyList<LevelFigures> figures;
        try
        {
            figures = DifficultyMeter.Measure(farm, levels, tries, DifficultyMeter.DefaultSigmas, seed);
        }
        catch (InvalidOperationException e)
        {
            HostLog.Problem(e.Message);
            return ExitCodes.Failed;
        }
        foreach (string line in MeterTable.Lines(figures))
        {
            Console.WriteLine(line);
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{tries} tries a noise size, seed {seed}, release up to {AimNoise.MaxReleaseShift} frames early or late."));
        Console.WriteLine();
        foreach (string line in MeterTable.Curves(figures))
        {
            Console.WriteLine(line);
        }
        // Last and on a line of its own: the only line that changes from run to run (tools/level-table.sh skips it).
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{TimingMark} {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} workers."));
        return figures.All(f => f.Solved.Won) ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>
    /// Answers meter jobs from standard input until it closes: 0 then, 2 (one line) at a line that is no job,
    /// 3 for content it cannot load, 1 when the answers can no longer be written.
    /// </summary>
    public static int Serve(HostOptions options)
    {
        try
        {
            MeterWorker.Serve(Console.In, Console.Out, SolverContent.Load(options.ToGameOptions().ContentRoot));
            return ExitCodes.Ok;
        }
        catch (LevelFileException e)
        {
            HostLog.Problem($"Cannot solve: {e.Message}");
            return ExitCodes.Content;
        }
        catch (MeterJobException e)
        {
            HostLog.Problem(e.Message);
            return ExitCodes.Usage;
        }
        catch (IOException e)
        {
            HostLog.Problem($"The meter's answers cannot be written: {MessageText.OneLine(e.Message)}");
            return ExitCodes.Failed;
        }
    }

    private static ProcessStartInfo WorkerStart(string contentRoot)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        // Run as "dotnet Upblast.dll", the program is the argument; run as the built executable, it is the host.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Upblast.dll"));
        }
        foreach (string arg in new[] { HostOptionsParser.SolveWorkerName, "--content", contentRoot })
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }
}
