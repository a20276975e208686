using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Painted pictures and synthesised sounds kept on disk, so a start reads them instead of making them again.
/// Each kind is one file in a folder beside the settings file. A file is used only when it was made by this
/// very build of the game (its module's id), so changed painting code never shows old pictures; a stale file
/// is made again quietly, a damaged one with one warning naming it. Files are replaced whole (written beside
/// and renamed over), so a crash or a second game starting at once leaves the old file or the new.
/// </summary>
public sealed class ContentCache
{
    /// <summary>No folder: everything is made at every start, as solver runs and tests with stores in memory do.</summary>
    public static readonly ContentCache None = new(null, _ => { });

    private readonly Action<string> m_warn;

    public ContentCache(string? folder, Action<string> warn)
    {
        Folder = folder;
        m_warn = warn;
    }

    public string? Folder { get; }

    /// <summary>The build that made what is kept: another build's files are stale.</summary>
    public static Guid Maker { get; } = typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The folder kept beside a settings file, named after it, as the ghosts' folder is.</summary>
    public static string FolderBeside(string settingsPath) =>
        Path.Combine(Path.GetDirectoryName(settingsPath) ?? "", Path.GetFileNameWithoutExtension(settingsPath) + "-cache");

    /// <summary>The cache of a run: beside its settings file, or none while its settings live in memory.</summary>
    public static ContentCache For(GameOptions options, Action<string> warn) =>
        options.InMemoryStores || options.SettingsInMemory != null
            ? None
            : new ContentCache(FolderBeside(options.SettingsPath ?? JsonSettingsStore.DefaultPath), warn);

    public string? PathOf(string kind) => Folder == null ? null : Path.Combine(Folder, kind + ".cache");

    /// <summary>
    /// What is kept of <paramref name="kind"/>, read back with <paramref name="read"/>; when nothing sound is
    /// kept, <paramref name="make"/> makes it and <paramref name="write"/> keeps it for the next start.
    /// </summary>
    public T Get<T>(string kind, Func<T> make, Func<CacheReader, T> read, Action<CacheWriter, T> write)
    {
        if (PathOf(kind) is not string path)
        {
            return make();
        }
        var found = TryRead(path, kind, read, out T? kept);
        if (found == Found.Kept)
        {
            return kept!;
        }
        T made = make();
        if (found != Found.Blocked)
        {
            Keep(path, kind, made, write);
        }
        return made;
    }

    private enum Found
    {
        Kept,
        Missing,
        Stale,
        Damaged,
        Blocked,
    }

    private Found TryRead<T>(string path, string kind, Func<CacheReader, T> read, out T? value)
    {
        value = default;
        var fileKind = FileStatus.KindOf(path);
        if (fileKind == FileKind.Missing)
        {
            return Found.Missing;
        }
        if (fileKind != FileKind.Regular)
        {
            m_warn($"Cache: {path} is not a regular file, so nothing is kept there; what it would hold is made at every start.");
            return Found.Blocked;
        }
        try
        {
            if (new FileInfo(path).Length > CacheFile.MaxBytes)
            {
                throw new CacheFileException($"it is larger than the {CacheFile.MaxBytes / (1024 * 1024)} MB a cache file may be");
            }
            if (CacheFile.Unwrap(File.ReadAllBytes(path), kind, Maker) is not ReadOnlyMemory<byte> payload)
            {
                return Found.Stale;
            }
            var reader = new CacheReader(payload);
            value = read(reader);
            reader.End();
            return Found.Kept;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Found.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_warn($"Cache: {path} cannot be read ({MessageText.OneLine(e.Message)}); it is made again.");
            return Found.Damaged;
        }
        catch (Exception e) when (e is CacheFileException or ArgumentException)
        {
            m_warn($"Cache: {path} is damaged ({MessageText.OneLine(e.Message)}); it is made again.");
            return Found.Damaged;
        }
    }

    private void Keep<T>(string path, string kind, T value, Action<CacheWriter, T> write)
    {
        var writer = new CacheWriter();
        write(writer, value);
        string dir = Path.GetDirectoryName(path)!;
        // A name of this process's own, so two games starting at once never write into one file.
        string temp = Path.Combine(dir, $".{kind}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(temp, CacheFile.Wrap(kind, Maker, writer.Written));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            m_warn($"Cache: cannot keep {path} ({MessageText.OneLine(e.Message)}); it is made again at the next start.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover of ours; the next write replaces it.
        }
    }
}
