using System.Globalization;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The options screen's values: sound effects volume and mute, language and full screen. Every change is
/// stored at once and applied to the engine (listener volume, current language, wanted window state).
/// </summary>
public sealed class OptionsView : LanguageFollower
{
    /// <summary>Each language named in its own language, in the order of <see cref="PlayerOptions.LanguageCodes"/>.</summary>
    public static readonly IReadOnlyList<string> LanguageNames = ["English", "Italiano", "Français"];

    public Text m_volumeValue = null!;
    public Text m_muteValue = null!;
    public Text m_languageValue = null!;
    public Text m_fullscreenValue = null!;
    public PlayerOptions m_options = null!;

    /// <summary>Puts the stored options into effect; done once at start-up and after each change.</summary>
    public static void Apply(Engine engine, PlayerOptions options)
    {
        engine.Audio.ListenerVolume = options.ListenerVolume;
        engine.Screen.Fullscreen = options.Fullscreen;
        var localization = Services.Current.Localization;
        if (localization.CurrentLanguage != options.Language)
        {
            localization.CurrentLanguage = options.Language;
        }
    }

    public void StepVolume(int steps)
    {
        m_options.StepVolume(steps);
        Changed();
    }

    /// <summary>Enter on the volume row: one step up, round to silence after the top.</summary>
    public void VolumeClicked() => StepVolume(m_options.Volume >= PlayerOptions.MaxVolume ? -PlayerOptions.MaxVolume / PlayerOptions.VolumeStep : 1);

    public void ToggleMute()
    {
        m_options.SetMuted(!m_options.Muted);
        Services.Current.Log.Log(m_options.Muted ? "Muted." : "Sound on.");
        Changed();
    }

    public void StepLanguage(int steps)
    {
        int count = PlayerOptions.LanguageCodes.Count;
        int next = ((m_options.LanguageIndex + steps) % count + count) % count;
        m_options.SetLanguage(PlayerOptions.LanguageCodes[next]);
        Changed();
    }

    public void ToggleFullscreen()
    {
        m_options.SetFullscreen(!m_options.Fullscreen);
        Changed();
    }

    // The on/off words follow the language, also when it is switched from this very screen.
    public override void Refresh()
    {
        var tr = Services.Current.Localization;
        m_volumeValue.Content = m_options.Volume.ToString(CultureInfo.InvariantCulture);
        m_muteValue.Content = tr.Translate(m_options.Muted ? "optionOn" : "optionOff");
        m_languageValue.Content = LanguageNames[m_options.LanguageIndex];
        m_fullscreenValue.Content = tr.Translate(m_options.Fullscreen ? "optionOn" : "optionOff");
    }

    private void Changed()
    {
        Apply(Engine, m_options);
        Refresh();
    }
}
