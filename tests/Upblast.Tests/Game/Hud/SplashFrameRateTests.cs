/*
 * Drives two displays with hand-picked frame times: the frame-rate readout of DevModePanel and the
 * pulsing touch indication of SplashController. Each test builds its own engine through Panel or
 * Splash, then steps it and reads the text or the scale after chosen frames. The number culture is
 * shared static state, set before each test and cleared after it.
 */
using System.Globalization;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class SplashFrameRateTests : IDisposable
{
    public SplashFrameRateTests()
    {
        // The expected texts are written with a decimal point, so the machine's own culture must
        // not decide the separator.
        NumberFormat.Culture = CultureInfo.InvariantCulture;
    }

    public void Dispose() => NumberFormat.Culture = null;

    private static (Engine Engine, DevModePanel Panel) Panel(float interval)
    {
        var engine = new Engine();
        var panel = new GameObject("fps").AddComponent<DevModePanel>();
        panel.m_fps_text = panel.GameObject.AddComponent<Text>();
        panel.updateInterval = interval;
        return (engine, panel);
    }

    [Fact]
    public void At_a_steady_60_fps_the_readout_shows_60_about_twice_a_second()
    {
        var (engine, panel) = Panel(0.5f);
        // Frame numbers at which the text was refreshed. The text is emptied after each one, so
        // any content seen later must come from a new refresh.
        var refreshFrames = new List<int>();
        for (int frame = 1; frame <= 125; frame++)
        {
            engine.Step(1f / 60f);
            if (panel.m_fps_text.Content.Length > 0)
            {
                Assert.Equal("FPS: \n60.0", panel.m_fps_text.Content);
                refreshFrames.Add(frame);
                panel.m_fps_text.Content = "";
            }
        }
        // 125 frames at 60 fps last about 2.08 s, room for four half-second intervals but not a
        // fifth.
        Assert.Equal(4, refreshFrames.Count);
        for (int i = 1; i < refreshFrames.Count; i++)
        {
            // Half a second is 30 frames; one frame either way allows for rounding in the summed
            // frame times.
            Assert.InRange(refreshFrames[i] - refreshFrames[i - 1], 29, 31);
        }
    }

    [Fact]
    public void The_readout_is_the_mean_of_the_frame_rates_not_frames_over_time()
    {
        var (engine, panel) = Panel(0.05f);
        // 0.04 s is short of the 0.05 s interval, so nothing shows yet; the next frame brings the
        // total to 0.06 s and triggers the refresh.
        engine.Step(0.04f);
        Assert.Equal("", panel.m_fps_text.Content);
        engine.Step(0.02f);
        // (25 + 50) / 2, where two frames in 0.06 s would read 33.3.
        Assert.Equal("FPS: \n37.5", panel.m_fps_text.Content);
        // A refresh clears the running sum and count, so the next reading starts afresh.
        Assert.Equal(0f, panel.accum);
        Assert.Equal(0, panel.frames);
    }

    [Fact]
    public void With_no_interval_every_frame_shows_its_own_rate_and_a_frame_of_no_time_is_skipped()
    {
        var (engine, panel) = Panel(0f);
        engine.Step(1f / 30f);
        Assert.Equal("FPS: \n30.0", panel.m_fps_text.Content);
        engine.Step(0.02f);
        Assert.Equal("FPS: \n50.0", panel.m_fps_text.Content);

        // A frame of zero length has no finite rate. It must leave the text at 50.0 and add
        // nothing to the count, or the 25.0 expected next would be averaged with it.
        engine.Step(0f);
        Assert.Equal("FPS: \n50.0", panel.m_fps_text.Content);
        Assert.Equal(0, panel.frames);
        engine.Step(0.04f);
        Assert.Equal("FPS: \n25.0", panel.m_fps_text.Content);
    }

    private static SplashController Splash(Vec3 authoredScale)
    {
        // The engine comes first because the objects made below are given none and join the
        // current one; tests reach it again through splash.Engine.
        _ = new Engine();
        var splash = new GameObject("splash").AddComponent<SplashController>();
        splash.m_clickIndication = new GameObject("touch", splash.Transform);
        splash.m_clickIndication.Transform.LocalScale = authoredScale;
        return splash;
    }

    [Fact]
    public void The_touch_indication_pulses_to_one_and_a_quarter_and_back_keeping_its_depth_scale()
    {
        var splash = Splash(new Vec3(1f, 1f, 0.4f));
        var engine = splash.Engine;
        var t = splash.m_clickIndication.Transform;
        const float step = 0.05f;

        // 0.05 s frames: twenty of them make one 1 s leg of the pulse.
        engine.Step(step);
        // The first step only starts the pulse, so the scale is still the authored one and the
        // legs are counted from the next step.
        Assert.Equal(new Vec3(1f, 1f, 0.4f), t.LocalScale);
        for (int i = 0; i < 5; i++)
        {
            engine.Step(step);
        }
        // A quarter of the way in, the in-out sine has covered (1 - cos 45°) / 2 of the growth.
        float eased = (1f - MathF.Cos(MathF.PI / 4f)) / 2f;
        // Five steps are 0.25 s: eased is about 0.146, which gives a scale near 1.037.
        Assert.Equal(1f + 0.25f * eased, t.LocalScale.X, 1e-3f);
        for (int i = 0; i < 15; i++)
        {
            engine.Step(step);
        }
        Assert.Equal(new Vec3(1.25f, 1.25f, 0.4f), t.LocalScale, new Vec3Near(1e-3f));
        // Twenty steps back down and twenty up again show that the pulse repeats rather than
        // ending after one round.
        for (int i = 0; i < 20; i++)
        {
            engine.Step(step);
        }
        Assert.Equal(new Vec3(1f, 1f, 0.4f), t.LocalScale, new Vec3Near(1e-3f));
        for (int i = 0; i < 20; i++)
        {
            engine.Step(step);
        }
        Assert.Equal(new Vec3(1.25f, 1.25f, 0.4f), t.LocalScale, new Vec3Near(1e-3f));
    }

    [Fact]
    public void With_reduced_motion_the_touch_indication_stands_still()
    {
        var splash = Splash(new Vec3(1f, 1f, 0.4f));
        var engine = splash.Engine;
        var options = new AccessibilityOptions(new MemorySettingsStore(), new MemoryDevLog());
        options.SetReducedMotion(true);
        engine.Instances.Set(options);
        // Thirty frames are 1.5 s, longer than a whole leg, and the scale is checked after each so
        // that no brief movement slips by.
        for (int i = 0; i < 30; i++)
        {
            engine.Step(0.05f);
            Assert.Equal(new Vec3(1f, 1f, 0.4f), splash.m_clickIndication.Transform.LocalScale);
        }
    }

    [Fact]
    public void Stopping_the_pulse_leaves_the_indication_where_it_was()
    {
        var splash = Splash(new Vec3(1f, 1f, 1f));
        var engine = splash.Engine;
        var t = splash.m_clickIndication.Transform;
        for (int i = 0; i < 8; i++)
        {
            engine.Step(0.05f);
        }
        var reached = t.LocalScale;
        // Eight steps are 0.35 s into the growth, a scale of about 1.07. The range proves the
        // pulse was stopped midway, not at either end.
        Assert.InRange(reached.X, 1.01f, 1.24f);

        splash.StopAnimation();
        for (int i = 0; i < 40; i++)
        {
            engine.Step(0.05f);
        }
        Assert.Equal(reached, t.LocalScale);
    }

    /// <summary>
    /// Compares each axis on its own within the tolerance. The hash is constant because vectors
    /// that count as equal must not hash differently.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) =>
            Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance && Math.Abs(a.Z - b.Z) <= tolerance;

        public int GetHashCode(Vec3 v) => 0;
    }
}
