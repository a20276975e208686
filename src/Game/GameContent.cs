using Upblast.Game.Content;

namespace Upblast.Game;

/// <summary>
/// What the game is built from: the painted and synthesised content, and the level files and worlds read
/// against it.
/// None of it needs an engine, a window or a sound device, so it can be made on another thread while those
/// open.
/// </summary>
public sealed record GameContent(ContentLibrary Library, List<LevelDefinition> Levels, IReadOnlyList<World>? Worlds)
{
    /// <summary>Paints, synthesises and reads everything; a broken content file is a <see cref="LevelFileException"/>.</summary>
    public static GameContent Load(string contentRoot)
    {
        var library = ContentLibrary.Load(contentRoot);
        var levelsFolder = Path.Combine(contentRoot, "levels");
        var levels = LevelCatalog.LoadFolder(levelsFolder, library);
        return new GameContent(library, levels, WorldCatalog.Read(levelsFolder, library));
    }

    /// <summary>Starts <see cref="Load"/> on another thread; its failure comes out, as thrown, where the task is awaited.</summary>
    public static Task<GameContent> StartLoading(string contentRoot) => Task.Run(() => Load(contentRoot));
}
