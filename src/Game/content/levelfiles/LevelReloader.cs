using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Reads the level files again while the game runs, for a designer who saves a level and wants to see it at
/// once: the whole list is read and checked first, and only when every file is good do the new levels replace
/// the old ones and the level in play start over from its beginning. A broken file changes nothing.
/// </summary>
public static class LevelReloader
{
    /// <summary>Null when the levels were replaced, else the one line naming what is wrong (also logged).</summary>
    public static string? Reload(Engine engine, string levelsFolder)
    {
        var manager = ManagerView.Instance;
        List<LevelDefinition> levels;
        try
        {
            levels = LevelCatalog.LoadFolder(levelsFolder, manager.m_contentLookup);
        }
        catch (LevelFileException e)
        {
            string problem = $"Level reload refused, the last good levels stay: {e.Message}";
            Services.Current.Log.Warn(problem);
            return problem;
        }

        Replace(engine, levels);
        Services.Current.Log.Log($"Levels reloaded from {levelsFolder}: {levels.Count} levels.");
        RestartInPlay(engine, levels.Count);
        return null;
    }

    /// <summary>Puts checked levels in place of the old ones; the level in play stands until it is started again.</summary>
    public static void Replace(Engine engine, List<LevelDefinition> levels)
    {
        var manager = ManagerView.Instance;
        // A fresh holder, so the import never meets the old levels, which go at the end of the frame.
        var old = manager.m_levelsHolder.GameObject;
        var holder = new GameObject(engine, old.Name);
        LevelSceneBuilder.Build(holder.Transform, levels);
        manager.m_levelsHolder = holder.Transform;
        ModelManager.Instance.Levels = manager.BuildLevelsData();
        engine.Destroy(old);
    }

    // In the menus nothing is built yet: the next level started is read from the new list.
    private static void RestartInPlay(Engine engine, int count)
    {
        var game = GameController.Instance;
        if (!UIController.Instance.m_gameScreen.ActiveSelf || game.m_currLevel == null)
        {
            return;
        }
        Restart(engine, Math.Min(game.m_currLevelIndex, count - 1));
    }

    /// <summary>Starts <paramref name="level"/> over from its beginning, as if it had just been chosen.</summary>
    public static void Restart(Engine engine, int level)
    {
        var game = GameController.Instance;
        if (game.m_lastPlacedBombObject is { IsDestroyed: false } bomb)
        {
            engine.Destroy(bomb);
        }
        game.m_lastPlacedBombObject = null;
        // A won level would otherwise be rebuilt as the climb into the next one.
        game.LevelCompleteSuccess = false;
        game.StartGame(false, level);
    }
}
