using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The best runs kept on disk, one file a level, in a folder beside the settings file. A file that is
/// missing is no ghost; one that is damaged, cut short, of another version, of another level or of a level
/// since changed is ignored with one log line naming it, and the next best run replaces it. A file is
/// replaced atomically, so a crash leaves the old best run or the new one.
/// </summary>
public sealed class GhostStore
{
    private readonly IDevLog m_log;
    private readonly IFileStore m_files;
    private bool m_saveFailureReported;

    public GhostStore(string folder, IDevLog log, IFileStore? files = null)
    {
        Folder = folder;
        m_log = log;
        m_files = files ?? DiskFileStore.Instance;
    }

    public string Folder { get; }

    /// <summary>The folder kept beside a settings file, named after it, so two stores in one folder never share their ghosts.</summary>
    public static string FolderBeside(string settingsPath) =>
        Path.Combine(Path.GetDirectoryName(settingsPath) ?? "", Path.GetFileNameWithoutExtension(settingsPath) + "-ghosts");

    /// <summary>The file of the level at <paramref name="level"/> (its index, as in the settings keys).</summary>
    public string PathOf(int level) => Path.Combine(Folder, $"level-{level}.ghost");

    /// <summary>The kept best run of the level, or null when there is none that fits it.</summary>
    public GhostRun? Load(int level, ulong levelFingerprint)
    {
        string path = PathOf(level);
        var kind = m_files.KindOf(path);
        if (kind == FileKind.Missing)
        {
            return null;
        }
        if (kind != FileKind.Regular)
        {
            return Ignored(path, "it is not a regular file");
        }
        GhostRun run;
        try
        {
            run = GhostFile.Parse(m_files.ReadAllText(path, GhostFile.MaxBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ignored(path, "it cannot be read: " + BoundedFile.Reason(e, path));
        }
        catch (GhostFileException e)
        {
            return Ignored(path, e.Message);
        }
        if (run.Level != level)
        {
            return Ignored(path, $"it holds a run of another level (index {run.Level}, not {level})");
        }
        if (run.LevelFingerprint != levelFingerprint)
        {
            return Ignored(path, "its level has changed since the run was played");
        }
        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as its level's best; a failure is told once and play goes on.</summary>
    public void Save(GhostRun run)
    {
        string path = PathOf(run.Level);
        try
        {
            m_files.WriteAllTextAtomic(path, GhostFile.Write(run));
            m_saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_saveFailureReported)
            {
                m_saveFailureReported = true;
                m_log.Warn($"Ghost: cannot save {path}: {MessageText.OneLine(e.Message)}; the best run is kept for this session only.");
            }
        }
    }

    private GhostRun? Ignored(string path, string problem)
    {
        m_log.Warn($"Ghost: {path} is ignored ({problem}); the next best run replaces it.");
        return null;
    }
}
