using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Host.Editor;

/// <summary>
/// The game the editor shows its level in: the real scene, built from the document's level in place of the
/// file's, stood at its start. It remembers the first screen the game's camera showed there.
/// </summary>
public sealed class LevelStage
{
    private const int MaxSetUpFrames = 60 * 20;

    private readonly Engine m_engine;
    private readonly List<LevelDefinition> m_levels;
    private readonly List<GameObject> m_hiddenCanvases = new();

    public LevelStage(Engine engine, List<LevelDefinition> levels, int index)
    {
        m_engine = engine;
        m_levels = levels;
        Index = index;
    }

    /// <summary>The level's place in the play order.</summary>
    public int Index { get; }

    /// <summary>Where the level's zero stands in the world.</summary>
    public float ZeroPoint => GameController.Instance.CurrLevelZeroPoint;

    /// <summary>The camera's centre and half height when the level stood at its start.</summary>
    public (Vec2 Centre, float HalfHeight) FirstScreen { get; private set; }

    /// <summary>Builds the level anew and stands it at its start; false if the game did not get there.</summary>
    public bool Show(LevelDefinition level)
    {
        ShowInterface();
        if (Index < m_levels.Count)
        {
            m_levels[Index] = level;
        }
        else
        {
            m_levels.Add(level);
        }
        LevelReloader.Replace(m_engine, m_levels);
        LevelReloader.Restart(m_engine, Index);
        for (int i = 0; i < MaxSetUpFrames; i++)
        {
            m_engine.Step(1f / 60f);
            var game = GameController.Instance;
            if (game.m_currLevelIndex == Index && game.CurrLevel != null && game.GameState == GameController.GameStates.WaitForUserStart)
            {
                var camera = m_engine.MainCamera!;
                FirstScreen = (camera.Transform.Position.XY, camera.OrthographicSize);
                return true;
            }
        }
        return false;
    }

    /// <summary>Only the world is shown while editing: every canvas that is on is switched off until play.</summary>
    public void HideInterface()
    {
        foreach (var root in m_engine.Scene.Roots)
        {
            Hide(root);
        }
    }

    public void ShowInterface()
    {
        foreach (var canvas in m_hiddenCanvases)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.SetActive(true);
            }
        }
        m_hiddenCanvases.Clear();
    }

    private void Hide(Transform t)
    {
        if (t.GameObject.GetComponent<Canvas>() != null)
        {
            if (t.GameObject.ActiveSelf)
            {
                t.GameObject.SetActive(false);
                m_hiddenCanvases.Add(t.GameObject);
            }
            return;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Hide(t.GetChild(i));
        }
    }
}
