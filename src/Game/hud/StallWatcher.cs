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
    public Text m_message = null!;
    public Text m_action = null!;

    // The prompt's texts, made again only when the language or a key changes (here or while paused), so that
    // showing the prompt in play makes no garbage.
    private readonly string[] m_texts = new string[4];
    private string? m_textsLanguage;
    private int m_textsBindings = -1;

    private AstroView? m_watched;
    private Vec2 m_lastAt;
    private float m_stillFor;

    /// <summary>Which way on the prompt offers now.</summary>
    public StallKind Shown { get; private set; }

    public override bool RunsWhilePaused => true;

    protected override void Update()
    {
        KeepTexts();
        if (Engine.Paused)
        {
            return;
        }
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
        int first = kind == StallKind.Lost ? 0 : 2;
        m_message.Content = m_texts[first];
        m_action.Content = m_texts[first + 1];
        m_prompt.SetActive(true);
    }

    private void KeepTexts()
    {
        var localization = Services.Current.Localization;
        var bindings = ControlBindings.Of(Engine);
        if (m_textsLanguage == localization.CurrentLanguage && m_textsBindings == bindings.Version)
        {
            return;
        }
        m_textsLanguage = localization.CurrentLanguage;
        m_textsBindings = bindings.Version;
        string[] terms = [LostTerm, LostActionTerm, WonTerm, WonActionTerm];
        for (int i = 0; i < terms.Length; i++)
        {
            m_texts[i] = ControlHints.Fill(localization.Translate(terms[i]), bindings);
        }
        if (Shown != StallKind.None)
        {
            Show(Shown);
        }
    }
}
