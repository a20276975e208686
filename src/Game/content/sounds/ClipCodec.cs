using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Synthesised clips in a cache file: each one's name, sample rate and samples.</summary>
public static class ClipCodec
{
    /// <summary>Bounds far above what the game makes (a few dozen clips, the longest a loop of under a minute).</summary>
    public const int MaxClips = 1000;
    public const int MaxSamples = 16 * 1024 * 1024;
    public const int MaxNameBytes = 256;
    public const int MaxSampleRate = 384_000;

    public static void Write(CacheWriter writer, IReadOnlyList<AudioClip> clips) =>
        writer.NamedEntries(clips, c => c.Name, clip =>
        {
            writer.Int(clip.SampleRate);
            writer.Floats(clip.Samples);
        });

    public static List<AudioClip> Read(CacheReader reader) =>
        reader.NamedEntries(MaxClips, MaxNameBytes, "clips", name =>
        {
            int sampleRate = reader.Int(1, MaxSampleRate);
            float[] samples = reader.Floats(MaxSamples);
            foreach (float sample in samples)
            {
                if (!float.IsFinite(sample))
                {
                    throw new CacheFileException($"clip '{name}' holds a sample that is not a number");
                }
            }
            return new AudioClip(name, samples, sampleRate);
        });
}
