namespace Upblast.Platform;

/// <summary>A mono sound: 32-bit float PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentException($"Audio clip '{name}' needs a positive sample rate.");
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip '{Name}' {Length:0.00}s";
}
