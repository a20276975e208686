/*
 * Shows that building or restarting a level traces no collider outline, by reading the static
 * PolygonPieces.Tracings once the fixture exists and again after every level has been started in
 * turn.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

// The tracing counter is the whole process's: any other game starting meanwhile would trace too.
[Collection(nameof(WholeProcessCollection))]
public sealed class StartUpTracingTests
{
    [Fact]
    public void Start_up_traces_every_outline_the_levels_collide_with_so_building_a_level_traces_none()
    {
        var g = new GameFixture();
        // Read before StartActive, so tracing left to the frames that follow would raise the
        // counter and fail the test.
        int tracedAtStart = PolygonPieces.Tracings;
        int outlined = 0;
        var colliders = new List<PolygonCollider2D>();

        g.StartActive();
        for (int level = 0; level < ModelManager.Instance.Levels.Count; level++)
        {
            g.Game.StartGame(false, level);
            Assert.True(g.WaitForState(GameController.GameStates.Active), $"level {level} never became active");
            g.Engine.Scene.FindAll(colliders);
            // Summed over the levels, because an unchanged counter proves something only if some
            // colliders really have pieces.
            outlined += colliders.Count(c => c.PieceCount > 0);
        }
        // A restart builds the level again.
        g.Game.StartGame(true, 0);
        Assert.True(g.WaitForState(GameController.GameStates.Active));

        Assert.True(outlined > 0, "no level has outlined obstacles, so this shows nothing");
        Assert.Equal(tracedAtStart, PolygonPieces.Tracings);
    }
}
