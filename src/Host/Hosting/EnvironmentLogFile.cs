using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// A diagnostic log whose file an environment variable names. Such a log must never cost the run: a path that
/// cannot be opened (or could block, as a pipe nobody reads) is said once and skipped, and a write that fails
/// later (a full disk, /dev/full) is said once and ends the log, not the game.
/// </summary>
public sealed class EnvironmentLogFile : IDisposable
{
    private readonly string m_variable;
    private readonly string m_path;
    private TextWriter? m_writer;

    /// <summary>A log over <paramref name="writer"/>, standing for the file <paramref name="path"/> that <paramref name="variable"/> named.</summary>
    public EnvironmentLogFile(string variable, string path, TextWriter writer)
    {
        m_variable = variable;
        m_path = path;
        m_writer = writer;
    }

    /// <summary>The log <paramref name="variable"/> names, or null when it names none or one that cannot be written.</summary>
    public static EnvironmentLogFile? Open(string variable, string what)
    {
        string? path = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            return new EnvironmentLogFile(variable, path, new StreamWriter(OutputFile.Open(path, append: false)) { NewLine = "\n", AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            HostLog.Problem($"Cannot write the {what} {path} ({variable}): {MessageText.OneLine(BoundedFile.Reason(e, path))}");
            return null;
        }
    }

    public void WriteLine(string line)
    {
        if (m_writer == null)
        {
            return;
        }
        try
        {
            m_writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Problem($"Stopped writing {m_path} ({m_variable}): {MessageText.OneLine(BoundedFile.Reason(e, m_path))}");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = m_writer;
        m_writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be flushed was already told, or the log ends here anyway.
        }
    }
}
