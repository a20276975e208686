using System.Diagnostics;
using System.Globalization;

namespace Upblast.Host.Hosting;

/// <summary>
/// Per-frame timings of the engine step and of the drawing, summarised at exit as median and 95th percentile,
/// for checking a frame's cost on a given machine. The engine's step includes the draw callback, so the step
/// figure is the step with the drawing taken out.
/// </summary>
public sealed class FrameStats
{
    private readonly FrameTimes m_step = new();
    private readonly FrameTimes m_draw = new();
    private readonly FrameTimes m_together = new();
    private long m_drawTicks;
    private long m_drawCalls;
    private long m_quads;
    private int m_mostDrawCalls;
    private int m_drawCounts;

    /// <summary>Runs part of the drawing, adding its time to this frame's draw figure.</summary>
    public void TimeDraw(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        draw();
        m_drawTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Runs the frame's engine step (whose draw callback goes through <see cref="TimeDraw"/>) and any drawing after it.</summary>
    public void TimeFrame(Action step, Action present)
    {
        m_drawTicks = 0;
        long start = Stopwatch.GetTimestamp();
        step();
        long stepTicks = Stopwatch.GetTimestamp() - start - m_drawTicks;
        TimeDraw(present);
        Add(Milliseconds(stepTicks), Milliseconds(m_drawTicks));
    }

    private void Add(double stepMilliseconds, double drawMilliseconds)
    {
        m_step.Add(stepMilliseconds);
        m_draw.Add(drawMilliseconds);
        m_together.Add(stepMilliseconds + drawMilliseconds);
    }

    public int Count => m_step.Count;

    /// <summary>Adds one frame's draw calls and the quads drawn in them.</summary>
    public void CountDraws(int calls, int quads)
    {
        m_drawCalls += calls;
        m_quads += quads;
        m_mostDrawCalls = Math.Max(m_mostDrawCalls, calls);
        m_drawCounts++;
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "Frame stats over {0} frames: engine step median {1:0.000} ms, p95 {2:0.000} ms; drawing median {3:0.000} ms, p95 {4:0.000} ms; together median {5:0.000} ms of a 16.667 ms frame.",
            Count, m_step.Percentile(0.5), m_step.Percentile(0.95), m_draw.Percentile(0.5), m_draw.Percentile(0.95),
            m_together.Percentile(0.5)) + DrawSummary(c);
    }

    private string DrawSummary(CultureInfo c) => m_drawCounts == 0
        ? ""
        : string.Format(c, " Draw calls a frame: mean {0:0.0}, at most {1}; {2:0.0} quads a frame.",
            m_drawCalls / (double)m_drawCounts, m_mostDrawCalls, m_quads / (double)m_drawCounts);

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
