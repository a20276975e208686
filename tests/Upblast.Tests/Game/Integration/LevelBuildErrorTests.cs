using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class LevelBuildErrorTests
{
    // Should a debris field's masses ever reach the bodies unchecked, the error says which level and which piece.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, -1f)]
    public void A_debris_field_without_mass_stops_the_build_naming_the_level_and_the_piece(float lightest, float heaviest)
    {
        var g = new GameFixture();
        g.StartPlaying();
        const int Index = 7;
        var field = ModelManager.Instance.Levels[Index].ObsticleAreas[0];
        field.MassRange = new Vec2(lightest, heaviest);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => g.Game.StartGame(false, Index));

        Assert.Contains($"(level {Index + 1})/", error.Message);
        Assert.Contains($"/{ObsticleAreaView.PIECE_NAME}0", error.Message);
    }
}
