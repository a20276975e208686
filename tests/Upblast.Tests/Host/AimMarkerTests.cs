/*
 * Drives an AimMarker with scripted keys or pad input against a running game, and checks that it
 * acts on the game just as a mouse would. The main theory plays each Plan twice: first through the
 * marker, while MouseOverMarker notes the pointer events a mouse at the same spot would give, then
 * in a fresh game fed only those events. The two runs must leave equal fingerprints, made from a
 * digest of each frame. Within a frame the order matters: the marker updates, the queued pointer
 * events are read, and then the game steps. The remaining tests cover the marker's start, limits,
 * speed, visibility and hint.
 */
using Upblast.Game;
using Upblast.Host.Controls;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game;
using Xunit;
using States = Upblast.Game.GameController.GameStates;

namespace Upblast.Tests.Host;

public sealed class AimMarkerTests
{
    private const float Dt = GameFixture.Dt;
    private const float PixelsPerUnit = 96f; // 960 pixels over the camera's 10 units

    /// <summary>
    /// Keys or pad as a plan: push the marker for some frames, press the bomb button, hold it (pushing or
    /// not), let go and watch the blast play out.
    /// </summary>
    public sealed record Plan(string Name, int Level, int AimFrames, Vec2 AimPush, int HoldFrames, Vec2 HoldPush)
    {
        /// <summary>
        /// Spells the plan out as one AimControls per frame: aim, press, hold, then idle. The plan
        /// with 4 aim frames and 20 hold frames gives 4 + 1 + 19 + 90 = 114 frames; the quick click
        /// gives 1 + 90 = 91.
        /// </summary>
        public List<AimControls> Frames()
        {
            var frames = new List<AimControls>();
            frames.AddRange(Enumerable.Repeat(new AimControls(AimPush, false, false), AimFrames));
            if (HoldFrames == 0)
            {
                // Pressed and let go between two frames.
                frames.Add(new AimControls(Vec2.Zero, true, false));
            }
            else
            {
                // The press frame is the first of the held frames, so only HoldFrames - 1 follow
                // it. A count of zero has to take the branch above, because Repeat throws on a
                // negative count.
                frames.Add(new AimControls(HoldPush, true, true));
                frames.AddRange(Enumerable.Repeat(new AimControls(HoldPush, false, true), HoldFrames - 1));
            }
            // The first idle frame is the one that lets go of the button; the rest, about a second
            // and a half in all, give the blast time to show up in the fingerprint.
            frames.AddRange(Enumerable.Repeat(AimControls.None, 90));
            return frames;
        }

        public override string ToString() => Name;
    }

    /// <summary>
    /// Levels 0 and 3 stand for the two ways of aiming, fixed and dragged. The slanted push (0.6,
    /// 0.8) has length 1, the same strength as a push along one axis.
    /// </summary>
    public static TheoryData<Plan> Plans() => new()
    {
        new Plan("fixed aim, nudged right and down first", 0, 12, new Vec2(1f, -1f), 3, Vec2.Zero),
        new Plan("fixed aim, a click quicker than a frame", 0, 0, Vec2.Zero, 0, Vec2.Zero),
        new Plan("dragged aim, moved while held", 3, 4, new Vec2(-1f, 0f), 20, new Vec2(0.6f, 0.8f)),
        new Plan("dragged aim, held still while the astronaut falls", 3, 0, Vec2.Zero, 30, Vec2.Zero),
    };

    /// <summary>
    /// Fails here, naming the level, if play never starts, so a later assertion is not blamed for a
    /// game that was still loading.
    /// </summary>
    private static GameFixture InPlay(int level)
    {
        var g = GameFixture.AtLevel(level);
        Assert.True(g.WaitForState(States.Active), $"level {level} never became active");
        return g;
    }

    // A mouse held over the marker, its button going down and up with the bomb button, read the way the
    // window reads a mouse: press where it is, drags while it moves held, release where it is let go.
    private sealed class MouseOverMarker
    {
        /// <summary>
        /// True from a Down until its Up, so a release or a drag is reported only for a press that
        /// was seen.
        /// </summary>
        private bool m_pressed;
        /// <summary>
        /// Where the mouse was last reported; a held mouse that has not moved since then adds no
        /// event.
        /// </summary>
        private Vec2 m_last;

        public readonly List<(int Frame, PointerEvent Event)> Events = new();

        /// <summary>
        /// Adds at most one event per frame, with the press tested first and the release before the
        /// drag. A marker that moves in the frame of the release therefore gives a single Up at the
        /// new place, not a Drag followed by an Up. For the quick click, Pressed comes without
        /// Down: that frame gives Down and the next idle frame gives Up.
        /// </summary>
        public void Follow(int frame, Vec2 at, in AimControls button, bool buttonDownBefore)
        {
            if (button.Pressed)
            {
                (m_pressed, m_last) = (true, at);
                Events.Add((frame, new PointerEvent(PointerPhase.Down, at)));
            }
            else if (m_pressed && !(buttonDownBefore && button.Down))
            {
                m_pressed = false;
                Events.Add((frame, new PointerEvent(PointerPhase.Up, at)));
            }
            else if (m_pressed && at != m_last)
            {
                m_last = at;
                Events.Add((frame, new PointerEvent(PointerPhase.Drag, at)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Plans))]
    public void Aiming_plays_exactly_as_a_mouse_at_the_marker(Plan plan)
    {
        var frames = plan.Frames();

        var aimed = InPlay(plan.Level);
        int bombsBefore = aimed.Game.m_inventoryView.NumBombsLeft();
        var marker = new AimMarker();
        var mouse = new MouseOverMarker();
        var aimedPrint = new RunFingerprint();
        Vec3? bombPlaced = null;
        Vec3? markerWorld = null;
        int bombsAfterPress = -1;
        var fed = new List<(int Frame, PointerEvent Event)>();
        bool downBefore = false;
        for (int f = 0; f < frames.Count; f++)
        {
            // The marker has to move first, since the mouse is placed at its position for this
            // same frame. The queue is read before the step; the comparison with the mouse's
            // events below holds only if each step leaves the queue empty for the next frame.
            marker.Update(aimed.Engine, frames[f], Dt);
            mouse.Follow(f, marker.Position, frames[f], downBefore);
            downBefore = frames[f].Down || frames[f].Pressed;
            fed.AddRange(aimed.Engine.Input.QueuedPointerEvents.Select(e => (f, e)));
            aimed.Step();
            aimedPrint.Add(FrameDigest.Of(aimed.Engine));
            // Taken once, on the first frame that shows a bomb, with the marker converted through
            // the camera as it stands then, so later movement of either cannot disturb the
            // comparison.
            if (bombPlaced == null && aimed.Game.m_lastPlacedBombObject is { } bomb)
            {
                bombPlaced = bomb.Transform.Position;
                bombsAfterPress = aimed.Game.m_inventoryView.NumBombsLeft();
                markerWorld = aimed.Engine.MainCamera!.ScreenToWorldPoint(new Vec3(marker.Position.X, marker.Position.Y, 0f));
            }
        }
        Assert.NotNull(bombPlaced);
        Assert.Equal(bombsBefore - 1, bombsAfterPress);
        Assert.Equal(markerWorld!.Value.X, bombPlaced!.Value.X, 4);
        Assert.Equal(markerWorld.Value.Y, bombPlaced.Value.Y, 4);
        // The plan must end with the button released; otherwise two runs still holding it could
        // agree without a bomb ever being let go.
        Assert.Equal(PointerPhase.Up, mouse.Events[^1].Event.Phase);
        // Frame numbers are compared along with phase and position, so the right event one frame
        // late still fails.
        Assert.Equal(mouse.Events, fed);

        // The second game starts from the same level and never sees a marker; whatever matches the
        // first run comes from pointer input alone.
        var clicked = InPlay(plan.Level);
        var clickedPrint = new RunFingerprint();
        int next = 0;
        for (int f = 0; f < frames.Count; f++)
        {
            // The cursor carries on from frame to frame, which works because the events were
            // recorded in frame order. They are fed before the step, as in the first run.
            for (; next < mouse.Events.Count && mouse.Events[next].Frame == f; next++)
            {
                var e = mouse.Events[next].Event;
                switch (e.Phase)
                {
                    case PointerPhase.Down:
                        clicked.Engine.Input.PointerDown(e.Position);
                        break;
                    case PointerPhase.Drag:
                        clicked.Engine.Input.PointerMove(e.Position);
                        break;
                    default:
                        clicked.Engine.Input.PointerUp(e.Position);
                        break;
                }
            }
            clicked.Step();
            clickedPrint.Add(FrameDigest.Of(clicked.Engine));
        }
        Assert.Equal(clickedPrint.Hex, aimedPrint.Hex);
    }

    [Fact]
    public void The_marker_starts_a_unit_below_the_astronaut_and_stays_within_reach_and_on_screen()
    {
        // The game is never stepped in this test, so the astronaut's screen position, read once,
        // still holds for the checks further down.
        var g = InPlay(3);
        var marker = new AimMarker();
        marker.Update(g.Engine, AimControls.None, Dt);
        var astro = g.ScreenOf(g.Astro!.Transform.Position);
        Assert.Equal(astro.X, marker.Position.X, 3);
        Assert.Equal(astro.Y - AimMarker.StartDrop * PixelsPerUnit, marker.Position.Y, 3);

        // Two seconds of pushing right would carry it eight units; it stops at the reach.
        for (int f = 0; f < 120; f++)
        {
            marker.Update(g.Engine, new AimControls(new Vec2(1f, 0f), false, false), Dt);
        }
        Assert.Equal(AimMarker.Reach, marker.Offset.Length, 3);
        // Even if the one-unit drop is kept in full, a reach of four leaves the square root of 15,
        // about 3.87, to the side, so the marker must have gone almost straight right.
        Assert.True(marker.Offset.X > 3.8f, $"offset {marker.Offset}");

        // Swung round to the left, four units is past the screen's edge: it stays inside the game area.
        for (int f = 0; f < 240; f++)
        {
            marker.Update(g.Engine, new AimControls(new Vec2(-1f, 0f), false, false), Dt);
        }
        // The offset itself may point off the screen; only the position is held at the margin.
        // This first check proves that the limit below was really needed.
        Assert.True(astro.X + marker.Offset.X * PixelsPerUnit < 0f);
        Assert.Equal(AimMarker.EdgeMargin, marker.Position.X);
        Assert.Empty(g.Engine.Input.QueuedPointerEvents);
    }

    // A quarter and a half of a second pushing up from the start: the marker slows under the feet, where the
    // full kick is, rather than running on onto the body (at full speed it would be on the centre, then a unit past).
    [Theory]
    [InlineData(15, -0.65f, -0.35f)]
    [InlineData(30, -0.35f, -0.05f)]
    public void Pushed_toward_the_body_the_marker_slows_and_settles_under_the_feet(int frames, float lowest, float highest)
    {
        var g = InPlay(0);
        var marker = new AimMarker();
        for (int i = 0; i < frames; i++)
        {
            marker.Update(g.Engine, new AimControls(new Vec2(0f, 1f), false, false), Dt);
        }
        Assert.InRange(marker.Offset.Y, lowest, highest);
        // The speed depends on the offset from the astronaut: full at the distance SlowWithin, and
        // down to SlowestShare of it at the centre.
        Assert.Equal(AimMarker.Speed, AimMarker.SpeedAt(new Vec2(0f, -AimMarker.SlowWithin)));
        Assert.Equal(AimMarker.Speed * AimMarker.SlowestShare, AimMarker.SpeedAt(Vec2.Zero));
    }

    [Fact]
    public void Outside_play_the_button_presses_nothing_and_the_marker_hides()
    {
        // No level is started here, so the push and press arrive while the game is not in play.
        var g = new GameFixture();
        g.Step(2);
        var marker = new AimMarker();
        marker.Update(g.Engine, new AimControls(new Vec2(0f, 1f), true, true), Dt);
        Assert.False(marker.InPlay);
        Assert.False(marker.Visible);
        Assert.False(marker.Holding);
        Assert.Empty(g.Engine.Input.QueuedPointerEvents);

        // In play it shows once the keys are used, and hides when the mouse takes over.
        var play = InPlay(0);
        // Idle input keeps the visibility that the last device used has set: shown after the keys
        // of the first game, hidden after MouseUsed, until a push brings the marker back.
        marker.Update(play.Engine, AimControls.None, Dt);
        Assert.True(marker.Visible);
        marker.MouseUsed();
        marker.Update(play.Engine, AimControls.None, Dt);
        Assert.False(marker.Visible);
        marker.Update(play.Engine, new AimControls(new Vec2(1f, 0f), false, false), Dt);
        Assert.True(marker.Visible);
    }

    [Fact]
    public void The_hint_shows_under_the_first_level_overlay_until_the_keys_aim_or_a_bomb_is_placed()
    {
        var g = InPlay(0);
        var marker = new AimMarker();
        marker.Update(g.Engine, AimControls.None, Dt);
        Assert.True(marker.HintDue);
        marker.Update(g.Engine, new AimControls(new Vec2(0f, -1f), false, false), Dt);
        Assert.False(marker.HintDue);

        var clicked = InPlay(0);
        var untouched = new AimMarker();
        // The bomb is placed without the marker and before its first update, so the hint must go
        // by the state of the game and not only by the marker's own input.
        clicked.BombAtAstro(0f, -1f);
        untouched.Update(clicked.Engine, AimControls.None, Dt);
        Assert.False(untouched.HintDue);

        var later = InPlay(1);
        var fresh = new AimMarker();
        fresh.Update(later.Engine, AimControls.None, Dt);
        Assert.False(fresh.HintDue);
    }
}
