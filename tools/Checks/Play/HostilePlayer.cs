using Upblast.Game;
using Upblast.Host.Controls;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Checks.Play;

/// <summary>
/// The live half of a hostile player, beside the blind script: it taps whatever buttons are on show (menus,
/// the HUD's pause button, tiles, option rows, the reset question), holds presses across a pause, aims and
/// bombs with U/H/J/K and Space (one player in three with a gamepad too) through the host's aim marker, and
/// loses the window's focus. After the
/// hostile frames it lets go of everything and tries to get back to play with the keys alone, the way any
/// player could; <see cref="Recovered"/> tells whether it did.
/// </summary>
internal sealed class HostilePlayer : IFrameWatch
{
    /// <summary>Frames in play, one after another, that count as being back.</summary>
    public const int BackInPlayFrames = 30;

    private readonly PlayCase m_case;
    private readonly Random m_rng;
    private readonly AimMarker m_aim = new();
    private readonly GamepadMapping m_pad = new();
    private readonly bool m_usesPad;
    private PadButtons m_padHeld;
    private Vec2 m_leftStick;
    private Vec2 m_rightStick;
    private readonly List<Button> m_buttons = new();
    private readonly bool[] m_aimKeys = new bool[4];
    private readonly float m_buttonRate;
    private int m_releaseAt = -1;
    private Vec2 m_heldAt;
    private int m_spaceUntil = -1;
    private int m_pauseAt = -1;
    private int m_inPlay;
    private int m_bombPressAt = -1;
    private int m_bombsBefore;
    private bool m_restartPress;
    private string m_lastState = "not started";

    public HostilePlayer(PlayCase c)
    {
        m_case = c;
        m_rng = new Random(c.Seed);
        // One player in eight taps a storm of buttons.
        m_buttonRate = m_rng.Next(8) == 0 ? 0.3f + 0.4f * (float)m_rng.NextDouble() : 0.01f + 0.1f * (float)m_rng.NextDouble();
        m_usesPad = m_rng.Next(3) == 0;
        Checks = new ShellChecks(c.SettingsPath) { ReadAtStart = c.ReadPastBadToken };
    }

    public ShellChecks Checks { get; }

    public bool Recovered { get; private set; }

    /// <summary>Where the way back stood when the run ended, for a report.</summary>
    public string LastState => m_lastState;

    public void BeforeStep(Engine engine)
    {
        int frame = engine.Time.FrameCount;
        if (frame < m_case.RandomFrames)
        {
            Play(engine, frame);
        }
        else
        {
            Recover(engine, frame);
        }
        Checks.BeforeStep(engine);
    }

    public void AfterStep(Engine engine) => Checks.AfterStep(engine);

    private void Play(Engine engine, int frame)
    {
        var input = engine.Input;
        if (m_releaseAt >= 0 && frame >= m_releaseAt)
        {
            input.PointerUp(m_heldAt);
            m_releaseAt = -1;
        }
        else if (m_releaseAt >= 0 && m_rng.Next(4) == 0)
        {
            m_heldAt = Jitter(engine, m_heldAt, 30f);
            input.PointerMove(m_heldAt);
        }
        if (m_rng.NextDouble() < m_buttonRate && PickButton(engine, shownOnly: true) is Vec2 onButton)
        {
            // Released in the same frame now and then: a press and release between two frames.
            Press(engine, onButton, frame + m_rng.Next(5));
            if (m_releaseAt < 0 && m_rng.Next(4) == 0 && PickButton(engine, shownOnly: false) is Vec2 next)
            {
                // A quick second tap where a button of any screen lies, the one the first tap may open.
                Press(engine, next, frame);
            }
        }
        if (m_rng.Next(300) == 0)
        {
            // A press held across a pause: down now, the pause a few frames later, let go much later.
            Press(engine, RandomPoint(engine), frame + 5 + m_rng.Next(200));
            m_pauseAt = frame + m_rng.Next(4);
        }
        if (m_pauseAt == frame)
        {
            input.PressKey(m_rng.Next(3) switch { 0 => Key.P, 1 => Key.Escape, _ => Key.Pause });
            m_pauseAt = -1;
        }
        if (m_rng.Next(600) == 0)
        {
            // The window loses its focus.
            input.PressKey(Key.Pause);
        }
        if (m_rng.Next(40) == 0 && (m_case.AllowQuit || !QuitFocused(engine)))
        {
            input.PressKey(Key.Enter);
        }
        Aim(engine, frame);
    }

    private static bool QuitFocused(Engine engine)
    {
        var menu = engine.Instances.Get<MenuController>();
        return menu != null && (menu.Current == menu.m_pauseScreen || menu.Current == menu.m_startScreen)
            && menu.Current.GetComponent<MenuList>()?.FocusedButton?.GameObject.Name == "Quit";
    }

    private void Press(Engine engine, Vec2 at, int releaseAt)
    {
        // A press while one is held: the release went missing, as after a lost focus.
        engine.Input.PointerDown(at);
        m_heldAt = at;
        m_releaseAt = releaseAt;
        if (releaseAt <= engine.Time.FrameCount)
        {
            engine.Input.PointerUp(at);
            m_releaseAt = -1;
        }
    }

    private void Aim(Engine engine, int frame)
    {
        for (int k = 0; k < m_aimKeys.Length; k++)
        {
            if (m_rng.Next(40) == 0)
            {
                m_aimKeys[k] = !m_aimKeys[k];
            }
        }
        bool pressed = false;
        if (m_spaceUntil < frame && m_rng.Next(60) == 0)
        {
            pressed = true;
            m_spaceUntil = frame + m_rng.Next(40);
            // Space is a game key as well as the aim's bomb button, as in the window.
            engine.Input.PressKey(Key.Space);
        }
        // U, H, J, K: up, left, down, right.
        var move = new Vec2((m_aimKeys[3] ? 1f : 0f) - (m_aimKeys[1] ? 1f : 0f), (m_aimKeys[0] ? 1f : 0f) - (m_aimKeys[2] ? 1f : 0f));
        var controls = new AimControls(move, pressed, frame <= m_spaceUntil);
        if (m_usesPad)
        {
            controls = controls.With(Pad(engine));
        }
        m_aim.Update(engine, controls, HeadlessRunner.FrameSeconds);
    }

    /// <summary>A pad whose buttons flip and sticks wander, read the way the window reads a real one.</summary>
    private AimControls Pad(Engine engine)
    {
        if (m_rng.Next(20) == 0)
        {
            m_padHeld ^= (PadButtons)(1 << m_rng.Next(9));
        }
        if (m_rng.Next(30) == 0)
        {
            m_leftStick = m_rng.Next(3) == 0 ? Vec2.Zero : new Vec2((float)m_rng.NextDouble() * 2 - 1, (float)m_rng.NextDouble() * 2 - 1);
        }
        if (m_rng.Next(60) == 0)
        {
            m_rightStick = new Vec2((float)m_rng.NextDouble() * 2 - 1, 0f);
        }
        m_pad.Map(new PadState(m_padHeld, m_leftStick, m_rightStick), AimMarker.AcceptsBombs(engine), HeadlessRunner.FrameSeconds, ControlBindings.Of(engine));
        for (int i = 0; i < m_pad.Keys.Count; i++)
        {
            // A in a menu is Enter, which keeps off a focused Quit as the keyboard's does.
            if (m_pad.Keys[i] != Key.Enter || m_case.AllowQuit || !QuitFocused(engine))
            {
                engine.Input.PressKey(m_pad.Keys[i]);
            }
        }
        if (m_pad.Tilt != 0f)
        {
            engine.Input.TiltX = 0.5f * m_pad.Tilt;
        }
        return m_pad.Aim;
    }

    private Vec2? PickButton(Engine engine, bool shownOnly)
    {
        m_buttons.Clear();
        engine.Scene.FindAll(m_buttons, includeInactive: !shownOnly);
        m_buttons.RemoveAll(b => (shownOnly && b.IsGone) || b.GameObject.GetComponent<RectTransform>() == null || (!m_case.AllowQuit && b.GameObject.Name == "Quit"));
        var camera = engine.MainCamera;
        if (m_buttons.Count == 0 || camera == null)
        {
            return null;
        }
        var button = m_buttons[m_rng.Next(m_buttons.Count)];
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        var (min, max) = (rect.LocalMin, rect.LocalMax);
        // Mostly well inside, sometimes right on an edge.
        float u = m_rng.Next(8) == 0 ? m_rng.Next(2) : 0.2f + 0.6f * (float)m_rng.NextDouble();
        float v = m_rng.Next(8) == 0 ? m_rng.Next(2) : 0.2f + 0.6f * (float)m_rng.NextDouble();
        var world = button.Transform.WorldMatrix.Apply(new Vec2(min.X + u * (max.X - min.X), min.Y + v * (max.Y - min.Y)));
        var screen = camera.WorldToScreenPoint(new Vec3(world.X, world.Y, 0f));
        return Inside(engine, new Vec2(screen.X, screen.Y));
    }

    private Vec2 RandomPoint(Engine engine) => new((float)m_rng.NextDouble() * engine.Screen.Width, (float)m_rng.NextDouble() * engine.Screen.Height);

    private Vec2 Jitter(Engine engine, Vec2 p, float by) =>
        Inside(engine, new Vec2(p.X + ((float)m_rng.NextDouble() * 2 - 1) * by, p.Y + ((float)m_rng.NextDouble() * 2 - 1) * by));

    private static Vec2 Inside(Engine engine, Vec2 p) => new(Math.Clamp(p.X, 0f, engine.Screen.Width), Math.Clamp(p.Y, 0f, engine.Screen.Height));

    /// <summary>
    /// Keys only, one every few frames so each screen has shown itself: the way back any player has. Back in
    /// play, the bomb button at the aim marker must place a bomb (or start a lost round again), or play is
    /// back in name only.
    /// </summary>
    private void Recover(Engine engine, int frame)
    {
        var input = engine.Input;
        if (frame == m_case.RandomFrames)
        {
            // Whoever pressed last (this player or a lone "down" of the script), the finger now lifts.
            if (input.PointerHeld || m_releaseAt >= 0)
            {
                input.PointerUp(m_releaseAt >= 0 ? m_heldAt : input.PointerPosition);
                m_releaseAt = -1;
            }
            Array.Clear(m_aimKeys);
        }
        bool pressBomb = false;
        if (!Recovered)
        {
            var (inPlay, key, state) = WayBack(engine);
            m_lastState = state;
            m_inPlay = inPlay ? m_inPlay + 1 : 0;
            if (!inPlay)
            {
                m_bombPressAt = -1;
                if (key is Key k && frame % 4 == 0)
                {
                    input.PressKey(k);
                }
            }
            else if (m_inPlay >= BackInPlayFrames)
            {
                pressBomb = TryBomb(engine, frame);
            }
        }
        // Letting go of the bomb button releases a press the marker still holds.
        m_aim.Update(engine, pressBomb ? new AimControls(Vec2.Zero, true, true) : AimControls.None, HeadlessRunner.FrameSeconds);
    }

    /// <returns>Whether to press the bomb button this frame.</returns>
    private bool TryBomb(Engine engine, int frame)
    {
        var game = engine.Instances.Get<GameController>()!;
        int bombs = game.m_inventoryView.NumBombsLeft();
        // A lost round with no bombs left starts again from a press instead.
        bool lost = game.GameState == GameController.GameStates.LevelDone && !game.LevelCompleteSuccess && bombs == 0;
        if (m_bombPressAt >= 0)
        {
            if (game.m_lastPlacedBombObject != null || bombs < m_bombsBefore || (m_restartPress && game.GameState != GameController.GameStates.LevelDone))
            {
                Recovered = true;
            }
            else if (frame - m_bombPressAt > 20)
            {
                m_lastState += m_restartPress ? "; a press on a lost round did not start it again" : "; a press in play placed no bomb";
                m_bombPressAt = -1;
            }
            return false;
        }
        if (bombs == 0 && !lost)
        {
            // Nothing left to drop: the round ends by itself.
            Recovered = true;
            return false;
        }
        if (game.HoldsUnreleasedBomb)
        {
            // A bomb placed by taps waits for the next press, even once the option is off again: tap, not hold,
            // so each press is a new one.
            return frame % 4 == 0;
        }
        if (game.m_lastPlacedBombObject != null)
        {
            m_lastState += "; waiting for the last bomb placed to go off";
            return false;
        }
        m_bombsBefore = bombs;
        m_bombPressAt = frame;
        m_restartPress = lost;
        return true;
    }

    /// <summary>Whether play runs with nothing over it, else the key that leads back, and the state in words.</summary>
    private static (bool InPlay, Key? Key, string State) WayBack(Engine engine)
    {
        var menu = engine.Instances.Get<MenuController>();
        var ui = engine.Instances.Get<UIController>();
        var game = engine.Instances.Get<GameController>();
        if (menu == null || ui == null || game == null)
        {
            return (false, null, "the game is not built");
        }
        string state = $"{(engine.Paused ? "paused" : "running")}, menu {menu.Current?.Name ?? "none"}, splash {ui.m_splashScreen.ActiveSelf}, " +
            $"astronauts {ui.m_playerSelectScreen.ActiveSelf}, game screen {ui.m_gameScreen.ActiveSelf}, round {game.GameState}";
        if (menu.Current == menu.m_pauseScreen)
        {
            // Esc resumes whatever the session bound to pause (it may have moved pause off P).
            return (false, Key.Escape, state);
        }
        if (menu.Current != null && menu.Current != menu.m_startScreen)
        {
            return (false, Key.Escape, state);
        }
        if (menu.Current == menu.m_startScreen || ui.m_splashScreen.ActiveSelf || ui.m_playerSelectScreen.ActiveSelf)
        {
            // Continue, the splash and the first astronaut each start play from Enter.
            return (false, Key.Enter, state);
        }
        bool inPlay = !engine.Paused && menu.Current == null && ui.m_gameScreen.ActiveInHierarchy && game.GameState is GameController.GameStates.Active or GameController.GameStates.LevelDone;
        return (inPlay, null, state);
    }
}
