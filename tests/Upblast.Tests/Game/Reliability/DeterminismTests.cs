using Upblast.Game;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

public class DeterminismTests
{
    private const int Frames = 3000;

    [Theory]
    [InlineData(1)]
    [InlineData(977)]
    public void SameSeedAndInput_GiveTheSameRun_FrameForFrame(int seed)
    {
        var first = ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(seed)), Frames);
        var second = ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(seed)), Frames);

        int diff = ScriptedPlay.FirstDifference(first, second);
        Assert.True(diff < 0, diff < 0 ? "" : $"frame {diff}: {first[diff]} vs {second[diff]}");

        // The script really played: bombs thrown the astronaut around, levels were won and lost, and the
        // digit keys moved play to other levels.
        Assert.Contains(first, d => d.VelocityY > 1f);
        Assert.Contains(first, d => d.State == GameController.GameStates.LevelDone);
        Assert.Contains(first, d => d.Level == ScriptedPlay.DebrisLevel);
        Assert.True(first.Select(d => d.Level).Distinct().Count() >= 3);
    }

    [Fact]
    public void ADifferentSeed_ChangesTheDebrisFieldTheStarsAndThePlay()
    {
        static (float[] Stars, Vec3[] Debris, List<FrameDigest> Run) Play(int seed)
        {
            var fixture = new GameFixture(ScriptedPlay.Options(seed, ScriptedPlay.DebrisLevel));
            fixture.Step();
            var game = fixture.Game;
            var stars = game.m_collectibles.Where(c => c.CollectibleType == CollectibleItem.CollectibleTypes.Star)
                .Select(c => c.Transform.LocalRotationZ).ToArray();
            var debris = new List<Vec3>();
            foreach (var area in game.m_obsticlesHolder!.Children.Select(t => t.GameObject.GetComponent<ObsticleAreaView>()).OfType<ObsticleAreaView>())
            {
                debris.AddRange(area.Transform.Children.Select(c => c.Position));
            }
            // Long enough for the script's second jump onto the debris field, where the seeds part.
            return (stars, debris.ToArray(), ScriptedPlay.Run(fixture, 2400));
        }

        var a = Play(5);
        var again = Play(5);
        var b = Play(6);

        Assert.NotEmpty(a.Debris);
        Assert.NotEmpty(a.Stars);
        Assert.Equal(a.Debris, again.Debris);
        Assert.Equal(a.Stars, again.Stars);
        Assert.NotEqual(a.Debris, b.Debris);
        Assert.NotEqual(a.Stars, b.Stars);
        Assert.True(ScriptedPlay.FirstDifference(a.Run, b.Run) >= 0);
    }

    // Each engine has its own controllers and services: two games stepped in turn on one thread, or at once on
    // two threads, play exactly as each does alone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TwoGamesInOneProcess_EachPlayAsIfAlone(bool onTwoThreads)
    {
        const int frames = 1200;
        var alone = (A: ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(1)), frames),
            B: ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(977, ScriptedPlay.DebrisLevel)), frames));

        List<FrameDigest> a, b;
        if (onTwoThreads)
        {
            var runA = Task.Run(() => ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(1)), frames));
            var runB = Task.Run(() => ScriptedPlay.Run(new GameFixture(ScriptedPlay.Options(977, ScriptedPlay.DebrisLevel)), frames));
            (a, b) = (await runA, await runB);
        }
        else
        {
            var playerA = new Player(new GameFixture(ScriptedPlay.Options(1)));
            var playerB = new Player(new GameFixture(ScriptedPlay.Options(977, ScriptedPlay.DebrisLevel)));
            (a, b) = (new List<FrameDigest>(), new List<FrameDigest>());
            for (int i = 0; i < frames; i++)
            {
                foreach (var (player, digests) in new[] { (playerA, a), (playerB, b) })
                {
                    ScriptedPlay.Feed(player, player.Frame);
                    player.Step();
                    digests.Add(player.Digest());
                    Assert.Same(player.Fixture.Game, GameController.Instance);
                }
            }
        }

        // Different seeds and start levels, so a game reading the other's state would show.
        Assert.True(ScriptedPlay.FirstDifference(alone.A, alone.B) >= 0);
        int diffA = ScriptedPlay.FirstDifference(alone.A, a);
        int diffB = ScriptedPlay.FirstDifference(alone.B, b);
        Assert.True(diffA < 0, diffA < 0 ? "" : $"game A, frame {diffA}: {alone.A[diffA]} vs {a[diffA]}");
        Assert.True(diffB < 0, diffB < 0 ? "" : $"game B, frame {diffB}: {alone.B[diffB]} vs {b[diffB]}");
    }

    [Fact]
    public void ParticlesRepeat_InASecondRunOfTheSameProcess()
    {
        // The astronaut's trail and the pick-up bursts are particle systems; their draws must not depend on
        // how many systems earlier runs in this process created.
        static List<Vec3> Particles(int frames)
        {
            var fixture = new GameFixture(ScriptedPlay.Options(3));
            ScriptedPlay.Run(fixture, frames);
            var systems = new List<ParticleSystem>();
            fixture.Engine.Scene.FindAll(systems);
            return systems.SelectMany(s => s.Particles.ToArray().Select(p => p.Position)).ToList();
        }

        var first = Particles(700);
        Assert.NotEmpty(first);
        Assert.Equal(first, Particles(700));
    }
}
