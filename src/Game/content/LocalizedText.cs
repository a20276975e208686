using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>A fixed label of the screens shown in the current language, and updated when it changes.</summary>
public sealed class LocalizedText : Behaviour
{
    public string m_term = "";
    private Action? m_refresh;

    protected override void OnEnable()
    {
        m_refresh ??= Refresh;
        Services.Current.Localization.LanguageChanged += m_refresh;
        Refresh();
    }

    protected override void OnDisable() => Services.Current.Localization.LanguageChanged -= m_refresh;

    private void Refresh()
    {
        var text = GameObject.GetComponent<Text>();
        if (text != null)
        {
            text.Content = Services.Current.Localization.Translate(m_term);
        }
    }
}
