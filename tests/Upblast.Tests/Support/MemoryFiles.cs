/*
 * Holds each file as a string keyed by its exact, case-sensitive path, and a path counts as
 * existing exactly while it has an entry.
 */
using Upblast.Platform;

namespace Upblast.Tests.Support;

/// <summary>Files in memory, so thousands of loads touch no disk.</summary>
internal sealed class MemoryFiles : IFileStore
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public string ReadAllText(string path, long maxBytes) => Texts.TryGetValue(path, out var t) ? t : throw new FileNotFoundException(path);

    public void WriteAllTextAtomic(string path, string contents) => Texts[path] = contents;

    public void AppendAllText(string path, string contents) => Texts[path] = Texts.GetValueOrDefault(path, "") + contents;

    public FileKind KindOf(string path) => Texts.ContainsKey(path) ? FileKind.Regular : FileKind.Missing;

    public void Move(string from, string to)
    {
        // Replaces any text at the target; a missing source throws KeyNotFoundException here,
        // before either entry changes.
        Texts[to] = Texts[from];
        Texts.Remove(from);
    }
}

