using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>A behaviour whose texts are redrawn when it is enabled and whenever the language changes.</summary>
public abstract class LanguageFollower : Behaviour
{
    private Action? m_refresh;

    protected override void OnEnable()
    {
        m_refresh ??= Refresh;
        Services.Current.Localization.LanguageChanged += m_refresh;
        Refresh();
    }

    protected override void OnDisable() => Services.Current.Localization.LanguageChanged -= m_refresh;

    /// <summary>Sets the texts in the current language.</summary>
    public abstract void Refresh();
}
