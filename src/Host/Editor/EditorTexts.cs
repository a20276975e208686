using System.Globalization;
using Upblast.Platform;

namespace Upblast.Host.Editor;

/// <summary>The editor's texts in the player's language, from the game's translation tables.</summary>
public static class EditorTexts
{
    public static string Get(string term) => Services.Current.Localization.Translate(term);

    /// <summary>A text with its {0} filled in, numbers as the language writes them to one decimal.</summary>
    public static string Format(string term, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(term), values.Select(v => v is float f ? f.ToString("0.#", CultureInfo.InvariantCulture) : v).ToArray());
}
