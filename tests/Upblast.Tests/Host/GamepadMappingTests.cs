/*
 * Feeds made-up pad states to GamepadMapping one frame at a time and checks the keys, aim and tilt
 * that come out. The mapping remembers earlier frames, for repeats and for telling a press from a
 * hold, so tests that follow a sequence keep one instance and each new case starts with a fresh
 * one. Whether the frame is in play or in a menu decides if a button aims or acts as a menu key.
 */
using Upblast.Game;
using Upblast.Host.Controls;
using Upblast.Platform;
using Xunit;
using B = Upblast.Host.Controls.PadButtons;

namespace Upblast.Tests.Host;

public sealed class GamepadMappingTests
{
    // A frame length exact in binary, so the repeat times land on known frames.
    private const float Dt = 1f / 64f;

    /// <summary>
    /// Shared between tests, so it must stay unchanged; the test that rebinds buttons makes its
    /// own.
    /// </summary>
    private static readonly ControlBindings s_defaults = new(new MemorySettingsStore(), new MemoryDevLog());

    /// <summary>A stretch of frames with the pad held one way, in play or in a menu.</summary>
    public sealed record Hold(B Buttons, float StickX, float StickY, bool InPlay, int Frames)
    {
        /// <summary>
        /// The right stick stays centred here, because these cases are about the buttons and the
        /// left stick.
        /// </summary>
        public PadState Pad => new(Buttons, new Vec2(StickX, StickY), Vec2.Zero);
    }

    public sealed record KeyCase(string Name, Hold[] Holds, (int Frame, Key Key)[] Expected)
    {
        public override string ToString() => Name;
    }

    private static Hold Menu(B buttons, int frames, float x = 0f, float y = 0f) => new(buttons, x, y, false, frames);

    private static Hold Play(B buttons, int frames, float x = 0f, float y = 0f) => new(buttons, x, y, true, frames);

    /// <summary>
    /// Expected frames count from 0 across the whole case, not within each hold. A repeat falls on
    /// the first frame at or after its time: 0.4 s is 25.6 frames, so 26, and 0.52 s is 33.28, so
    /// 34.
    /// </summary>
    public static TheoryData<KeyCase> KeyCases() => new()
    {
        // Held: at once, after 0.4 s (frame 26 of 1/64 s), then every 0.12 s (frames 34, 41, 49).
        new KeyCase("d-pad held repeats after a delay", [Menu(B.Down, 50)],
            [(0, Key.Down), (26, Key.Down), (34, Key.Down), (41, Key.Down), (49, Key.Down)]),
        new KeyCase("each tap is one arrow", [Menu(B.Up, 2), Menu(B.None, 2), Menu(B.Up, 2)], [(0, Key.Up), (4, Key.Up)]),
        new KeyCase("a diagonal stick is its stronger axis", [Menu(B.None, 3, -0.8f, 0.6f), Menu(B.None, 3, 0.3f, -0.9f)],
            [(0, Key.Left), (3, Key.Down)]),
        new KeyCase("a slight lean is no arrow", [Menu(B.None, 30, 0.45f, 0.2f)], []),
        new KeyCase("switching direction starts again at once", [Menu(B.Left, 10), Menu(B.Right, 10)], [(0, Key.Left), (10, Key.Right)]),
        new KeyCase("A is Enter once per press", [Menu(B.A, 40), Menu(B.None, 1), Menu(B.A, 1)], [(0, Key.Enter), (41, Key.Enter)]),
        new KeyCase("B is Escape in play as in menus", [Play(B.B, 2), Menu(B.None, 1), Menu(B.B, 1)], [(0, Key.Escape), (3, Key.Escape)]),
        new KeyCase("in play the d-pad and A aim, they are no keys", [Play(B.Up | B.A, 40, 0.9f, 0f)], []),
        new KeyCase("what aimed waits for its release when a menu opens", [Play(B.Down | B.A, 3), Menu(B.Down | B.A, 40), Menu(B.None, 1), Menu(B.Down | B.A, 1)],
            [(44, Key.Down), (44, Key.Enter)]),
        new KeyCase("a menu arrow held into play is not replayed", [Menu(B.Left, 2), Play(B.Left, 2), Menu(B.Left, 30)], [(0, Key.Left)]),
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Pad_buttons_become_menu_keys(KeyCase c)
    {
        var mapping = new GamepadMapping();
        var seen = new List<(int, Key)>();
        int frame = 0;
        foreach (var hold in c.Holds)
        {
            // The frame number goes up here and is not reset between holds, which lets a case
            // expect frame 44 in its fourth hold (3 + 40 + 1 frames come before it).
            for (int i = 0; i < hold.Frames; i++, frame++)
            {
                mapping.Map(hold.Pad, hold.InPlay, Dt, s_defaults);
                // Keys is read after each Map call, since it holds that frame's keys. The pad's
                // own keys are also in it and are left out here; another test covers them.
                seen.AddRange(mapping.Keys.Where(k => !ControlBindings.IsPad(k)).Select(k => (frame, k)));
            }
        }
        Assert.Equal(c.Expected, seen);
    }

    [Theory]
    [InlineData(B.None, 0.1f, 0.1f, 0f, 0f)]            // inside the dead zone
    [InlineData(B.None, 0.6f, 0f, 0.5f, 0f)]            // the rest of the travel stretched to full
    [InlineData(B.None, 0f, -1f, 0f, -1f)]
    [InlineData(B.Right | B.Up, 0f, 0f, 1f, 1f)]
    [InlineData(B.Left, 0.6f, 0f, -0.5f, 0f)]           // d-pad and stick add up
    [InlineData(B.Right, 1f, 1f, 1f, 0.7071f)]          // then each axis stops at full push
    public void In_play_the_d_pad_and_left_stick_push_the_marker(B buttons, float x, float y, float pushX, float pushY)
    {
        // The cases fit a dead zone of 0.2 with the rest stretched: (0.6 - 0.2) / 0.8 = 0.5. A
        // stick at (1, 1) is cut to length one, 0.7071 on each axis, and adding the d-pad's 1 to x
        // is then capped at 1.
        var mapping = new GamepadMapping();
        mapping.Map(new PadState(buttons, new Vec2(x, y), Vec2.Zero), true, Dt, s_defaults);
        Assert.Equal(pushX, mapping.Aim.Move.X, 3);
        Assert.Equal(pushY, mapping.Aim.Move.Y, 3);
    }

    [Fact]
    public void A_presses_the_bomb_once_and_holds_it_until_let_go()
    {
        var mapping = new GamepadMapping();
        var seen = new List<(bool Pressed, bool Down)>();
        // Pressed is true just on the frame A goes down, while Down lasts as long as it is held.
        // The release in the third frame is what allows a second press.
        foreach (var buttons in new[] { B.A, B.A, B.None, B.A })
        {
            mapping.Map(new PadState(buttons, Vec2.Zero, Vec2.Zero), true, Dt, s_defaults);
            seen.Add((mapping.Aim.Pressed, mapping.Aim.Down));
        }
        Assert.Equal([(true, true), (false, true), (false, false), (true, true)], seen);

        // A is still held from the frame before, so this shows that leaving play clears the aim
        // even without a release.
        mapping.Map(new PadState(B.A, Vec2.Zero, Vec2.Zero), false, Dt, s_defaults);
        Assert.Equal(AimControls.None, mapping.Aim);
    }

    [Theory]
    [InlineData(B.None, 0f, 0f)]
    [InlineData(B.None, 0.15f, 0f)]
    [InlineData(B.None, -1f, -1f)]
    [InlineData(B.RightShoulder, 0f, 1f)]
    [InlineData(B.LeftShoulder | B.RightShoulder, 0f, 0f)]
    [InlineData(B.LeftShoulder, 0.6f, -0.5f)]
    public void The_right_stick_and_shoulders_tilt_in_play_and_menus_alike(B buttons, float rightX, float tilt)
    {
        // A new mapping for each mode keeps state from the first pass out of the second.
        foreach (bool inPlay in new[] { true, false })
        {
            var mapping = new GamepadMapping();
            mapping.Map(new PadState(buttons, Vec2.Zero, new Vec2(rightX, 0f)), inPlay, Dt, s_defaults);
            // Shoulders and stick add up: the left shoulder's -1 and a stick at 0.6, worth 0.5,
            // make -0.5. Both shoulders together cancel out.
            Assert.Equal(tilt, mapping.Tilt, 3);
        }
    }

    [Fact]
    public void Each_button_is_its_own_key_once_per_press_in_play_and_menus()
    {
        var mapping = new GamepadMapping();
        var seen = new List<Key>();
        // Start and X stay held while play changes to a menu, and that change must not count as a
        // new press. After the release, Start alone is pressed again, giving PadStart twice and
        // PadX once.
        foreach (var (buttons, inPlay) in new[] { (B.Start | B.X, true), (B.Start | B.X, false), (B.None, false), (B.Start, false) })
        {
            mapping.Map(new PadState(buttons, Vec2.Zero, Vec2.Zero), inPlay, Dt, s_defaults);
            seen.AddRange(mapping.Keys.Where(ControlBindings.IsPad));
        }
        // Sorted because the order of two keys pressed in the same frame is not part of the check.
        Assert.Equal([Key.PadX, Key.PadStart, Key.PadStart], seen.Order());
    }

    [Fact]
    public void Rebound_buttons_aim_bomb_and_tilt_and_the_old_ones_do_nothing_in_play()
    {
        var bindings = new ControlBindings(new MemorySettingsStore(), new MemoryDevLog());
        bindings.Bind(PlayerAction.Bomb, Key.PadX);
        bindings.Bind(PlayerAction.AimUp, Key.PadY);
        bindings.Bind(PlayerAction.TiltRight, Key.PadRightTrigger);
        var mapping = new GamepadMapping();

        mapping.Map(new PadState(B.A | B.Up | B.RightShoulder, Vec2.Zero, Vec2.Zero), true, Dt, bindings);
        // The three default buttons are held and nothing may happen, so binding a new button has
        // to replace the old one and not add to it.
        Assert.Equal((Vec2.Zero, false, 0f), (mapping.Aim.Move, mapping.Aim.Pressed, mapping.Tilt));

        mapping.Map(new PadState(B.X | B.Y | B.RightTrigger, Vec2.Zero, Vec2.Zero), true, Dt, bindings);
        // The same mapping goes on to the next frame, where the new buttons must count as fresh
        // presses. Exact comparison works because buttons push fully, with no stretching involved.
        Assert.Equal((new Vec2(0f, 1f), true, true, 1f), (mapping.Aim.Move, mapping.Aim.Pressed, mapping.Aim.Down, mapping.Tilt));
    }
}
