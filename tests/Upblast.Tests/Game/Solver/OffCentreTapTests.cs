using Upblast.Game;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>The first level forgives a clumsy tap: the astronaut's weight and drag are tuned for it.</summary>
public sealed class OffCentreTapTests
{
    /// <summary>30 px of the 540 x 960 screen, in world units (the screen is 10 units tall).</summary>
    private const float ThirtyPixels = 30f / 96f;

    [Theory]
    [InlineData(ThirtyPixels)]
    [InlineData(-ThirtyPixels)]
    public void Taps_thirty_pixels_off_centre_under_the_astronaut_still_win_the_first_level(float dx)
    {
        var fx = GameFixture.AtLevel(0);
        Assert.True(fx.WaitForState(GameController.GameStates.Active, 600));
        float top = float.MinValue;
        for (int frame = 0; frame < 60 * 60 && fx.Game.GameState == GameController.GameStates.Active; frame++)
        {
            var body = fx.Astro!.Rigidbody2D;
            float y = fx.Astro.Transform.Position.Y;
            top = Math.Max(top, y);
            bool due = body.GravityScale < 0.25f || (body.Velocity.Y < -0.05f && top - y > 0.1f);
            if (due && fx.Game.m_lastPlacedBombObject == null && fx.Game.m_inventoryView.NumBombsLeft() > 0)
            {
                // The same miss every time, at the top of each climb, as a player who always taps a little aside.
                fx.BombAtAstro(dx, -0.6f, 4);
                top = float.MinValue;
                continue;
            }
            fx.Step();
        }
        Assert.Equal(GameController.GameStates.LevelDone, fx.Game.GameState);
        Assert.True(fx.Game.LevelCompleteSuccess, $"lost with the astronaut at {fx.Astro?.Transform.Position}");
    }
}
