namespace Upblast.Platform;

/// <summary>The few file operations the settings and analytics services need, so tests can make them fail.</summary>
public interface IFileStore
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Replaces the file so that a reader sees either the old contents or the new, never a mix.</summary>
    void WriteAllTextAtomic(string path, string contents);

    /// <summary>Appends text, creating the file and its directory when missing.</summary>
    void AppendAllText(string path, string contents);

    void Move(string from, string to);
}
