using Upblast.Game.Content;

namespace Upblast.Game.Solver;

/// <summary>
/// The content a solver plays, read once: painting the sprites and reading the level files is the costly part
/// of a game's start, and hundreds of tries play the same files.
/// </summary>
public sealed class SolverContent
{
    private SolverContent(string contentRoot, ContentLibrary library, List<LevelDefinition> levels, IReadOnlyList<World>? worlds)
    {
        ContentRoot = contentRoot;
        Library = library;
        Levels = levels;
        Worlds = worlds;
    }

    public string ContentRoot { get; }
    public ContentLibrary Library { get; }
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>The worlds the content declares, or null when it has no worlds file.</summary>
    public IReadOnlyList<World>? Worlds { get; }

    /// <summary>The same content with the level at <paramref name="index"/> replaced (or added after the last), for a level being edited.</summary>
    public SolverContent WithLevel(int index, LevelDefinition level)
    {
        var levels = Levels.ToList();
        if (index < levels.Count)
        {
            levels[index] = level;
        }
        else
        {
            levels.Add(level);
        }
        return new SolverContent(ContentRoot, Library, levels, Worlds);
    }

    /// <summary>Reads the content folder; a broken file is a <see cref="LevelFileException"/>.</summary>
    public static SolverContent Load(string contentRoot)
    {
        var library = ContentLibrary.Load(contentRoot);
        var levelsFolder = Path.Combine(contentRoot, "levels");
        var levels = LevelCatalog.LoadFolder(levelsFolder, library);
        return new SolverContent(contentRoot, library, levels, WorldCatalog.Read(levelsFolder, library));
    }
}
