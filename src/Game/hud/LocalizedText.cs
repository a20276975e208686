using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>A fixed label of the screens shown in the current language, and updated when it changes.</summary>
public sealed class LocalizedText : LanguageFollower
{
    public string m_term = "";

    /// <summary>Shown when no translation has the term (a level's own name); none shows the term itself.</summary>
    public string? m_fallback;

    public override void Refresh()
    {
        var text = GameObject.GetComponent<Text>();
        if (text != null)
        {
            string translated = Services.Current.Localization.Translate(m_term);
            text.Content = translated == m_term && m_fallback != null ? m_fallback : translated;
        }
    }
}
