namespace Upblast.Tests;

/// <summary>A fresh directory per test, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "upblast-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Copies every folder and file under <paramref name="folder"/> into this directory.</summary>
    public void CopyFrom(string folder)
    {
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(folder, Path, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            System.IO.File.Copy(file, file.Replace(folder, Path, StringComparison.Ordinal));
        }
    }

    /// <summary>A path whose parent is a regular file, so creating or writing it fails even for root.</summary>
    public string Unwritable(string name)
    {
        string blocker = File("blocker");
        System.IO.File.WriteAllText(blocker, "not a directory");
        return System.IO.Path.Combine(blocker, name);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
