using System.Diagnostics;

namespace Upblast.Checks.Workers;

/// <summary>Which case a worker is on and since when, shared between the thread reading it and the one watching it.</summary>
internal sealed class WorkerProgress
{
    private readonly Stopwatch m_sinceStart = Stopwatch.StartNew();
    private int m_current;

    public WorkerProgress(int first) => m_current = first;

    /// <summary>The case running now, or the next one once a case has finished.</summary>
    public int Current => Volatile.Read(ref m_current);

    public TimeSpan SinceStart
    {
        get
        {
            lock (m_sinceStart)
            {
                return m_sinceStart.Elapsed;
            }
        }
    }

    public void Started(int index)
    {
        Volatile.Write(ref m_current, index);
        lock (m_sinceStart)
        {
            m_sinceStart.Restart();
        }
    }

    public void Finished(int index) => Volatile.Write(ref m_current, index + 1);
}
