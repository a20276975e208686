using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Records every try of a level, a pose each fixed step from the drop on, keeps a winning try that beats the
/// level's best run (in <see cref="GhostStore"/> when the settings live on disk, else for the session), and
/// plays the best run back on the ghost during the next try of that level. It only ever reads play: the
/// ghost has no body, and nothing here draws a random number, so a ghost changes no outcome.
/// </summary>
public sealed class GhostKeeper : Behaviour
{
    public GhostView m_view = null!;

    /// <summary>Where the best runs are kept on disk; null keeps them for the session only.</summary>
    public string? m_folder;

    private GhostStore? m_store;

    private readonly GhostTape m_tape = new();

    // Each level's best run as looked up or won in this session, for the level as it stood then (null: none).
    private readonly Dictionary<int, (ulong Fingerprint, GhostRun? Run)> m_best = new();

    private bool m_inTry;
    private int m_tryLevel;
    private ulong m_tryFingerprint;
    private GhostRun? m_playing;
    private int m_playStep;
    private Level? m_lookedUp;
    private ulong m_lookedUpFingerprint;

    /// <summary>The keeper of <paramref name="engine"/>, or null in a scene built without it.</summary>
    public static GhostKeeper? Of(Engine engine) => engine.Instances.Get<GhostKeeper>();

    /// <summary>The run the ghost plays in this try, or null.</summary>
    public GhostRun? Playing => m_playing;

    // The store reports to the log in service when play starts, which tests replace after the build.
    private GhostStore? Store => m_folder == null ? null : m_store ??= new GhostStore(m_folder, Services.Current.Log);

    protected override void Awake() => Engine.Instances.Set(this);

    /// <summary>
    /// Called when a won level's rating is known: the try just ended is kept when it beats the level's best
    /// run, a higher rating first, then fewer steps to the line.
    /// </summary>
    public void LevelWon(int level, int rating)
    {
        if (level != m_tryLevel || m_tape.LineStep < 0)
        {
            return;
        }
        var best = BestRun(level, m_tryFingerprint);
        if (!GhostRun.Beats(rating, m_tape.LineStep, best))
        {
            return;
        }
        var run = m_tape.ToRun(level, m_tryFingerprint, rating);
        m_best[level] = (m_tryFingerprint, run);
        Store?.Save(run);
        Services.Current.Log.Log($"Ghost: level {level + 1}'s best run so far (rating {rating}, {run.LineStep} steps to the line) kept{(Store is { } store ? " in " + store.PathOf(level) : " for this session")}.");
    }

    protected override void FixedUpdate()
    {
        var game = Engine.Instances.Get<GameController>();
        if (game == null)
        {
            return;
        }
        var state = game.GameState;
        bool inPlay = state is GameController.GameStates.Active or GameController.GameStates.LevelDone;
        if (!inPlay || game.CurrAstro == null)
        {
            LookUpAhead(game);
            if (m_inTry)
            {
                m_inTry = false;
                m_view.Hide();
            }
            return;
        }
        if (!m_inTry)
        {
            if (state != GameController.GameStates.Active)
            {
                return;
            }
            BeginTry(game);
        }
        var astro = game.CurrAstro.Transform;
        var at = astro.LocalPosition;
        m_tape.Add(new GhostPose(at.X, at.Y - game.CurrLevelZeroPoint, astro.RotationZ));
        if (state == GameController.GameStates.LevelDone && game.LevelCompleteSuccess)
        {
            m_tape.MarkLine();
        }
        PlayStep(game);
    }

    // The best run of a level just built is looked up (from disk, the first time) before its try begins, so a
    // round in progress reads nothing.
    private void LookUpAhead(GameController game)
    {
        if (game.CurrLevel is { } level && !ReferenceEquals(level, m_lookedUp))
        {
            m_lookedUp = level;
            m_lookedUpFingerprint = LevelFingerprint.Of(level);
            BestRun(game.m_currLevelIndex, m_lookedUpFingerprint);
        }
    }

    private void BeginTry(GameController game)
    {
        m_inTry = true;
        m_tryLevel = game.m_currLevelIndex;
        m_tryFingerprint = ReferenceEquals(game.CurrLevel, m_lookedUp) ? m_lookedUpFingerprint : LevelFingerprint.Of(game.CurrLevel!);
        m_tape.Clear();
        bool shown = GhostOption.Of(Engine)?.On ?? true;
        m_playing = shown ? BestRun(m_tryLevel, m_tryFingerprint) : null;
        m_playStep = 0;
        if (m_playing != null)
        {
            m_view.Dress(game.CurrAstro!);
        }
    }

    private void PlayStep(GameController game)
    {
        if (m_playing == null)
        {
            return;
        }
        if (m_playStep < m_playing.Steps)
        {
            var pose = m_playing.At(m_playStep++);
            m_view.Place(new Vec3(pose.X, pose.Y + game.CurrLevelZeroPoint, 0f), pose.Rotation);
        }
        else
        {
            m_view.FadeOut();
        }
    }

    // Read from disk once a level, and again only when the level itself has changed (a reload).
    private GhostRun? BestRun(int level, ulong fingerprint)
    {
        if (m_best.TryGetValue(level, out var known) && known.Fingerprint == fingerprint)
        {
            return known.Run;
        }
        var run = Store?.Load(level, fingerprint);
        m_best[level] = (fingerprint, run);
        if (run != null)
        {
            Services.Current.Log.Log($"Ghost: level {level + 1}'s best run loaded from {Store!.PathOf(level)} (rating {run.Rating}, {run.LineStep} steps to the line).");
        }
        return run;
    }
}
