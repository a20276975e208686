using Upblast.Game;
using Upblast.Host.Scripting;
using Upblast.Platform;

namespace Upblast.Tests.Game.Reliability;

/// <summary>
/// A fixed input script for whole-game runs: a tap under the astronaut every 40 frames of play, alternating
/// sides, and two level jumps by digit key (the second onto the debris field of level index 4).
/// </summary>
internal static class ScriptedPlay
{
    public const int DebrisLevel = 4;

    public static GameOptions Options(int seed, int? startLevel = 0) => new()
    {
        Seed = seed,
        InMemoryStores = true,
        ContentRoot = GameFixture.RepoContent(),
        StartLevel = startLevel,
        Astronaut = 0,
    };

    /// <summary>Feeds frame <paramref name="frame"/>'s input (before its step).</summary>
    public static void Feed(Player player, int frame)
    {
        if (frame == 1100)
        {
            player.Press(Key.Digit2);
        }
        if (frame == 1900)
        {
            player.Press(Key.Digit0 + DebrisLevel);
        }
        var state = player.Fixture.Game.GameState;
        if ((state == GameController.GameStates.Active || state == GameController.GameStates.LevelDone) && frame % 40 == 0)
        {
            player.TapUnderAstronaut(0.5f, frame % 80 == 0 ? 0.15f : -0.15f);
        }
    }

    /// <summary>Runs the script for <paramref name="frames"/> frames and returns every frame's digest.</summary>
    public static List<FrameDigest> Run(GameFixture fixture, int frames, Action<Engine>? beforeStep = null, Action<Engine>? afterStep = null)
    {
        var player = new Player(fixture);
        var digests = new List<FrameDigest>(frames);
        for (int i = 0; i < frames; i++)
        {
            Feed(player, player.Frame);
            player.Step(beforeStep, afterStep);
            digests.Add(player.Digest());
        }
        return digests;
    }

    /// <summary>The first frame where two runs differ, or -1.</summary>
    public static int FirstDifference(IReadOnlyList<FrameDigest> a, IReadOnlyList<FrameDigest> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            if (a[i] != b[i])
            {
                return i;
            }
        }
        return a.Count == b.Count ? -1 : n;
    }
}
