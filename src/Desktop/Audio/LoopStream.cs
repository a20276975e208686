using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Upblast.Platform;

namespace Upblast.Desktop.Audio;

/// <summary>
/// A looping clip fed to the device from its own audio thread: the samples run on round the loop point
/// without a gap, however late a frame is, where a sound restarted by the game would leave a frame's silence.
/// Volume changes glide over about 20 ms, so a volume set once a frame never steps audibly. One loop plays
/// at a time (the music); a new one takes the stream over.
/// </summary>
internal static unsafe class LoopStream
{
    private const float GlideSeconds = 0.02f;

    private static readonly Lock s_lock = new();
    private static AudioStream s_stream;
    private static bool s_open;
    private static float[] s_samples = [];
    private static int s_position;
    private static float s_gain, s_target, s_glide;

    /// <summary>Which play holds the stream: a voice whose play was taken over is silent to the game.</summary>
    public static int Generation { get; private set; }

    /// <summary>Starts the clip looping and returns its play's generation.</summary>
    public static int Play(AudioClip clip, float volume, float pitch)
    {
        Close();
        lock (s_lock)
        {
            s_samples = clip.Samples.Length > 0 ? clip.Samples : [0f];
            s_position = 0;
            s_gain = s_target = volume;
            s_glide = 1f - MathF.Exp(-1f / (GlideSeconds * clip.SampleRate));
        }
        s_stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(s_stream, &Fill);
        Raylib.SetAudioStreamPitch(s_stream, pitch);
        Raylib.PlayAudioStream(s_stream);
        s_open = true;
        return ++Generation;
    }

    public static bool IsSounding(int generation) => s_open && generation == Generation && Raylib.IsAudioStreamPlaying(s_stream);

    public static void Adjust(int generation, float volume, float pitch)
    {
        if (!s_open || generation != Generation)
        {
            return;
        }
        lock (s_lock)
        {
            s_target = volume;
        }
        Raylib.SetAudioStreamPitch(s_stream, pitch);
    }

    public static void Stop(int generation)
    {
        if (generation == Generation)
        {
            Close();
        }
    }

    /// <summary>Stops and lets go of the stream, whichever play holds it.</summary>
    public static void Close()
    {
        if (!s_open)
        {
            return;
        }
        Raylib.StopAudioStream(s_stream);
        Raylib.UnloadAudioStream(s_stream);
        s_open = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        lock (s_lock)
        {
            var samples = s_samples;
            for (int i = 0; i < output.Length; i++)
            {
                s_gain += (s_target - s_gain) * s_glide;
                output[i] = samples[s_position] * s_gain;
                if (++s_position == samples.Length)
                {
                    s_position = 0;
                }
            }
        }
    }
}
