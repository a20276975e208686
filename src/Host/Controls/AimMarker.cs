using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Host.Controls;

/// <summary>
/// Aiming without a mouse. The marker rides at an offset from the astronaut (it starts one unit straight
/// below) that the keys or the stick push around, within four units of it and inside the game area. The
/// bomb button feeds the same pointer press and release a mouse click at the marker would, so play cannot
/// tell the two apart; while the button is held the marker stays put on screen, as a held mouse does, and
/// only the controls move it (each move is a pointer drag).
/// </summary>
public sealed class AimMarker
{
    /// <summary>Where the marker starts, in world units below the astronaut.</summary>
    public const float StartDrop = 1f;

    /// <summary>The farthest the marker goes from the astronaut: past the biggest blast it would be a wasted bomb.</summary>
    public const float Reach = 4f;

    /// <summary>World units a second at full push.</summary>
    public const float Speed = 4f;

    /// <summary>
    /// Within this many units of the astronaut's centre the marker slows, down to <see cref="SlowestShare"/>
    /// of its speed on the body, so a push toward the feet settles under them instead of running onto it.
    /// </summary>
    public const float SlowWithin = 1.6f;

    public const float SlowestShare = 0.15f;

    /// <summary>Pixels kept between the marker and the game area's edges.</summary>
    public const float EdgeMargin = 6f;

    private Vec2 m_offset = new(0f, -StartDrop);
    private bool m_holding;
    private bool m_everUsed;

    /// <summary>The marker's point in game-area pixels, origin bottom-left: where the bomb button presses.</summary>
    public Vec2 Position { get; private set; }

    /// <summary>The keys or the pad aimed last (not the mouse).</summary>
    public bool InUse { get; private set; }

    /// <summary>The game takes bombs now, so the marker means something.</summary>
    public bool InPlay { get; private set; }

    public bool Holding => m_holding;

    /// <summary>Drawn only while keyboard or pad aiming is in use, and only where it can place a bomb.</summary>
    public bool Visible => InUse && (InPlay || m_holding);

    /// <summary>
    /// The first level's how-to-play overlay is up and the keys or the pad have not aimed yet this run: the
    /// moment to tell a player without a mouse how to aim.
    /// </summary>
    public bool HintDue => !m_everUsed && InPlay && GameController.Instance.m_showTutorialScreen;

    /// <summary>The offset from the astronaut in world units.</summary>
    public Vec2 Offset => m_offset;

    /// <summary>The mouse took over: the marker hides until the keys or the pad aim again.</summary>
    public void MouseUsed() => InUse = false;

    /// <summary>Moves the marker and feeds this frame's pointer events; call it before the engine steps.</summary>
    public void Update(Engine engine, AimControls controls, float dt)
    {
        if (controls.Touched)
        {
            InUse = true;
            m_everUsed = true;
        }
        var camera = engine.MainCamera;
        var astro = AstronautInPlay(engine);
        InPlay = astro != null && camera != null;
        var step = controls.Move * (SpeedAt(m_offset) * dt);
        if (m_holding)
        {
            Hold(engine, controls, step, camera);
            return;
        }
        if (astro == null || camera == null)
        {
            return;
        }
        m_offset = WithinReach(m_offset + step);
        var world = astro.Value + new Vec3(m_offset.X, m_offset.Y, 0f);
        var screen = camera.WorldToScreenPoint(world);
        Position = InsideScreen(engine.Screen, new Vec2(screen.X, screen.Y));
        // A press let go before this frame is still held for one frame: its release follows next frame,
        // as a quick click's does.
        if (controls.Pressed)
        {
            m_holding = true;
            engine.Input.PointerDown(Position);
        }
    }

    /// <summary>True while the round takes a bomb from a press: in play or just after the level ended.</summary>
    public static bool AcceptsBombs(Engine engine) => AstronautInPlay(engine) != null;

    private void Hold(Engine engine, AimControls controls, Vec2 step, Camera? camera)
    {
        if (step != Vec2.Zero && camera != null)
        {
            m_offset = WithinReach(m_offset + step);
            float pixelsPerUnit = engine.Screen.Height / camera.WorldHeight;
            var moved = InsideScreen(engine.Screen, Position + step * pixelsPerUnit);
            if (moved != Position)
            {
                Position = moved;
                engine.Input.PointerMove(Position);
            }
        }
        if (!controls.Down)
        {
            m_holding = false;
            engine.Input.PointerUp(Position);
        }
    }

    private static Vec3? AstronautInPlay(Engine engine)
    {
        var game = GameController.Instance;
        if (game == null || game.IsDestroyed || game.Engine != engine || engine.Paused || engine.Time.TimeScale <= 0f)
        {
            return null;
        }
        if (game.GameState is not (GameController.GameStates.Active or GameController.GameStates.LevelDone))
        {
            return null;
        }
        var astro = game.CurrAstro;
        return astro != null && !astro.GameObject.IsDestroyed ? astro.Transform.Position : null;
    }

    /// <summary>How fast the marker moves at full push, <paramref name="offset"/> units from the astronaut.</summary>
    public static float SpeedAt(Vec2 offset) =>
        Speed * (SlowestShare + (1f - SlowestShare) * Math.Clamp(offset.Length / SlowWithin, 0f, 1f));

    private static Vec2 WithinReach(Vec2 offset) => offset.Length > Reach ? offset.Normalized * Reach : offset;

    private static Vec2 InsideScreen(ScreenInfo screen, Vec2 p) => new(
        Math.Clamp(p.X, EdgeMargin, Math.Max(EdgeMargin, screen.Width - EdgeMargin)),
        Math.Clamp(p.Y, EdgeMargin, Math.Max(EdgeMargin, screen.Height - EdgeMargin)));
}
