using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The English term table built into the game from content/i18n/en.json as it was at build time.</summary>
public static class BuiltInEnglish
{
    private static readonly Lazy<IReadOnlyDictionary<string, string>> s_terms = new(Read);

    public static IReadOnlyDictionary<string, string> Terms => s_terms.Value;

    private static IReadOnlyDictionary<string, string> Read()
    {
        using var stream = typeof(BuiltInEnglish).Assembly.GetManifestResourceStream("Upblast.BuiltInEnglish.json")
            ?? throw new InvalidOperationException("The built-in English table is missing from the build.");
        using var reader = new StreamReader(stream);
        return TermTable.Parse(reader.ReadToEnd()).Terms;
    }
}
