namespace Upblast.Host.Scripting;

/// <summary>A script line that cannot be read; the message names the file and line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        LineNumber = line;
        Problem = problem;
    }

    public string File { get; }
    public int LineNumber { get; }
    public string Problem { get; }
}
