using System.Diagnostics;
using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// Notices saves in the levels folder. Editors write a file in bursts (a temporary file, a rename, a second
/// write of the times), so a change is handed out only once the folder has been quiet for
/// <see cref="SettleSeconds"/>: one reload a save, well within half a second of it. Editors and version
/// control also replace the whole folder (the old one renamed away, a copy put in its place), which leaves a
/// watch on the old one: so every <see cref="CheckSeconds"/> the folder under the name is looked at, and a
/// new one (or one that went and came back) is watched from then on, with one line, as a change.
/// </summary>
public sealed class LevelWatcher : IDisposable
{
    public const double SettleSeconds = 0.15;
    public const double CheckSeconds = 0.25;

    private readonly string m_folder;
    private readonly Action<string> m_report;
    private FileSystemWatcher? m_watcher;
    private string? m_identity;
    private long m_lastCheck;
    private long m_lastChange;

    /// <param name="report">Told, in one line, when the folder is replaced or goes missing.</param>
    public LevelWatcher(string folder, Action<string> report)
    {
        m_folder = folder;
        m_report = report;
        m_lastCheck = Stopwatch.GetTimestamp();
        Arm();
    }

    /// <summary>True once a change has settled; the next call is false until the folder changes again.</summary>
    public bool TakeChange()
    {
        if (Stopwatch.GetElapsedTime(m_lastCheck).TotalSeconds >= CheckSeconds)
        {
            m_lastCheck = Stopwatch.GetTimestamp();
            CheckFolder();
        }
        long last = Interlocked.Read(ref m_lastChange);
        if (last == 0 || Stopwatch.GetElapsedTime(last).TotalSeconds < SettleSeconds)
        {
            return false;
        }
        // A change arriving meanwhile keeps its own, newer stamp and is handed out next.
        return Interlocked.CompareExchange(ref m_lastChange, 0, last) == last;
    }

    public void Dispose() => m_watcher?.Dispose();

    private void CheckFolder()
    {
        string? now = FileStatus.KindOf(m_folder) == FileKind.Folder ? FileStatus.IdentityOf(m_folder) : null;
        if (now == m_identity)
        {
            return;
        }
        if (now == null)
        {
            m_report($"The levels folder {m_folder} is gone; watching for it to come back.");
            m_watcher?.Dispose();
            m_watcher = null;
            m_identity = null;
            return;
        }
        m_report($"The levels folder {m_folder} was replaced; watching the new one.");
        Arm();
        Note(this, new FileSystemEventArgs(WatcherChangeTypes.Changed, m_folder, null));
    }

    private void Arm()
    {
        m_watcher?.Dispose();
        m_watcher = null;
        m_identity = FileStatus.KindOf(m_folder) == FileKind.Folder ? FileStatus.IdentityOf(m_folder) : null;
        if (m_identity == null)
        {
            return;
        }
        try
        {
            var watcher = new FileSystemWatcher(m_folder, "*.json")
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += Note;
            watcher.Created += Note;
            watcher.Deleted += Note;
            watcher.Renamed += Note;
            // Events lost to a full buffer may have been saves.
            watcher.Error += (_, _) => Note(this, new FileSystemEventArgs(WatcherChangeTypes.Changed, m_folder, null));
            watcher.EnableRaisingEvents = true;
            m_watcher = watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // Gone again between the look and the watch: the next look tries anew.
            m_identity = null;
        }
    }

    private void Note(object? sender, FileSystemEventArgs e) => Interlocked.Exchange(ref m_lastChange, Stopwatch.GetTimestamp());
}
