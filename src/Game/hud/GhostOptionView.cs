using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The options screen's "Ghost" row: whether a level's best run plays beside the next try.</summary>
public sealed class GhostOptionView : LanguageFollower
{
    public Text m_value = null!;
    public GhostOption m_option = null!;

    public void Toggle()
    {
        m_option.Set(!m_option.On);
        Services.Current.Log.Log(m_option.On ? "Ghost on." : "Ghost off.");
        Refresh();
    }

    public override void Refresh() => m_value.Content = Services.Current.Localization.Translate(m_option.On ? "optionOn" : "optionOff");
}
