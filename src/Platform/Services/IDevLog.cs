namespace Upblast.Platform;

/// <summary>The developer log: plain lines for whoever is watching the console or the log file.</summary>
public interface IDevLog
{
    /// <summary>Writes one line as given.</summary>
    void Log(string line);

    /// <summary>Writes one line marked as a warning.</summary>
    void Warn(string line);
}
