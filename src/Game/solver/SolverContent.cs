using Upblast.Game.Content;

namespace Upblast.Game.Solver;

/// <summary>
/// The content a solver plays, read once: painting the sprites and reading the level files is the costly part
/// of a game's start, and hundreds of tries play the same files.
/// </summary>
public sealed class SolverContent
{
    private SolverContent(string contentRoot, ContentLibrary library, List<LevelDefinition> levels)
    {
        ContentRoot = contentRoot;
        Library = library;
        Levels = levels;
    }

    public string ContentRoot { get; }
    public ContentLibrary Library { get; }
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>Reads the content folder; a broken file is a <see cref="LevelFileException"/>.</summary>
    public static SolverContent Load(string contentRoot)
    {
        var library = ContentLibrary.Load(contentRoot);
        var levels = LevelCatalog.LoadFolder(Path.Combine(contentRoot, "levels"), library);
        return new SolverContent(contentRoot, library, levels);
    }
}
