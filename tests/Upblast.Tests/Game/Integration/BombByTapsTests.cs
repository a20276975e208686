/*
 * Checks the option that replaces holding a bomb with two taps, one to place it and one to let it
 * go. Play runs the same scripted intent either way and records a digest of every frame, so the
 * two runs can be compared frame by frame. A second test shows that lifting the finger after the
 * first tap does not release the bomb.
 */
using Upblast.Game;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class BombByTapsTests
{
    private const int PlaceAt = 10;
    private const int ReleaseAt = 40;

    /// <summary>One intent: a bomb placed below the astronaut, moved to its side, released, then play goes on.</summary>
    private static (List<FrameDigest> Frames, Vec3? BombAtRelease, int BombsLeftOnScreen) Play(int level, bool byTaps)
    {
        var fx = new GameFixture();
        AccessibilityOptions.Of(fx.Engine)!.SetBombByTaps(byTaps);
        fx.StartActive(level);
        var input = fx.Engine.Input;
        var a = fx.Astro!.Transform.Position;
        var place = fx.ScreenOf(new Vec3(a.X, a.Y - 1.2f, 0f));
        // Aim points for frames 20 and 30: (20 - 10) / 10 - 1 picks index 0, and (30 - 10) / 10 -
        // 1 picks index 1.
        var moves = new[] { fx.ScreenOf(new Vec3(a.X - 0.6f, a.Y - 1f, 0f)), fx.ScreenOf(new Vec3(a.X - 1f, a.Y - 0.5f, 0f)) };
        var frames = new List<FrameDigest>();
        Vec3? bombAtRelease = null;
        for (int f = 0; f < 240; f++)
        {
            if (f == PlaceAt)
            {
                input.PointerDown(place);
                // The finger lifts before the frame is stepped, so the press and the lift fall in
                // the same frame.
                if (byTaps)
                {
                    input.PointerUp(place);
                }
            }
            if (f is PlaceAt + 10 or PlaceAt + 20)
            {
                // Held, a move drags; between two taps it only moves the pointer.
                input.PointerMove(moves[(f - PlaceAt) / 10 - 1]);
            }
            if (f == ReleaseAt)
            {
                // Read before the release input. It is null when no bomb is on screen, and more
                // than one makes SingleOrDefault throw.
                bombAtRelease = fx.All<BombView>().SingleOrDefault()?.Transform.Position;
                // The second tap's press is stepped here and its lift is left for the next frame's
                // step. The continue skips the common step below, so this turn still adds one
                // digest and both lists stay aligned at 240.
                if (byTaps)
                {
                    input.PointerDown(moves[1]);
                    fx.Step();
                    frames.Add(FrameDigest.Of(fx.Engine));
                    input.PointerUp(moves[1]);
                    continue;
                }
                input.PointerUp(moves[1]);
            }
            fx.Step();
            frames.Add(FrameDigest.Of(fx.Engine));
        }
        return (frames, bombAtRelease, fx.All<BombView>().Count);
    }

    [Theory]
    [InlineData(1)] // the bomb stays where it was placed
    [InlineData(4)] // the bomb follows the pointer
    public void Two_taps_make_the_same_bomb_at_the_same_frame_as_a_hold(int level)
    {
        var held = Play(level, byTaps: false);
        var tapped = Play(level, byTaps: true);
        // Without this, two runs that placed no bomb would agree on null and pass the next check.
        Assert.NotNull(held.BombAtRelease);
        Assert.Equal(held.BombAtRelease, tapped.BombAtRelease);
        Assert.Equal(held.Frames, tapped.Frames);
        // The bomb went off in both, so the frames compared show the blast and its push.
        Assert.Equal((0, 0), (held.BombsLeftOnScreen, tapped.BombsLeftOnScreen));
    }

    [Fact]
    public void By_taps_a_release_alone_does_not_let_the_bomb_go()
    {
        var fx = new GameFixture();
        AccessibilityOptions.Of(fx.Engine)!.SetBombByTaps(true);
        fx.StartActive(4);
        var a = fx.Astro!.Transform.Position;
        fx.Tap(new Vec3(a.X, a.Y - 1.2f, 0f));
        fx.Step(30);
        // The first tap's lift is 30 frames past and the bomb is still held.
        Assert.True(fx.Game.HoldsUnreleasedBomb);
        fx.Tap(new Vec3(a.X + 2f, a.Y, 0f));
        Assert.False(fx.Game.HoldsUnreleasedBomb);
        // A single bomb on screen shows that the second tap let go of the first one and did not
        // place another.
        Assert.Single(fx.All<BombView>());
    }
}
