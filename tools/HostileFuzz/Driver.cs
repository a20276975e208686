using System.Collections.Concurrent;
using System.Diagnostics;
using Upblast.Checks.Workers;

namespace Upblast.HostileFuzz;

/// <summary>
/// Spreads the cases over worker processes (each runs many cases in-process), restarts a worker that hangs
/// on a case, runs a sample of the cases again as separate game processes, and sums up.
/// </summary>
internal sealed class Driver
{

    private readonly Settings m_settings;
    private readonly ConcurrentBag<string> m_failures = new();
    private long m_real;
    private long m_slowestMs;
    private long m_clean;

    public Driver(Settings settings) => m_settings = settings;

    /// <summary>A case that runs longer than this hangs.</summary>
    private TimeSpan CaseBound => TimeSpan.FromSeconds(m_settings.CaseSeconds);

    public int Run(CaseBuilder builder)
    {
        var clock = Stopwatch.StartNew();
        int cases = m_settings.Cases;
        int workers = Math.Max(1, Math.Min(m_settings.Workers, cases));
        var pool = new WorkerPool(Path.Combine(AppContext.BaseDirectory, "HostileFuzz.dll"), m_settings.WorkerArgs(), CaseBound, m_failures.Add, Passed);
        pool.Run(cases, workers);
        long inProcess = pool.Done;
        var inProcessTime = clock.Elapsed;

        // The sample as real processes: the binary's own start, exit code and native behaviour.
        int real = Math.Min(m_settings.RealProcesses, cases);
        var sample = Enumerable.Range(0, real).Select(k => (int)((long)k * cases / Math.Max(1, real))).ToArray();
        Parallel.ForEach(sample, new ParallelOptions { MaxDegreeOfParallelism = workers }, i => RunReal(builder, i));

        clock.Stop();
        Console.WriteLine($"hostile fuzz: seed {m_settings.Seed}, {cases} cases in-process in {inProcessTime.TotalSeconds:0.0} s on {workers} workers " +
            $"({inProcess / Math.Max(0.001, inProcessTime.TotalSeconds):0} cases/s, slowest {m_slowestMs} ms; {m_clean} played clean, the rest refused in one line), " +
            $"{m_real} again as real processes; " +
            $"{m_failures.Count} failures; {clock.Elapsed.TotalSeconds:0.0} s in all.");
        foreach (var f in m_failures.Order(StringComparer.Ordinal).Take(40))
        {
            Console.WriteLine("  " + f);
        }
        return m_failures.IsEmpty ? 0 : 1;
    }

    /// <summary>Takes the figures of a case that passed: its time in ms and its exit code.</summary>
    private void Passed(string[] figures)
    {
        long ms = long.Parse(figures[0]);
        if (figures.Length > 1 && figures[1] == "0")
        {
            Interlocked.Increment(ref m_clean);
        }
        long seen;
        while (ms > (seen = Interlocked.Read(ref m_slowestMs)) && Interlocked.CompareExchange(ref m_slowestMs, ms, seen) != seen)
        {
        }
    }

    private void RunReal(CaseBuilder builder, int index)
    {
        var c = builder.Build(index);
        if (c.WatchSteps != null)
        {
            // A watch case drives the watcher itself, in-process only.
            WorkerPool.TryDelete(c.Folder);
            return;
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Upblast.dll"));
        foreach (var a in c.Args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        try
        {
            p.StandardInput.Write(c.Stdin ?? "");
            p.StandardInput.Close();
        }
        catch (IOException)
        {
            // It stopped before reading its input; how it ended is judged below.
        }
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(CaseBound))
        {
            p.Kill(entireProcessTree: true);
            m_failures.Add($"real process {c}: still running after {CaseBound.TotalSeconds:0} s (hang)");
        }
        else
        {
            p.WaitForExit();
            // Killed by a signal (abort, segfault) shows as 128 + its number.
            string? failure = p.ExitCode > 128 ? $"exit {p.ExitCode} (a signal): {stderr.Result.Split('\n').FirstOrDefault()}"
                : Outcome.Judge(c, p.ExitCode, stdout.Result, stderr.Result, null);
            if (failure != null)
            {
                m_failures.Add($"real process {c}: {failure}");
            }
        }
        Interlocked.Increment(ref m_real);
        WorkerPool.TryDelete(c.Folder);
    }
}
