using Upblast.Desktop.Scripting;
using Upblast.Game;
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
