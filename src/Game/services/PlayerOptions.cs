using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// What the player sets on the options screen: sound effects volume and mute, language and full screen,
/// kept in the stored settings. A stored value out of its range falls back to the default with one log
/// line; a missing one is simply the default. Each value is read and written on its own, so a bad one
/// costs nothing else.
/// </summary>
public sealed class PlayerOptions
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>The languages offered, in the order the options screen cycles through them.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["en", "it", "fr"];

    private const string VolumeKey = "SfxVolume";
    private const string MutedKey = "Muted";
    private const string LanguageKey = "Language";
    private const string FullscreenKey = "Fullscreen";

    private readonly ISettingsStore m_settings;

    public PlayerOptions(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        Volume = Read(log, VolumeKey, MaxVolume, 0, MaxVolume);
        Muted = Read(log, MutedKey, 0, 0, 1) == 1;
        LanguageIndex = Read(log, LanguageKey, 0, 0, LanguageCodes.Count - 1);
        Fullscreen = Read(log, FullscreenKey, 0, 0, 1) == 1;
    }

    /// <summary>The game's volume (effects and, under them, music), 0 to 100.</summary>
    public int Volume { get; private set; }

    public bool Muted { get; private set; }

    /// <summary>Index into <see cref="LanguageCodes"/>.</summary>
    public int LanguageIndex { get; private set; }

    public string Language => LanguageCodes[LanguageIndex];

    public bool Fullscreen { get; private set; }

    /// <summary>The listener volume these options give: silent when muted.</summary>
    public float ListenerVolume => Muted ? 0f : Volume / (float)MaxVolume;

    /// <summary>Moves the volume by whole steps, kept within 0 to 100.</summary>
    public void StepVolume(int steps)
    {
        Volume = Math.Clamp(Volume + steps * VolumeStep, 0, MaxVolume);
        m_settings.SetInt(VolumeKey, Volume);
    }

    public void SetMuted(bool muted)
    {
        Muted = muted;
        m_settings.SetInt(MutedKey, muted ? 1 : 0);
    }

    /// <summary>Takes a language code; one that is not offered is ignored.</summary>
    public void SetLanguage(string code)
    {
        int index = IndexOfLanguage(code);
        if (index < 0 || index == LanguageIndex)
        {
            return;
        }
        LanguageIndex = index;
        m_settings.SetInt(LanguageKey, index);
    }

    public void SetFullscreen(bool fullscreen)
    {
        Fullscreen = fullscreen;
        m_settings.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    private static int IndexOfLanguage(string code)
    {
        for (int i = 0; i < LanguageCodes.Count; i++)
        {
            if (string.Equals(LanguageCodes[i], code, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private int Read(IDevLog log, string key, int fallback, int min, int max) =>
        StoredChoice.Read(m_settings, log, key, fallback, min, max);
}
