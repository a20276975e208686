using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Checks.Speed;

/// <summary>
/// Counts the bytes the game thread allocates in each step of a headless run, apart for the steps that made
/// something (game objects or components: a level built again, a star turned into a flying one; or the solver's
/// bodies, fixtures and contacts for them) and the quiet ones, where play should cost no garbage. A step right after one that
/// made game objects counts with it: new effects start their first particles then.
/// </summary>
public sealed class FrameAllocations : IFrameWatch
{
    private const int Kept = 64;

    private readonly List<(long Frame, long Bytes)> m_quietAllocating = new();
    private long m_before;
    private long m_created;
    private long m_components;
    private long m_solverMade;
    private bool m_madeLastFrame;
    private bool m_steadyBefore;

    /// <summary>Frames before this one are not counted: the run's start builds the game and fills its lists.</summary>
    public long FromFrame { get; init; }

    /// <summary>Whether the game is in the kind of play measured (before and after the step); all frames when null.</summary>
    public Func<Engine, bool>? Steady { get; init; }

    public int QuietFrames { get; private set; }

    public long QuietBytes { get; private set; }

    public int MakingFrames { get; private set; }

    public long MakingBytes { get; private set; }

    /// <summary>The first quiet frames that allocated, with their bytes.</summary>
    public IReadOnlyList<(long Frame, long Bytes)> QuietAllocating => m_quietAllocating;

    public void BeforeStep(Engine engine)
    {
        m_steadyBefore = Steady?.Invoke(engine) ?? true;
        m_created = engine.ObjectsCreated;
        m_components = engine.ComponentsAdded;
        m_solverMade = engine.Physics.SolverObjectsMade;
        m_before = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterStep(Engine engine)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_before;
        bool made = engine.ObjectsCreated != m_created || engine.ComponentsAdded != m_components;
        bool afterMaking = m_madeLastFrame;
        m_madeLastFrame = made;
        made |= engine.Physics.SolverObjectsMade != m_solverMade;
        if (engine.Time.FrameCount < FromFrame || !m_steadyBefore || !(Steady?.Invoke(engine) ?? true))
        {
            return;
        }
        if (made || afterMaking)
        {
            MakingFrames++;
            MakingBytes += bytes;
            return;
        }
        QuietFrames++;
        QuietBytes += bytes;
        if (bytes > 0 && m_quietAllocating.Count < Kept)
        {
            m_quietAllocating.Add((engine.Time.FrameCount, bytes));
        }
    }

    public override string ToString() =>
        $"{QuietFrames} quiet frames allocated {QuietBytes} B, {MakingFrames} frames that made objects {MakingBytes} B; quiet frames that allocated (frame: bytes): "
        + string.Join(", ", m_quietAllocating.Select(f => $"{f.Frame}: {f.Bytes}"));
}
