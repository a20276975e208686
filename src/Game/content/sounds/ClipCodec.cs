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

    public static void Write(CacheWriter writer, IReadOnlyList<AudioClip> clips)
    {
        writer.Int(clips.Count);
        foreach (var clip in clips)
        {
            writer.Text(clip.Name);
            writer.Int(clip.SampleRate);
            writer.Floats(clip.Samples);
        }
    }

    public static List<AudioClip> Read(CacheReader reader)
    {
        int count = reader.Int(0, MaxClips);
        var clips = new List<AudioClip>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string name = reader.Text(MaxNameBytes);
            if (!names.Add(name))
            {
                throw new CacheFileException($"two clips are both named '{name}'");
            }
            int sampleRate = reader.Int(1, MaxSampleRate);
            float[] samples = reader.Floats(MaxSamples);
            foreach (float sample in samples)
            {
                if (!float.IsFinite(sample))
                {
                    throw new CacheFileException($"clip '{name}' holds a sample that is not a number");
                }
            }
            clips.Add(new AudioClip(name, samples, sampleRate));
        }
        return clips;
    }
}
