using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Tests.Game.Reliability;

/// <summary>
/// Plays the whole game through the engine's input only (pointer events in screen pixels, keys), one frame
/// at a time, so whatever it does can be recorded and replayed. A tap lasts <see cref="HoldFrames"/> frames.
/// </summary>
internal sealed class Player
{
    public const int HoldFrames = 2;

    private int m_releaseAt = -1;
    private Vec2 m_held;

    public Player(GameFixture fixture)
    {
        Fixture = fixture;
    }

    public GameFixture Fixture { get; }

    public Engine Engine => Fixture.Engine;

    public int Frame => Engine.Time.FrameCount;

    public bool Holding => m_releaseAt >= 0;

    /// <summary>Starts a tap at a screen point (released <see cref="HoldFrames"/> frames later); ignored while a tap is held.</summary>
    public void TapScreen(Vec2 screen)
    {
        if (Holding)
        {
            return;
        }
        Engine.Input.PointerDown(screen);
        m_held = screen;
        m_releaseAt = Frame + HoldFrames;
    }

    /// <summary>Taps <paramref name="below"/> world units under the astronaut, offset sideways by <paramref name="side"/>; false when there is none.</summary>
    public bool TapUnderAstronaut(float below = 0.6f, float side = 0f)
    {
        var astro = Fixture.Astro;
        if (astro == null || astro.GameObject.IsDestroyed)
        {
            return false;
        }
        var p = astro.Transform.Position;
        TapScreen(Fixture.ScreenOf(new Vec3(p.X + side, p.Y - below, 0f)));
        return true;
    }

    public void Press(Key key) => Engine.Input.PressKey(key);

    /// <summary>Feeds the pending release, then runs one frame.</summary>
    public void Step(Action<Engine>? beforeStep = null, Action<Engine>? afterStep = null)
    {
        if (Holding && Frame >= m_releaseAt)
        {
            Engine.Input.PointerUp(m_held);
            m_releaseAt = -1;
        }
        beforeStep?.Invoke(Engine);
        Engine.Step(GameFixture.Dt);
        afterStep?.Invoke(Engine);
    }

    public FrameDigest Digest() => FrameDigest.Of(Engine);
}
