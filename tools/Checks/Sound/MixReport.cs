using System.Globalization;
using Upblast.Platform;

namespace Upblast.Checks.Sound;

/// <summary>What one played sound measures: its clip's peak, its loudness at the game's volume, and more.</summary>
public sealed record MixRow(
    ClipPlay Play,
    double PeakDb,
    double Lufs,
    double FromReference,
    double ShareAbove250Hz,
    double LostOnSmallSpeakers,
    double CentreHz,
    int Clicks,
    int NearPeakAtStart,
    string MostAlike,
    double Similarity);

/// <summary>The mix of every sound the game plays, measured against the explosion as the reference.</summary>
public static class MixReport
{
    public const string ReferenceUse = "explosion";

    /// <summary>Small speakers play little under this: what a sound loses through it is what a laptop loses.</summary>
    public const double SmallSpeakerHz = 400;

    /// <summary>Measures each play; <paramref name="everyClip"/> (played or not) is what a clip must not resemble.</summary>
    public static IReadOnlyList<MixRow> Measure(IReadOnlyList<ClipPlay> plays, IReadOnlyList<AudioClip> everyClip)
    {
        var bands = everyClip.ToDictionary(c => c.Name, c => SoundMeter.WholeClipBandLevels(c.Samples, c.SampleRate));
        var reference = plays.Single(p => p.Use == ReferenceUse);
        double referenceLufs = LoudnessAsPlayed(reference);
        var rows = new List<MixRow>();
        foreach (var play in plays)
        {
            var clip = play.Clip;
            var (alike, r) = bands.Where(b => b.Key != clip.Name)
                .Select(b => (Name: b.Key, R: SoundMeter.Similarity(bands[clip.Name], b.Value)))
                .MaxBy(x => x.R);
            double lufs = LoudnessAsPlayed(play);
            rows.Add(new MixRow(
                play,
                SoundMeter.PeakDb(clip.Samples),
                lufs,
                lufs - referenceLufs,
                SoundMeter.EnergyAbove(clip.Samples, clip.SampleRate, 250),
                lufs - SoundMeter.Loudness(SoundMeter.HighPassed(AsPlayed(play), clip.SampleRate, SmallSpeakerHz), clip.SampleRate),
                SoundMeter.SpectralCentre(AsPlayed(play), clip.SampleRate),
                SoundMeter.Clicks(clip.Samples, clip.SampleRate).Count,
                SoundMeter.SamplesNearPeak(clip.Samples, clip.SampleRate, 0.1),
                alike,
                r));
        }
        return rows;
    }

    /// <summary>Loudness of the clip at the volume and pitch the game plays it with.</summary>
    public static double LoudnessAsPlayed(ClipPlay play) => SoundMeter.Loudness(AsPlayed(play), play.Clip.SampleRate);

    /// <summary>Loudness of sounds started in one frame, heard together.</summary>
    public static double LoudnessTogether(IEnumerable<ClipPlay> plays) => SoundMeter.Loudness(Together(plays), plays.First().Clip.SampleRate);

    /// <summary>Sounds started in one frame, mixed as the device mixes them (before the master bus).</summary>
    public static float[] Together(IEnumerable<ClipPlay> plays) => Staggered(plays.Select(p => (p, 0.0)));

    /// <summary>Sounds started at the given seconds, mixed as the device mixes them.</summary>
    public static float[] Staggered(IEnumerable<(ClipPlay Play, double At)> plays)
    {
        var parts = plays.Select(p => (Samples: AsPlayed(p.Play), Start: (int)(p.At * p.Play.Clip.SampleRate))).ToList();
        var mixed = new float[parts.Max(p => p.Start + p.Samples.Length)];
        foreach (var (samples, start) in parts)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                mixed[start + i] += samples[i];
            }
        }
        return mixed;
    }

    /// <summary>The clip's samples at the play's pitch and volume.</summary>
    public static float[] AsPlayed(ClipPlay play)
    {
        float[] samples = SoundMeter.Resample(play.Clip.Samples, play.Pitch);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= play.Volume;
        }
        return samples;
    }

    /// <summary>A pick-up as played: the ting and the star's coin sound start in the same frame.</summary>
    public static readonly string[] PickUpAsPlayed = ["pick-up", "star counted"];

    /// <summary>The clinks of a full inventory: ten icons, 0.2 s apart.</summary>
    public const int InventoryIcons = 10;
    public const double IconSpacing = 0.2;

    /// <summary>The figures of sounds heard together, against the explosion: loudness and the loudest 400 ms.</summary>
    public static IReadOnlyList<(string What, double Lu, double MomentaryLu)> Together(IReadOnlyList<ClipPlay> plays)
    {
        var reference = plays.Single(p => p.Use == ReferenceUse);
        int rate = reference.Clip.SampleRate;
        var bomb = AsPlayed(reference);
        double lufs = SoundMeter.Loudness(bomb, rate), momentary = SoundMeter.MomentaryMax(bomb, rate);
        var pickUp = Together(PickUpAsPlayed.Select(u => plays.Single(p => p.Use == u)));
        var icon = plays.Single(p => p.Use == "icon appears");
        var clinks = Staggered(Enumerable.Range(0, InventoryIcons).Select(i => (icon, i * IconSpacing)));
        return
        [
            ("pick-up as played (ting and coin)", SoundMeter.Loudness(pickUp, rate) - lufs, SoundMeter.MomentaryMax(pickUp, rate) - momentary),
            ($"{InventoryIcons} inventory clinks {IconSpacing} s apart", SoundMeter.Loudness(clinks, rate) - lufs, SoundMeter.MomentaryMax(clinks, rate) - momentary),
        ];
    }

    public static string Markdown(IReadOnlyList<MixRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "| Sound | Clip | Volume | Pitch | Peak (dBFS) | Loudness (LUFS) | From the explosion (LU) | Energy above 250 Hz | Lost through 400 Hz (LU) | Centre (Hz) | Clicks | Near the peak in the first 0.1 s | Most alike (r) |",
            "|---|---|---|---|---|---|---|---|---|---|---|---|---|",
        };
        foreach (var row in rows)
        {
            lines.Add(string.Create(c,
                $"| {row.Play.Use} | {row.Play.Clip.Name} | {row.Play.Volume:0.##} | {row.Play.Pitch:0.##} | {row.PeakDb:0.0} | {row.Lufs:0.0} | {row.FromReference:+0.0;-0.0;0.0} | {row.ShareAbove250Hz:0%} | {row.LostOnSmallSpeakers:0.0} | {row.CentreHz:0} | {row.Clicks} | {row.NearPeakAtStart} | {row.MostAlike} ({row.Similarity:0.00}) |"));
        }
        return string.Join('\n', lines);
    }
}
