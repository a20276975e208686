using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>A fixed label of the screens shown in the current language, and updated when it changes.</summary>
public sealed class LocalizedText : LanguageFollower
{
    public string m_term = "";

    public override void Refresh()
    {
        var text = GameObject.GetComponent<Text>();
        if (text != null)
        {
            text.Content = Services.Current.Localization.Translate(m_term);
        }
    }
}
