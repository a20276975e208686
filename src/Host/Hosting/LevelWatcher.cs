using System.Diagnostics;

namespace Upblast.Host.Hosting;

/// <summary>
/// Notices saves in the levels folder. Editors write a file in bursts (a temporary file, a rename, a second
/// write of the times), so a change is handed out only once the folder has been quiet for
/// <see cref="SettleSeconds"/>: one reload a save, well within half a second of it.
/// </summary>
public sealed class LevelWatcher : IDisposable
{
    public const double SettleSeconds = 0.15;

    private readonly FileSystemWatcher m_watcher;
    private long m_lastChange;

    public LevelWatcher(string folder)
    {
        m_watcher = new FileSystemWatcher(folder, "*.json")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        m_watcher.Changed += Note;
        m_watcher.Created += Note;
        m_watcher.Deleted += Note;
        m_watcher.Renamed += Note;
        m_watcher.EnableRaisingEvents = true;
    }

    /// <summary>True once a change has settled; the next call is false until the folder changes again.</summary>
    public bool TakeChange()
    {
        long last = Interlocked.Read(ref m_lastChange);
        if (last == 0 || Stopwatch.GetElapsedTime(last).TotalSeconds < SettleSeconds)
        {
            return false;
        }
        // A change arriving meanwhile keeps its own, newer stamp and is handed out next.
        return Interlocked.CompareExchange(ref m_lastChange, 0, last) == last;
    }

    public void Dispose() => m_watcher.Dispose();

    private void Note(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref m_lastChange, Stopwatch.GetTimestamp());
}
