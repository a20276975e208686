using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The music's own volume and switch, kept in the stored settings beside the other options. A stored value
/// out of its range falls back to the default with one log line and costs no other setting.
/// </summary>
public sealed class MusicOptions
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;
    public const int DefaultVolume = 70;

    private const string VolumeKey = "MusicVolume";
    private const string OffKey = "MusicOff";

    private readonly ISettingsStore m_settings;

    public MusicOptions(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        Volume = StoredChoice.Read(settings, log, VolumeKey, DefaultVolume, 0, MaxVolume);
        Off = StoredChoice.ReadFlag(settings, log, OffKey, false);
    }

    /// <summary>Music volume, 0 to 100, under the game's volume.</summary>
    public int Volume { get; private set; }

    public bool Off { get; private set; }

    /// <summary>The music's share of the game's volume: none while it is off.</summary>
    public float Gain => Off ? 0f : Volume / (float)MaxVolume;

    /// <summary>Moves the volume by whole steps, kept within 0 to 100; a step turns the music on.</summary>
    public void StepVolume(int steps)
    {
        Volume = Math.Clamp(Volume + steps * VolumeStep, 0, MaxVolume);
        m_settings.SetInt(VolumeKey, Volume);
        SetOff(false);
    }

    public void SetOff(bool off)
    {
        Off = off;
        m_settings.SetInt(OffKey, off ? 1 : 0);
    }
}
