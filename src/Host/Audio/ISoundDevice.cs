using Upblast.Platform;

namespace Upblast.Host.Audio;

/// <summary>
/// What the voice tracker needs of a sound device. A started voice is held by the tracker until it lets go
/// of it; only then may the device reuse it, so a stop never reaches another play's sound.
/// </summary>
public interface ISoundDevice
{
    /// <summary>
    /// Starts the clip on a free voice and returns the voice. A <paramref name="loop"/> voice plays on round the
    /// clip's end without a gap until it is stopped.
    /// </summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Whether the device is still playing the voice: false once it has played to its end or was stopped.</summary>
    bool IsSounding(int voice);

    void Adjust(int voice, float volume, float pitch);

    /// <summary>Plays the voice's clip again from the start (a looping source whose sound ran out).</summary>
    void Restart(int voice);

    void Stop(int voice);

    /// <summary>The tracker is done with the voice; the device may reuse it once it is silent.</summary>
    void Release(int voice);

    /// <summary>The volume of everything, 0 to 1: the engine's listener volume.</summary>
    void SetMasterVolume(float volume);
}
