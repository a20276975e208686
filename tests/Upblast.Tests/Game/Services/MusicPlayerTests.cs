using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>The worlds' music in a whole game: which loop plays, under what, and when none does.</summary>
public sealed class MusicPlayerTests
{
    private static GameFixture WithMusic() =>
        new(new GameOptions { Seed = 1, InMemoryStores = true, ContentRoot = GameFixture.RepoContent(), Music = true });

    private static MusicPlayer Player(GameFixture g) => g.Engine.Scene.FindFirst<MusicPlayer>(includeInactive: true)!;

    private static AudioSource Channel(GameFixture g) => Player(g).m_source;

    /// <summary>Steps the game until the condition holds; the loops are made on a worker, so this waits in real time too.</summary>
    private static void StepUntil(GameFixture g, Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"waited 30 s for {what}");
            g.Step();
            Thread.Sleep(1);
        }
    }

    private static void WaitForFullVolume(GameFixture g) =>
        StepUntil(g, () => Player(g).Playing != null && Channel(g).Volume >= MusicPlayer.Level * 0.7f - 1e-4f, "the music to come in");

    // Four worlds of twelve: more worlds than loops, so the fourth takes the first loop again.
    private static readonly WorldMap s_fourWorlds = new(Enumerable.Range(0, 4).Select(w => new World("w" + w, w * 12, 12, 0, WorldLook.Plain)).ToList());

    [Theory]
    [InlineData(0, "music-launch")]
    [InlineData(11, "music-launch")]
    [InlineData(12, "music-drift")]
    [InlineData(35, "music-orbit")]
    [InlineData(36, "music-launch")]
    public void Each_world_has_its_loop_and_the_worlds_past_the_loops_take_them_again(int level, string loop)
    {
        var g = WithMusic();
        Player(g).m_worlds = s_fourWorlds;
        // Past the game's own start, which sets the level it begins at.
        g.Step(2);
        g.Game.m_currLevelIndex = level;
        StepUntil(g, () => Player(g).Playing?.Name == loop, loop);
        Assert.True(Channel(g).Loop && Channel(g).IsPlaying);
    }

    [Fact]
    public void Climbing_into_the_next_world_fades_one_loop_out_before_the_next_comes_in()
    {
        var g = WithMusic();
        Player(g).m_worlds = s_fourWorlds;
        WaitForFullVolume(g);
        g.Game.m_currLevelIndex = 12;
        var volumes = new List<float>();
        StepUntil(g, () =>
        {
            volumes.Add(Channel(g).Volume);
            return Player(g).Playing?.Name == "music-drift";
        }, "the second world's loop");
        // Down by steps of a frame's share of the fade, never a jump to silence.
        float mostStep = volumes.Zip(volumes.Skip(1), (a, b) => a - b).Max();
        Assert.InRange(mostStep, 0f, MusicPlayer.Level * 0.7f * 2f / (60f * MusicPlayer.FadeSeconds));
        Assert.Equal(0f, volumes[^1]);
    }

    [Fact]
    public void The_music_steps_back_4_to_6_dB_under_an_explosion_and_returns()
    {
        var g = WithMusic();
        WaitForFullVolume(g);
        float full = Channel(g).Volume;
        SoundsController.Instance.PlayBomb();
        g.StepSeconds(0.2f);
        double under = 20 * Math.Log10(full / Channel(g).Volume);
        Assert.InRange(under, 4, 6);
        g.StepSeconds(2f);
        Assert.Equal(full, Channel(g).Volume, 4);
    }

    [Fact]
    public void Music_switched_off_fades_out_and_stops_and_one_off_from_the_start_is_never_made()
    {
        var g = WithMusic();
        WaitForFullVolume(g);
        g.Press(Key.N);
        g.StepSeconds(MusicPlayer.FadeSeconds + 0.1f);
        Assert.False(Channel(g).IsPlaying);
        Assert.Null(Player(g).Playing);

        var settings = new Dictionary<string, int> { ["MusicOff"] = 1 };
        var off = new GameFixture(new GameOptions { Seed = 1, SettingsInMemory = settings, ContentRoot = GameFixture.RepoContent(), Music = true });
        off.StepSeconds(3f);
        Assert.Equal(0, SoundsController.Instance.m_musicSource!.PlayCount);
    }

    [Fact]
    public void A_run_without_music_has_no_music_channel()
    {
        var g = new GameFixture();
        g.Step(2);
        Assert.Null(SoundsController.Instance.m_musicSource);
        Assert.Null(g.Engine.Scene.FindFirst<MusicPlayer>(includeInactive: true));
    }
}
