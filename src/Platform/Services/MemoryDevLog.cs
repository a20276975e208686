namespace Upblast.Platform;

/// <summary>A log that keeps its lines in memory, for tests.</summary>
public sealed class MemoryDevLog : IDevLog
{
    private readonly List<string> _lines = [];

    /// <summary>Every line so far; warnings carry a "warning: " prefix.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <inheritdoc />
    public void Log(string line) => _lines.Add(line);

    /// <inheritdoc />
    public void Warn(string line) => _lines.Add("warning: " + line);
}
