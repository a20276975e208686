using System.Globalization;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The options screen's music row: its volume, or "Off". Left and Right (and the row's buttons) step the
/// volume and turn the music on; Enter, a click on the row and the music key switch it off and on.
/// </summary>
public sealed class MusicOptionsView : LanguageFollower
{
    public Text m_value = null!;
    public MusicOptions m_options = null!;

    public void StepVolume(int steps)
    {
        m_options.StepVolume(steps);
        Refresh();
    }

    public void ToggleMusic()
    {
        m_options.SetOff(!m_options.Off);
        Services.Current.Log.Log(m_options.Off ? "Music off." : "Music on.");
        Refresh();
    }

    public override void Refresh() => m_value.Content = m_options.Off
        ? Services.Current.Localization.Translate("optionOff")
        : m_options.Volume.ToString(CultureInfo.InvariantCulture);
}
