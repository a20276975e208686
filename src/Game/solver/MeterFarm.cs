using System.Diagnostics;

namespace Upblast.Game.Solver;

/// <summary>
/// Runs meter jobs on worker processes, one a core, each playing many jobs on one loaded copy of the content.
/// The game keeps its controllers in statics, so two games cannot step on one process's threads at once;
/// separate processes can. Jobs are handed out one at a time, so a slow level never holds up the rest.
/// </summary>
public sealed class MeterFarm
{
    private readonly Func<ProcessStartInfo> m_workerStart;
    private readonly int m_workers;

    /// <param name="workerStart">Starts a process that answers jobs read line by line from its input.</param>
    public MeterFarm(Func<ProcessStartInfo> workerStart, int workers)
    {
        m_workerStart = workerStart;
        m_workers = Math.Max(1, workers);
    }

    /// <summary>The answers, in the order of the jobs.</summary>
    public IReadOnlyList<SolverResult> Run(IReadOnlyList<string> jobs)
    {
        var answers = new SolverResult[jobs.Count];
        int next = -1;
        var failures = new List<string>();
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(m_workers, jobs.Count); w++)
        {
            var thread = new Thread(() =>
            {
                string? failure = Serve(jobs, answers, ref next);
                if (failure != null)
                {
                    lock (failures)
                    {
                        failures.Add(failure);
                    }
                }
            });
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads)
        {
            t.Join();
        }
        if (failures.Count > 0)
        {
            throw new InvalidOperationException($"A meter worker failed: {failures[0]}");
        }
        return answers;
    }

    private string? Serve(IReadOnlyList<string> jobs, SolverResult[] answers, ref int next)
    {
        var start = m_workerStart();
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start);
        if (process == null)
        {
            return $"{start.FileName} did not start";
        }
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
            {
                process.StandardInput.WriteLine(jobs[i]);
                process.StandardInput.Flush();
                string? line;
                do
                {
                    line = process.StandardOutput.ReadLine();
                }
                while (line != null && !line.StartsWith(MeterJob.AnswerMark, StringComparison.Ordinal));
                if (line == null)
                {
                    process.WaitForExit();
                    return $"it stopped at '{jobs[i]}' (exit {process.ExitCode}): {errors.Result.Trim()}";
                }
                answers[i] = MeterJob.ReadAnswer(line);
            }
            process.StandardInput.Close();
            process.WaitForExit();
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }
}
