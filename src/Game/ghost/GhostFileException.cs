namespace Upblast.Game;

/// <summary>A ghost file that cannot be used; the message says at which line and why.</summary>
public sealed class GhostFileException : Exception
{
    public GhostFileException(int line, string problem)
        : base(line > 0 ? $"line {line}: {problem}" : problem)
    {
        LineNumber = line;
    }

    public int LineNumber { get; }
}
