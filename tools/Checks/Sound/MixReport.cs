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
    int Clicks,
    int NearPeakAtStart,
    string MostAlike,
    double Similarity);

/// <summary>The mix of every sound the game plays, measured against the explosion as the reference.</summary>
public static class MixReport
{
    public const string ReferenceUse = "explosion";

    /// <summary>Measures each play; <paramref name="everyClip"/> (played or not) is what a clip must not resemble.</summary>
    public static IReadOnlyList<MixRow> Measure(IReadOnlyList<ClipPlay> plays, IReadOnlyList<AudioClip> everyClip)
    {
        var bands = everyClip.ToDictionary(c => c.Name, c => SoundMeter.BandLevels(c.Samples, c.SampleRate));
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
                SoundMeter.Clicks(clip.Samples, clip.SampleRate).Count,
                SoundMeter.SamplesNearPeak(clip.Samples, clip.SampleRate, 0.1),
                alike,
                r));
        }
        return rows;
    }

    /// <summary>Loudness of the clip at the volume and pitch the game plays it with.</summary>
    public static double LoudnessAsPlayed(ClipPlay play)
    {
        float[] samples = play.Pitch == 1f ? play.Clip.Samples : SoundMeter.Resample(play.Clip.Samples, play.Pitch);
        return SoundMeter.Loudness(samples, play.Clip.SampleRate, play.Volume);
    }

    public static string Markdown(IReadOnlyList<MixRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            "| Sound | Clip | Volume | Pitch | Peak (dBFS) | Loudness (LUFS) | From the explosion (LU) | Energy above 250 Hz | Clicks | Near the peak in the first 0.1 s | Most alike (r) |",
            "|---|---|---|---|---|---|---|---|---|---|---|",
        };
        foreach (var row in rows)
        {
            lines.Add(string.Create(c,
                $"| {row.Play.Use} | {row.Play.Clip.Name} | {row.Play.Volume:0.##} | {row.Play.Pitch:0.##} | {row.PeakDb:0.0} | {row.Lufs:0.0} | {row.FromReference:+0.0;-0.0;0.0} | {row.ShareAbove250Hz:0%} | {row.Clicks} | {row.NearPeakAtStart} | {row.MostAlike} ({row.Similarity:0.00}) |"));
        }
        return string.Join('\n', lines);
    }
}
