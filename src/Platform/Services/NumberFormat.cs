using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Upblast.Platform;

/// <summary>Formats numbers for display in the player's number format, or in one the game pins.</summary>
public static class NumberFormat
{
    // Pinned per thread of work, like the current culture itself, so runs side by side do not see each other's.
    private static readonly AsyncLocal<CultureInfo?> s_pinned = new();

    /// <summary>The culture used when none is passed: the pinned one, else the current culture. Set null to unpin.</summary>
    [AllowNull]
    public static CultureInfo Culture
    {
        get => s_pinned.Value ?? CultureInfo.CurrentCulture;
        set => s_pinned.Value = value;
    }

    /// <summary><see cref="string.Format(IFormatProvider, string, object)"/> with <paramref name="culture"/>, or <see cref="Culture"/> when null.</summary>
    public static string Format(string pattern, object? arg, IFormatProvider? culture = null) =>
        string.Format(culture ?? Culture, pattern, arg);
}
