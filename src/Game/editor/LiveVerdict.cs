using Upblast.Game.Content;
using Upblast.Game.Solver;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// Measures the level being edited in the background, as the difficulty meter does: the solver's run, then
/// its plan replayed under aim noise. A change starts a new measure once edits pause for a moment; a measure
/// a newer change overtakes is dropped. One thread: the tries are short and the editor stays smooth.
/// </summary>
public sealed class LiveVerdict : IDisposable
{
    /// <summary>Quiet time after a change before it is measured, so a burst of edits is measured once.</summary>
    public static readonly TimeSpan Debounce = TimeSpan.FromMilliseconds(400);

    public static readonly float[] Sigmas = [0f, 15f, 30f];

    // Every few frames of the solver's run make its route; finer is no clearer on screen.
    private const int RouteStep = 6;

    private readonly Func<SolverContent> m_loadContent;
    private readonly int m_tries;
    private readonly int m_seed;
    private readonly object m_lock = new();
    private readonly Thread m_thread;
    private (LevelDefinition Level, int Index, int Version, DateTime At)? m_request;
    private int m_version;
    private bool m_stopped;
    private volatile VerdictFigures? m_latest;
    private volatile string? m_problem;

    public LiveVerdict(Func<SolverContent> loadContent, int tries, int seed)
    {
        m_loadContent = loadContent;
        m_tries = tries;
        m_seed = seed;
        m_thread = new Thread(Work) { IsBackground = true, Name = "Level verdict" };
        m_thread.Start();
    }

    /// <summary>The newest finished verdict, or null before the first.</summary>
    public VerdictFigures? Latest => m_latest;

    /// <summary>The version of the level last asked for; the verdict is current when its version is this.</summary>
    public int Version
    {
        get
        {
            lock (m_lock)
            {
                return m_version;
            }
        }
    }

    /// <summary>Why the measuring stopped (the content could not be read), or null.</summary>
    public string? Problem => m_problem;

    public int Tries => m_tries;

    /// <summary>Asks for the level to be measured; it replaces any measure asked for before.</summary>
    public void Measure(LevelDefinition level, int index)
    {
        lock (m_lock)
        {
            m_request = (level, index, ++m_version, DateTime.UtcNow);
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>Measures one version at once, on the caller's thread.</summary>
    public static VerdictFigures MeasureNow(SolverContent content, LevelDefinition level, int index, int version, int tries, int seed, Func<bool>? overtaken = null)
    {
        var measured = content.WithLevel(index, level);
        var route = new List<Vec2>();
        var solver = new LevelSolver(measured);
        var solved = solver.Solve(index, seed);
        // The winning plan once more, watched, for its route.
        solver.Play(index, seed, solved.Plan, watch: g => Follow(g, route));
        var noisy = new List<NoisyShare>();
        var failures = new List<Vec2>();
        foreach (float sigma in Sigmas)
        {
            int wins = 0, threeStars = 0;
            for (int i = 0; i < tries; i++)
            {
                if (overtaken?.Invoke() == true)
                {
                    return new VerdictFigures(version, solved, route, noisy, failures, solved);
                }
                int trySeed = TrySeeds.For(seed, i);
                // A lost try is marked where it got highest: the climb stalled there.
                Vec2 top = new(0f, float.MinValue);
                var run = new LevelSolver(measured).Play(index, trySeed, solved.Plan, MeterJob.NoiseFor(index, sigma, trySeed),
                    watch: g => top = LevelPoint(g) is var p && p.Y > top.Y ? p : top);
                wins += run.Won ? 1 : 0;
                threeStars += run.Rating == 3 ? 1 : 0;
                if (!run.Won)
                {
                    failures.Add(top);
                }
            }
            noisy.Add(new NoisyShare(sigma, tries, wins, threeStars));
        }
        // Last, as it can take every plan: whether any of them gets all three stars.
        var best = solved.Rating == 3 || overtaken?.Invoke() == true ? solved : solver.BestGrade(index, seed);
        return new VerdictFigures(version, solved, route, noisy, failures, best);
    }

    private static void Follow(SolverGame g, List<Vec2> route)
    {
        if (g.Engine.Time.FrameCount % RouteStep == 0)
        {
            route.Add(LevelPoint(g));
        }
    }

    private static Vec2 LevelPoint(SolverGame g)
    {
        var astro = g.Game.CurrAstro;
        if (astro == null || astro.GameObject.IsDestroyed)
        {
            return Vec2.Zero;
        }
        var p = astro.Transform.Position;
        return new Vec2(p.X, p.Y - g.Game.CurrLevelZeroPoint);
    }

    private void Work()
    {
        SolverContent content;
        try
        {
            content = m_loadContent();
        }
        catch (LevelFileException e)
        {
            m_problem = e.Message;
            return;
        }
        while (Next() is var (level, index, version))
        {
            var figures = MeasureNow(content, level, index, version, m_tries, m_seed, () => Version != version);
            if (Version == version)
            {
                m_latest = figures;
            }
        }
    }

    // The newest request once it has been quiet for the debounce time; null when stopped.
    private (LevelDefinition, int, int)? Next()
    {
        lock (m_lock)
        {
            while (true)
            {
                if (m_stopped)
                {
                    return null;
                }
                if (m_request is var (level, index, version, at))
                {
                    var wait = at + Debounce - DateTime.UtcNow;
                    if (wait <= TimeSpan.Zero)
                    {
                        m_request = null;
                        return (level, index, version);
                    }
                    Monitor.Wait(m_lock, wait);
                }
                else
                {
                    Monitor.Wait(m_lock);
                }
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_stopped = true;
            Monitor.PulseAll(m_lock);
        }
    }
}
