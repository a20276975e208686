namespace Upblast.Platform;

/// <summary>Looks up the player-facing text for a term in the current language.</summary>
public interface ILocalization
{
    /// <summary>The language code in use, such as "en". An unknown code is accepted; every term then shows in English.</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The languages that have a term table.</summary>
    IReadOnlyCollection<string> Languages { get; }

    /// <summary>The text for <paramref name="key"/>: the current language's, else English, else the key itself.</summary>
    string Translate(string key);

    /// <summary>Raised after <see cref="CurrentLanguage"/> changes, so on-screen text can refresh.</summary>
    event Action? LanguageChanged;
}
