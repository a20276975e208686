namespace Upblast.Platform;

/// <summary>The few file operations the settings and analytics services need, so tests can make them fail.</summary>
public interface IFileStore
{
    /// <summary>The whole file as text; a missing file throws <see cref="FileNotFoundException"/> (or <see cref="DirectoryNotFoundException"/>).</summary>
    string ReadAllText(string path, long maxBytes);

    /// <summary>
    /// Replaces the file so that a reader, even after a crash at any moment, sees either the old contents or
    /// the new, never a mix and never no file. The file keeps its permissions.
    /// </summary>
    void WriteAllTextAtomic(string path, string contents);

    /// <summary>Appends text, creating the file and its directory when missing.</summary>
    void AppendAllText(string path, string contents);

    /// <summary>What the path names, its links followed.</summary>
    FileKind KindOf(string path);

    /// <summary>Renames a file over <paramref name="to"/>, which must be a regular file or missing.</summary>
    void Move(string from, string to);
}
