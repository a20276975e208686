namespace Upblast.Platform;

/// <summary>Looks up the player-facing text for a term in the current language.</summary>
public interface ILocalization
{
    /// <summary>The language code in use, such as "en". An unknown code is accepted; every term then falls back to its key.</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The languages that have a term table.</summary>
    IReadOnlyCollection<string> Languages { get; }

    /// <summary>The text for <paramref name="key"/>, or the key itself when the current language lacks it.</summary>
    string Translate(string key);

    /// <summary>Raised after <see cref="CurrentLanguage"/> changes, so on-screen text can refresh.</summary>
    event Action? LanguageChanged;
}
