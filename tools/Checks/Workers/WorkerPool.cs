using System.Diagnostics;

namespace Upblast.Checks.Workers;

/// <summary>
/// Spreads numbered cases over worker processes of a fuzzing tool (the tool again with "--worker --from A
/// --to B"), one a core, and restarts past a case that hangs or kills its worker. A worker reports each case
/// on its standard output: "start N", then "ok N FIGURES..." or "fail N WHAT".
/// </summary>
internal sealed class WorkerPool
{
    private readonly string m_toolDll;
    private readonly string[] m_workerArgs;
    private readonly TimeSpan m_caseBound;
    private readonly Action<string> m_failed;
    private readonly Action<string[]> m_passed;
    private long m_done;

    /// <param name="failed">Told every failure, a worker's own or one it reported.</param>
    /// <param name="passed">Told the figures of every case that passed (the words after "ok N").</param>
    public WorkerPool(string toolDll, IEnumerable<string> workerArgs, TimeSpan caseBound, Action<string> failed, Action<string[]> passed)
    {
        m_toolDll = toolDll;
        m_workerArgs = workerArgs.ToArray();
        m_caseBound = caseBound;
        m_failed = failed;
        m_passed = passed;
    }

    /// <summary>
    /// The worker's side: runs the cases in turn and reports each on the real standard output, which a case
    /// may take over while it runs. <paramref name="runCase"/> returns the failure, or null and the figures.
    /// </summary>
    public static int Serve(int from, int to, Func<int, (string? Failure, string Figures)> runCase)
    {
        var report = Console.Out;
        for (int i = from; i < to; i++)
        {
            report.WriteLine($"start {i}");
            report.Flush();
            var (failure, figures) = runCase(i);
            report.WriteLine(failure == null ? $"ok {i} {figures}" : $"fail {i} {failure.Replace('\n', ' ')}");
            report.Flush();
        }
        return 0;
    }

    /// <summary>Deletes a finished case's folder; one left behind only costs disk space in the work folder.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept, as said.
        }
    }

    /// <summary>Cases the workers finished, passed or failed.</summary>
    public long Done => Interlocked.Read(ref m_done);

    public void Run(int cases, int workers)
    {
        var threads = new List<Thread>();
        for (int w = 0; w < workers; w++)
        {
            int from = (int)((long)cases * w / workers), to = (int)((long)cases * (w + 1) / workers);
            var thread = new Thread(() => RunRange(from, to));
            thread.Start();
            threads.Add(thread);
        }
        threads.ForEach(t => t.Join());
    }

    private void RunRange(int from, int to)
    {
        while (from < to)
        {
            from = RunWorker(from, to);
        }
    }

    /// <summary>Runs one worker over the range; returns where the next worker starts (past a case that hung or crashed it).</summary>
    private int RunWorker(int from, int to)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(m_toolDll);
        foreach (var a in m_workerArgs.Concat(["--worker", "--from", from.ToString(), "--to", to.ToString()]))
        {
            start.ArgumentList.Add(a);
        }
        var worker = Process.Start(start)!;
        // Drained as it comes, so a chatty worker never blocks on a full pipe; the first line tells a crash.
        string? firstError = null;
        worker.ErrorDataReceived += (_, e) => firstError ??= string.IsNullOrWhiteSpace(e.Data) ? null : e.Data;
        worker.BeginErrorReadLine();
        var progress = new WorkerProgress(from);
        var reader = new Thread(() =>
        {
            while (worker.StandardOutput.ReadLine() is string line)
            {
                Take(line, progress);
            }
        });
        reader.Start();
        while (!worker.WaitForExit(500))
        {
            if (progress.SinceStart > m_caseBound)
            {
                m_failed($"in-process case {progress.Current}: still running after {m_caseBound.TotalSeconds:0} s (hang)");
                worker.Kill(entireProcessTree: true);
                worker.WaitForExit();
                reader.Join();
                return progress.Current + 1;
            }
        }
        reader.Join();
        if (worker.ExitCode != 0 || progress.Current < to)
        {
            m_failed($"in-process case {progress.Current}: the worker died with exit {worker.ExitCode}: {firstError}");
            return progress.Current + 1;
        }
        return to;
    }

    private void Take(string line, WorkerProgress progress)
    {
        var words = line.Split(' ', 3);
        if (words.Length < 2 || !int.TryParse(words[1], out int index))
        {
            return;
        }
        if (words[0] == "start")
        {
            progress.Started(index);
            return;
        }
        if (words.Length < 3)
        {
            return;
        }
        switch (words[0])
        {
            case "ok":
                m_passed(words[2].Split(' '));
                break;
            case "fail":
                m_failed("in-process " + words[2]);
                break;
            default:
                return;
        }
        Interlocked.Increment(ref m_done);
        progress.Finished(index);
    }
}
