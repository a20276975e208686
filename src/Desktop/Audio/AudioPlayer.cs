using Raylib_cs;
using Upblast.Host.Audio;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib: opens the device, and once a frame lets the voice
/// tracker bring it in line with the sources. Without a device the game runs silent.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private RaylibSoundDevice? m_device;
    private VoiceTracker? m_tracker;
    private SoundLog? m_log;

    /// <summary>Opens the audio device; without one the game runs silent.</summary>
    public bool Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            HostLog.Problem("No audio device: running silent.");
            return false;
        }
        MasterBusProcessor.Attach();
        m_log = SoundLog.FromEnvironment();
        m_device = new RaylibSoundDevice(m_log);
        m_tracker = new VoiceTracker(m_device);
        return true;
    }

    public bool IsReady => m_tracker != null;

    /// <summary>Sounds started since the device opened, for the run summary.</summary>
    public int SoundsStarted => m_tracker?.VoicesStarted ?? 0;

    /// <summary>The device's sounds and voices, the voices held and the sources followed, for the memory log.</summary>
    public (int Sounds, int Voices, int VoicesHeld, int Sources) Counts =>
        m_tracker == null ? default : (m_device!.Sounds, m_device.Voices, m_tracker.VoicesHeld, m_tracker.Sources);

    /// <summary>Brings the real sounds in line with the engine's sources; call once per frame after the step.</summary>
    public void Update(AudioState audio, int frame)
    {
        if (m_tracker == null)
        {
            return;
        }
        if (m_log != null)
        {
            m_log.Frame = frame;
        }
        m_tracker.Update(audio);
    }

    public void Dispose()
    {
        if (m_tracker == null)
        {
            return;
        }
        m_tracker.StopAll();
        m_device!.Dispose();
        m_log?.Dispose();
        MasterBusProcessor.Detach();
        Raylib.CloseAudioDevice();
        m_tracker = null;
        m_device = null;
        m_log = null;
    }
}
