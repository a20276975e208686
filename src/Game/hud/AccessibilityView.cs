using System.Globalization;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The accessibility page's values: game speed, reduced motion, bomb by taps, text size and sound cues shown.
/// Every change is stored at once and put into effect.
/// </summary>
public sealed class AccessibilityView : LanguageFollower
{
    public Text m_speedValue = null!;
    public Text m_motionValue = null!;
    public Text m_tapsValue = null!;
    public Text m_textSizeValue = null!;
    public Text m_cuesValue = null!;
    public AccessibilityOptions m_options = null!;

    /// <summary>The choices on the engine, for whatever reads them, and the pace the host runs the game at.</summary>
    public static void Apply(Engine engine, AccessibilityOptions options)
    {
        engine.Instances.Set(options);
        engine.Time.RealTimePace = options.Pace;
        engine.Screen.TextScale = options.TextScale;
    }

    public void StepSpeed(int steps)
    {
        m_options.StepSpeed(steps);
        Services.Current.Log.Log($"Game speed {m_options.SpeedPercent} %.");
        Changed();
    }

    public void StepTextSize(int steps)
    {
        m_options.StepTextSize(steps);
        Changed();
    }

    public void ToggleReducedMotion()
    {
        m_options.SetReducedMotion(!m_options.ReducedMotion);
        Changed();
    }

    public void ToggleBombByTaps()
    {
        m_options.SetBombByTaps(!m_options.BombByTaps);
        Changed();
    }

    public void ToggleSoundCues()
    {
        m_options.SetSoundCuesShown(!m_options.SoundCuesShown);
        Changed();
    }

    public override void Refresh()
    {
        m_speedValue.Content = Percent(m_options.SpeedPercent);
        m_motionValue.Content = OnOff(m_options.ReducedMotion);
        m_tapsValue.Content = OnOff(m_options.BombByTaps);
        m_textSizeValue.Content = Percent(m_options.TextSizePercent);
        m_cuesValue.Content = OnOff(m_options.SoundCuesShown);
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => Services.Current.Localization.Translate(on ? "optionOn" : "optionOff");

    private void Changed()
    {
        Apply(Engine, m_options);
        Refresh();
    }
}
