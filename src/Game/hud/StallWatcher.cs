using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Offers a way on when a round can no longer end by itself: the astronaut lies still with no bomb in hand or
/// waiting to go off, and the rules only ever end a round on a falling frame. In play that is a lost level, so
/// the prompt offers Retry; in the climb after a won level it offers what the climb's end would do. The prompt
/// goes as soon as anything moves the astronaut again.
/// </summary>
public sealed class StallWatcher : Behaviour
{
    /// <summary>Game time the astronaut must lie still before the prompt shows.</summary>
    public const float StillSeconds = 2f;

    // Less than this in a frame is resting: a body settled on a plate creeps by far less.
    private const float StillDistance = 0.001f;

    public const string LostTerm = "stallLost";
    public const string LostActionTerm = "stallRetry";
    public const string WonTerm = "stallWon";
    public const string WonActionTerm = "stallNext";

    public GameObject m_prompt = null!;
    public LocalizedText m_message = null!;
    public LocalizedText m_action = null!;

    private AstroView? m_watched;
    private Vec2 m_lastAt;
    private float m_stillFor;

    /// <summary>Which way on the prompt offers now.</summary>
    public StallKind Shown { get; private set; }

    protected override void Update()
    {
        var kind = Watch();
        if (kind != Shown)
        {
            Show(kind);
        }
        if (Shown != StallKind.None && ControlBindings.Of(Engine).Pressed(Engine.Input, KeyOf(Shown)))
        {
            ActionClicked();
        }
    }

    /// <summary>The prompt's button: Retry for a lost round, the climb's end for a won one.</summary>
    public void ActionClicked()
    {
        var kind = Shown;
        Show(StallKind.None);
        var game = GameController.Instance;
        if (kind == StallKind.Lost && game.GameState == GameController.GameStates.Active)
        {
            game.StartGame(true, 0);
        }
        else if (kind == StallKind.Won && game.GameState == GameController.GameStates.LevelDone && game.LevelCompleteSuccess)
        {
            game.LastShotEnded(true);
        }
    }

    private static PlayerAction KeyOf(StallKind kind) => kind == StallKind.Lost ? PlayerAction.Retry : PlayerAction.Bomb;

    private StallKind Watch()
    {
        var game = GameController.Instance;
        var astro = game.CurrAstro;
        var kind = StuckKind(game);
        if (kind == StallKind.None || astro == null || astro.GameObject.IsDestroyed)
        {
            m_watched = null;
            m_stillFor = 0f;
            return StallKind.None;
        }
        var at = astro.Transform.LocalPosition.XY;
        bool still = astro == m_watched && (Vec2.Distance(at, m_lastAt) < StillDistance || astro.Rigidbody2D.IsSleeping);
        m_watched = astro;
        m_lastAt = at;
        m_stillFor = still ? m_stillFor + Engine.Time.DeltaTime : 0f;
        return m_stillFor >= StillSeconds ? kind : StallKind.None;
    }

    // The states a still astronaut leaves only by falling, with nothing left that could set it moving.
    private static StallKind StuckKind(GameController game)
    {
        if (game.m_inventoryView.NumBombsLeft() > 0 || game.BombWaiting)
        {
            return StallKind.None;
        }
        return game.GameState switch
        {
            GameController.GameStates.Active => StallKind.Lost,
            GameController.GameStates.LevelDone when game.LevelCompleteSuccess => StallKind.Won,
            _ => StallKind.None,
        };
    }

    private void Show(StallKind kind)
    {
        Shown = kind;
        if (kind == StallKind.None)
        {
            m_prompt.SetActive(false);
            return;
        }
        m_message.m_term = kind == StallKind.Lost ? LostTerm : WonTerm;
        m_action.m_term = kind == StallKind.Lost ? LostActionTerm : WonActionTerm;
        m_message.Refresh();
        m_action.Refresh();
        m_prompt.SetActive(true);
    }
}
