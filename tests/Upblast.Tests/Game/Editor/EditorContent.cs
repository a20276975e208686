using Upblast.Game.Content;
using Upblast.Game.Editor;

namespace Upblast.Tests.Game.Editor;

/// <summary>The game's content, painted once for the editor tests, and levels opened from copies of its files.</summary>
internal static class EditorContent
{
    private static readonly Lazy<ContentLibrary> s_library = new(() => ContentLibrary.Load(GameFixture.RepoContent()));

    public static ContentLibrary Library => s_library.Value;

    public static string LevelFile(string name) => Path.Combine(GameFixture.RepoContent(), "levels", name);

    /// <summary>A copy of a level file in <paramref name="dir"/>, opened for editing.</summary>
    public static LevelEditor OpenCopy(TempDir dir, string name)
    {
        string copy = dir.File(name);
        File.Copy(LevelFile(name), copy, overwrite: true);
        return new LevelEditor(LevelDocument.Open(copy, Library));
    }
}
