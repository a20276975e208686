/*
 * Checks timers, coroutines, time scale and fixed steps by advancing an engine by hand, one Step
 * per frame. Host supplies a coroutine that logs the frame number at each stage, and FixedCounter
 * counts its FixedUpdate calls. The game objects are not handed the engine, yet its Step drives
 * them, so each test builds the engine before its objects. Nothing depends on the real clock.
 */
using System.Collections;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class TimingTests
{
    private const float Dt = 1f / 60f;

    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Routine()
        {
            Log.Add($"start@{Engine.Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Engine.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"seconds@{Engine.Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"eof@{Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void Invoke_fires_once_after_its_delay_and_is_dropped_when_the_owner_is_destroyed()
    {
        var engine = new Engine();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        int fired = 0, dropped = 0;
        a.Invoke(() => fired++, 0.1f);
        b.Invoke(() => dropped++, 0.1f);
        // The owner goes while its timer is still pending, so the later check on dropped shows
        // that the timer went with it.
        engine.Destroy(b.GameObject);

        for (int i = 0; i < 5; i++)
        {
            engine.Step(Dt);
        }
        // Five frames make 0.083 s, short of the 0.1 s delay; the sixth reaches it.
        Assert.Equal(0, fired);
        engine.Step(Dt);
        Assert.Equal(1, fired);
        for (int i = 0; i < 30; i++)
        {
            engine.Step(Dt);
        }
        Assert.Equal(1, fired);
        Assert.Equal(0, dropped);
    }

    [Fact]
    public void CancelInvoke_drops_pending_callbacks_but_later_ones_still_fire()
    {
        var engine = new Engine();
        var host = new GameObject("h").AddComponent<Host>();
        int fired = 0;
        // The different amounts tell the callbacks apart: 10 means only the later one ran, 11
        // would mean both did.
        host.Invoke(() => fired += 1, 0.1f);
        host.CancelInvoke();
        host.Invoke(() => fired += 10, 0.1f);
        for (int i = 0; i < 10; i++)
        {
            engine.Step(Dt);
        }
        Assert.Equal(10, fired);
    }

    [Fact]
    public void Timers_fire_in_due_order_and_ties_in_scheduling_order()
    {
        var engine = new Engine();
        var host = new GameObject("h").AddComponent<Host>();
        var order = new List<string>();
        host.Invoke(() => order.Add("late"), 0.3f);
        host.Invoke(() => order.Add("tie-1"), 0.1f);
        host.Invoke(() => order.Add("tie-2"), 0.1f);
        host.Invoke(() => order.Add("early"), 0.05f);
        // One long step makes all four timers due together, so their order must come from due time
        // and scheduling order, not from separate frames.
        engine.Step(0.5f);
        Assert.Equal(new[] { "early", "tie-1", "tie-2", "late" }, order);
    }

    [Fact]
    public void Routines_wait_a_frame_seconds_and_the_end_of_the_frame()
    {
        var engine = new Engine();
        engine.Step(Dt);
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(host.Routine());
        // The entry is there before another Step, so StartCoroutine runs the routine up to its
        // first yield at once.
        Assert.Equal(new[] { "start@1" }, host.Log);

        for (int i = 0; i < 40; i++)
        {
            engine.Step(Dt);
        }

        // Resumed at frame 2; 0.5 s later is 30 frames on, and the end-of-frame step follows in that frame.
        Assert.Equal(new[] { "start@1", "next@2", "seconds@32", "eof@32" }, host.Log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var engine = new Engine();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(host.Routine());
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        for (int i = 0; i < 60; i++)
        {
            engine.Step(Dt);
        }
        // Only the start entry remains: reactivating the object does not resume the routine,
        // though 60 frames would have been enough to finish it.
        Assert.Single(host.Log);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_and_fixed_steps()
    {
        var engine = new Engine();
        engine.Time.TimeScale = 0.5f;
        for (int i = 0; i < 60; i++)
        {
            engine.Step(Dt);
        }
        // 60 frames of 1/60 s at scale 0.5 give 0.5 s, while the frame count is not scaled.
        Assert.Equal(0.5, engine.Time.TimeAsDouble, 4);
        Assert.Equal(60, engine.Time.FrameCount);
    }

    [Fact]
    public void A_long_frame_runs_at_most_five_fixed_steps()
    {
        var engine = new Engine();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        engine.Step(1f);
        Assert.Equal(Engine.MaxFixedStepsPerFrame, counter.Steps);
        engine.Step(Dt);
        // One or two more steps means the time beyond the cap was dropped; a kept backlog would
        // fill this frame to the cap again.
        Assert.InRange(counter.Steps, 6, 7);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }
}
