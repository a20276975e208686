namespace Upblast.Platform;

/// <summary>
/// Writes log lines to stderr, a file, or both. A file that cannot be opened or written is reported once on
/// the console and dropped; logging goes on to whatever is left.
/// </summary>
public sealed class DevLog : IDevLog, IDisposable
{
    private const string WarningPrefix = "warning: ";

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private StreamWriter? _file;

    /// <param name="console">Where console lines go (normally <see cref="Console.Error"/>); null for none.</param>
    /// <param name="filePath">A log file to append to; null for none.</param>
    public DevLog(TextWriter? console, string? filePath)
    {
        _console = console;
        if (filePath is not null)
        {
            try
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                var stream = OutputFile.Open(filePath, append: true);
                // Flushed per line so the tail of the log survives a crash.
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ReportFileProblem("cannot open log file " + filePath, e);
            }
        }
    }

    /// <summary>A log to stderr only.</summary>
    public static DevLog ToStderr() => new(Console.Error, null);

    /// <summary>A log to a file only.</summary>
    public static DevLog ToFile(string path) => new(null, path);

    /// <summary>A log to stderr and a file.</summary>
    public static DevLog ToStderrAndFile(string path) => new(Console.Error, path);

    /// <inheritdoc />
    public void Log(string line) => Write(null, line);

    /// <inheritdoc />
    public void Warn(string line) => Write(WarningPrefix, line);

    private void Write(string? prefix, string line)
    {
        lock (_gate)
        {
            if (_console is not null)
            {
                if (prefix is not null)
                {
                    _console.Write(prefix);
                }
                _console.WriteLine(line);
            }
            if (_file is not null)
            {
                try
                {
                    if (prefix is not null)
                    {
                        _file.Write(prefix);
                    }
                    _file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    StreamWriter broken = _file;
                    _file = null;
                    try
                    {
                        broken.Dispose();
                    }
                    catch (IOException)
                    {
                        // The buffered tail is lost either way.
                    }
                    ReportFileProblem("stopped writing the log file", e);
                }
            }
        }
    }

    private void ReportFileProblem(string what, Exception e)
    {
        // Always stderr, even when the console sink is off: this is the only place it can still be seen.
        TextWriter target = _console ?? Console.Error;
        target.WriteLine($"DevLog: {what}: {e.Message}; logging continues without it.");
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
