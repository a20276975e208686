using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>A level file that cannot be used, with the file, the object path inside it and what is wrong.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string objectPath, string problem)
        : base($"{file}: {(objectPath.Length > 0 ? objectPath + ": " : "")}{MessageText.OneLine(problem)}")
    {
        File = file;
        ObjectPath = objectPath;
        Problem = problem;
    }

    public string File { get; }
    public string ObjectPath { get; }
    public string Problem { get; }
}
