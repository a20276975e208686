/*
 * Holds the game's sounds to limits on loudness, headroom, clicks, spectrum and onsets, and the
 * music to limits of its own. The lazy fields form a chain: the mix is measured from the gathered
 * plays and the created clips, so the first test to need a stage pays for it and later ones share
 * the result. Theory cases carry only a use such as "cat hit", from which the matching measured
 * row is looked up. Effects are judged by their distance from the explosion, so a change to that
 * one sound shifts the figures of the others.
 */
using Upblast.Checks.Sound;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Content;

/// <summary>
/// The mix as a player hears it: every sound the game plays, taken from the real game at the volume and
/// pitch it is played with, measured from its synthesised samples.
/// </summary>
public sealed class SoundMixTests
{
    /// <summary>
    /// Peak ceiling in dBFS, shared by effects and music. At -1 the largest sample may reach about
    /// 0.89 of full scale.
    /// </summary>
    private const double LoudestPeakDb = -1;

    /// <summary>
    /// Lazy keeps a failure as well as a value: if the content can't be loaded, each test that
    /// needs the plays reports that same exception.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<ClipPlay>> s_plays = new(() => GamePlays.All(GameFixture.RepoContent()));
    /// <summary>
    /// Built from the sound set's own names and not from the plays, so a clip without a play is
    /// still created and checked.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> s_everyClip = new(() =>
    {
        var sounds = GameSounds.Create();
        return sounds.Names.Select(sounds.Get).ToList();
    });
    private static readonly Lazy<IReadOnlyList<MixRow>> s_mix = new(() => MixReport.Measure(s_plays.Value, s_everyClip.Value));

    /// <summary>
    /// Single makes the use a key: two plays with the same use, or none, throw here, so a renamed
    /// use fails its tests instead of being passed over.
    /// </summary>
    private static MixRow Row(string use) => s_mix.Value.Single(r => r.Play.Use == use);

    /// <summary>
    /// Reads the plays and not the measured mix, so listing the cases doesn't wait for the
    /// measuring.
    /// </summary>
    public static TheoryData<string> EveryPlay() => new(s_plays.Value.Select(p => p.Use));

    public static TheoryData<string> Hits() => new("cat hit", "wall hit", "junk hit", "planet hit");

    /// <summary>How far under the explosion each sound sits, in LU, as the game plays it: the explosion leads.</summary>
    public static TheoryData<string, double, double> Hierarchy() => new()
    {
        { "cat hit", 1, 4 },
        { "wall hit", 1, 4 },
        { "junk hit", 1, 4 },
        { "planet hit", 1, 4 },
        { "level won", 4, 8 },
        { "summary shown", 4, 8 },
        { "summary step", 4, 8 },
        { "star counted", 4, 8 },
        { "icon appears", 4, 8 },
        { "rising", 1, double.PositiveInfinity },
        { "falling", 1, double.PositiveInfinity },
        { "level lost", 1, double.PositiveInfinity },
        { "death", 1, double.PositiveInfinity },
        { "pick-up", 3, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Hierarchy))]
    public void Every_sound_sits_where_it_belongs_under_the_explosion(string use, double leastUnder, double mostUnder)
    {
        var row = Row(use);
        // FromReference is negative below the explosion, so it is negated to give the distance
        // under it. A row at -2.5 becomes 2.5 and fits 1 to 4, while one at +0.5 becomes -0.5 and
        // fails. Both ends are inclusive, and an infinite upper end lets a sound be as quiet as it
        // likes.
        Assert.True(-row.FromReference >= leastUnder && -row.FromReference <= mostUnder,
            $"{use} ({row.Play.Clip.Name} at {row.Play.Volume}) is {row.FromReference:+0.0;-0.0} LU from the explosion, wanted {leastUnder} to {mostUnder} under");
    }

    [Theory]
    [MemberData(nameof(EveryPlay))]
    public void Every_sound_leaves_headroom_and_never_clicks(string use)
    {
        var row = Row(use);
        Assert.True(row.PeakDb <= LoudestPeakDb, $"{row.Play.Clip.Name} peaks at {row.PeakDb:0.0} dBFS");
        Assert.True(row.Clicks == 0, $"{row.Play.Clip.Name} clicks {row.Clicks} times");
    }

    public static TheoryData<string> EventSounds() => new("explosion", "death", "level lost", "cat hit", "wall hit", "junk hit", "planet hit");

    [Theory]
    [MemberData(nameof(EventSounds))]
    public void A_sound_that_reports_an_event_still_reads_on_small_speakers(string use)
    {
        var row = Row(use);
        Assert.True(row.LostOnSmallSpeakers <= 4, $"{use} loses {row.LostOnSmallSpeakers:0.0} LU through {MixReport.SmallSpeakerHz} Hz");
    }

    [Fact]
    public void A_full_inventory_of_clinks_stays_under_the_explosions_loudest_moment()
    {
        // Single needs exactly one combination with "clinks" in its description, so rewording that
        // text in the report breaks this test.
        var clinks = MixReport.Together(s_plays.Value).Single(t => t.What.Contains("clinks", StringComparison.Ordinal));
        // Zero would be level with the explosion's loudest 400 ms, so even a tie fails.
        Assert.True(clinks.MomentaryLu < 0, $"{clinks.What}: {clinks.MomentaryLu:+0.0;-0.0} LU from the explosion's loudest 400 ms");
    }

    [Fact]
    public void The_game_plays_every_effect_it_has_a_caller_for_and_nothing_clips()
    {
        var played = s_plays.Value.Select(p => p.Clip.Name).ToHashSet();
        // Superset takes the required names first: a missing one fails, while further played clips
        // are allowed.
        Assert.Superset(new HashSet<string> { "passLine", "bomb", "moveUp", "falling", "tryAgain", "metal", "ting", "showResults", "coinsBalance", "cat", "sidewalls", "planet" }, played);
        // Covers unplayed clips too. The limit is full scale itself, 1 dB looser than the one for
        // sounds as played.
        Assert.All(s_everyClip.Value, c => Assert.True(SoundMeter.PeakDb(c.Samples) < 0, $"{c.Name} reaches full scale"));
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_keeps_a_third_of_its_energy_where_small_speakers_still_play(string use)
    {
        var row = Row(use);
        Assert.True(row.ShareAbove250Hz >= 1.0 / 3, $"{use}: only {row.ShareAbove250Hz:0%} of its energy is above 250 Hz");
    }

    [Fact]
    public void No_two_played_clips_have_alike_spectra_over_their_whole_length()
    {
        // One clip can be played under several uses, as the pick-ups are. Without this step it
        // would be compared with itself and reported as alike.
        var clips = s_plays.Value.Select(p => p.Clip).DistinctBy(c => c.Name).ToList();
        var bands = clips.Select(c => SoundMeter.WholeClipBandLevels(c.Samples, c.SampleRate)).ToList();
        var alike = new List<string>();
        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 takes each pair once and leaves out a clip against itself: 12
            // clips give 66 comparisons.
            for (int j = i + 1; j < clips.Count; j++)
            {
                double r = SoundMeter.Similarity(bands[i], bands[j]);
                if (r > 0.8)
                {
                    // Pairs are collected and not asserted at once, so a failure names all the
                    // clips that are too close.
                    alike.Add($"{clips[i].Name}/{clips[j].Name} r {r:0.00}");
                }
            }
        }
        Assert.True(alike.Count == 0, string.Join(", ", alike));
    }

    [Fact]
    public void The_cues_spectral_centres_spread_over_two_octaves()
    {
        // The pitch steps of pick-ups are left out: they spread the centres by themselves.
        var centres = s_mix.Value.Where(r => r.Play.Pitch == 1f).Select(r => r.CentreHz).ToList();
        // An octave doubles the frequency, so two octaves are a ratio of 4: centres from 300 to
        // 1200 Hz would just pass.
        Assert.True(centres.Max() / centres.Min() >= 4, $"centres from {centres.Min():0} to {centres.Max():0} Hz");
    }

    [Fact]
    public void The_won_chord_strikes_at_once_and_the_summary_steps_note_by_note()
    {
        var won = Row("level won").Play.Clip;
        var summary = Row("summary shown").Play.Clip;
        var wonOnsets = SoundMeter.Onsets(won.Samples, won.SampleRate);
        // A single onset means the chord's notes start together; a note that came in late would
        // count as a second one.
        Assert.True(wonOnsets.Count == 1, $"the won chord's onsets: {string.Join(", ", wonOnsets)} s");
        Assert.True(SoundMeter.Onsets(summary.Samples, summary.SampleRate).Count >= 3,
            $"the summary's onsets: {string.Join(", ", SoundMeter.Onsets(summary.Samples, summary.SampleRate))} s");
    }

    [Fact]
    public void The_explosion_opens_with_natural_peaks_not_a_flat_driven_wall()
    {
        // The limit below scales with the clip's own rate: at 44100 Hz the integer division allows
        // 44 samples.
        var bomb = Row("explosion").Play.Clip;
        // Within 5 % of the peak for no more than a millisecond's worth of samples in the first 0.1 s.
        Assert.InRange(SoundMeter.SamplesNearPeak(bomb.Samples, bomb.SampleRate, 0.1), 0, bomb.SampleRate / 1000);
    }

    [Fact]
    public void Every_pick_up_of_the_fullest_level_as_played_with_its_coin_sits_well_under_the_explosion()
    {
        var ting = s_plays.Value.Single(p => p.Use == "pick-up");
        var coin = s_plays.Value.Single(p => p.Use == "star counted");
        // The explosion's absolute loudness, subtracted below because the combined plays are
        // measured in absolute terms too.
        double reference = Row(MixReport.ReferenceUse).Lufs;
        // Recreates each pick-up from the first one by raising its pitch a quarter per item: item
        // 1 plays at 1, item 5 at 2. Only steps louder than -3 LU are kept, so an empty list is a
        // pass and exactly -3 is accepted.
        var over = Enumerable.Range(0, GamePlays.MostItemsInALevel)
            .Select(k => (Step: k, Lu: MixReport.LoudnessTogether([ting with { Pitch = 1f + 0.25f * k }, coin]) - reference))
            .Where(x => x.Lu > -3)
            .Select(x => $"item {x.Step + 1}: {x.Lu:+0.0;-0.0} LU");
        Assert.Empty(over);
    }

    [Fact]
    public void The_last_pick_up_of_the_fullest_level_is_still_a_ting()
    {
        var last = s_plays.Value.Single(p => p.Use == "last pick-up");
        var clip = last.Clip;
        // Ties the pitch the game really uses to the formula the test above relies on. Exact
        // equality works because multiples of a quarter have no rounding error in a float.
        Assert.Equal(1f + 0.25f * (GamePlays.MostItemsInALevel - 1), last.Pitch);
        // What lies above the highest frequency the raised pitch can still carry would fold back as noise.
        double foldsBack = SoundMeter.EnergyAbove(clip.Samples, clip.SampleRate, clip.SampleRate / 2.0 / last.Pitch);
        Assert.True(foldsBack < 0.005, $"{foldsBack:0.0%} of the ting folds back at pitch {last.Pitch}");

        // The checks below use the resampled clip because raising the pitch both moves its
        // spectrum up and shortens it.
        var raised = SoundMeter.Resample(clip.Samples, last.Pitch);
        var power = SoundMeter.AveragePowerSpectrum(raised);
        // The spectrum runs from 0 Hz to half the sample rate inclusive, so (Length - 1) * 2 is
        // the transform size. With 1025 bins that is 2048, and bin 100 at 44100 Hz lies near 2153
        // Hz. The cast keeps the division from being done in integers.
        double mainHz = Array.IndexOf(power, power.Max()) * (double)clip.SampleRate / ((power.Length - 1) * 2);
        Assert.InRange(mainHz, 2000, 10000);
        Assert.True(SoundMeter.AudibleSeconds(raised, clip.SampleRate) >= 0.05, "the highest ting is over too soon to ring");
    }

    private static readonly Lazy<IReadOnlyList<AudioClip>> s_loops = new(() => Enumerable.Range(0, WorldMusic.Count).Select(WorldMusic.Make).ToList());

    /// <summary>
    /// Needs only the number of worlds, so listing the cases makes no music.
    /// </summary>
    public static TheoryData<int> Worlds() => new(Enumerable.Range(0, WorldMusic.Count));

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Each_worlds_music_sits_well_under_the_effects_and_comes_round_its_loop_point_unheard(int world)
    {
        // Measured at the default volume setting, so changing that default moves the loudness
        // checked below.
        var row = MusicReport.Measure(s_loops.Value[world], MusicPlayer.Level * MusicOptions.DefaultVolume / MusicOptions.MaxVolume);
        Assert.InRange(row.HeardLufs, MusicReport.Target - MusicReport.Tolerance, MusicReport.Target + MusicReport.Tolerance);
        // Three separate signs of an audible join: clicks, a burst of high frequencies, and a jump
        // between samples bigger than the loop's largest.
        Assert.True(row.SeamClicks == 0 && row.SeamHighDb <= 6 && row.SeamStep <= 1,
            $"{row.Name}'s loop point: {row.SeamClicks} clicks, highs {row.SeamHighDb:+0.0} dB over the median, a step {row.SeamStep:0.00} of the largest");
        Assert.True(row.PeakDb <= LoudestPeakDb, $"{row.Name} peaks at {row.PeakDb:0.0} dBFS");
    }

    [Fact]
    public void The_loop_point_check_hears_a_loop_cut_mid_wave()
    {
        // A tone that does not end on a whole cycle jumps where it comes round.
        const int rate = 44100;
        // One second holds 441.37 cycles, so the array stops over a third of the way into a cycle.
        // The wrap drops from about 0.385 to 0, where neighbouring samples differ by 0.031 at
        // most.
        var cut = Enumerable.Range(0, rate).Select(i => 0.5f * MathF.Sin(MathF.Tau * 441.37f * i / rate)).ToArray();
        var (clicks, highDb, step) = MusicReport.Seam(cut, rate);
        // The opposite of the limits the world loops must meet. All three have to be broken, which
        // shows that each measure notices a bad join.
        Assert.True(clicks > 0 && highDb > 6 && step > 1, $"{clicks} clicks, highs {highDb:+0.0} dB, step {step:0.00}");
    }

    [Fact]
    public void The_music_steps_back_under_an_explosion_gently_and_returns_as_its_tail_dies()
    {
        var duck = MusicReport.Duck();
        var bomb = Row("explosion").Play.Clip;
        Assert.InRange(duck.DepthDb, 4, 6);
        // Fast enough to clear the blast's opening, never a step a listener hears as a click or a pump.
        Assert.InRange(duck.AttackSeconds, 0.02, 0.1);
        // Works together with the attack range: at 1.5 dB per 10 ms, a 6 dB dip needs at least 40
        // ms.
        Assert.True(duck.MostDbPer10Ms <= 1.5, $"the gain moves {duck.MostDbPer10Ms:0.00} dB in 10 ms");
        // The bounds follow the explosion clip: one of 1.5 s would allow 1.5 to 3 s.
        Assert.InRange(duck.BackSeconds, bomb.Length, 2 * bomb.Length);
    }
}
