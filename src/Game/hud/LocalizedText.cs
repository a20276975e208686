using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// A fixed label of the screens shown in the current language, and updated when it changes (and each time it
/// is shown, so the keys it names are the ones bound now).
/// </summary>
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
            // A text that names keys names the player's own.
            text.Content = translated == m_term && m_fallback != null ? m_fallback : ControlHints.Fill(translated, ControlBindings.Of(Engine));
        }
    }
}
