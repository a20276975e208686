/*
 * Drives routines from two entry points: ResumeFrame for frame and timed waits, ResumeEndOfFrame
 * for waits on drawing. Both, like Start, hand a routine to Advance, which runs it to its next
 * yield and records what it waits for. Stopping only clears IsRunning; the entry leaves the shared
 * list in Compact, after a resume pass has finished walking it.
 */
using System.Collections;

namespace Upblast.Platform;

/// <summary>
/// Runs resumable routines: a yield of null waits one frame, <see cref="WaitForSeconds"/> waits scaled
/// seconds, <see cref="WaitForEndOfFrame"/> waits until after drawing, and a yielded enumerator runs as a
/// nested routine. Routines stop when their object is deactivated or destroyed.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> m_running = new();
    private readonly GameTime m_time;

    internal CoroutineRunner(GameTime time)
    {
        m_time = time;
    }

    /// <summary>
    /// Includes stopped and finished routines until the next Compact.
    /// </summary>
    public int Count => m_running.Count;

    /// <summary>
    /// Runs the routine up to its first yield before returning, so a short one may already be
    /// finished when the caller gets it.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyed)
        {
            co.IsRunning = false;
            return co;
        }
        m_running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in m_running)
        {
            if (co.Owner == owner)
            {
                co.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes routines waiting a frame or seconds; those started or stepped this frame wait for the next.</summary>
    internal void ResumeFrame()
    {
        // Routines started during the pass are appended past this count, so they are not visited
        // until the next one.
        int count = m_running.Count;
        // The small margin absorbs rounding in summed frame times: a wait due at 1.0 resumes when
        // the clock reads 0.99999995.
        double now = m_time.TimeAsDouble + 1e-7;
        for (int i = 0; i < count; i++)
        {
            var co = m_running[i];
            if (!co.IsRunning || co.LastStepFrame == m_time.FrameCount)
            {
                continue;
            }
            if (co.Waiting == Coroutine.WaitKind.NextFrame || (co.Waiting == Coroutine.WaitKind.Seconds && co.ResumeAt <= now))
            {
                Advance(co);
            }
        }
        Compact();
    }

    /// <summary>
    /// Has no LastStepFrame check, so a routine that began this wait during the current frame
    /// resumes in that same frame.
    /// </summary>
    internal void ResumeEndOfFrame()
    {
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = m_running[i];
            if (co.IsRunning && co.Waiting == Coroutine.WaitKind.EndOfFrame)
            {
                Advance(co);
            }
        }
        Compact();
    }

    private void Advance(Coroutine co)
    {
        co.LastStepFrame = m_time.FrameCount;
        while (co.IsRunning)
        {
            // Checked before every MoveNext, since the previous step may itself have destroyed or
            // deactivated the owner.
            if (co.Owner.IsDestroyed || co.Owner.GameObject.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.IsRunning = false;
                return;
            }
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                // A finished nested routine hands control back to its parent at once, without
                // costing a frame.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsRunning = false;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Waiting = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Waiting = Coroutine.WaitKind.Seconds;
                    co.ResumeAt = m_time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = Coroutine.WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    co.Waiting = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact() => m_running.RemoveAll(c => !c.IsRunning);
}
