using System.Text;

namespace Upblast.Platform;

/// <summary>
/// Finds the <c>"name": integer</c> pairs still legible in a settings file the JSON grammar cannot read, so
/// one bad token (a stray character, a number written <c>03</c>) does not cost every value after it. A pair
/// is a quoted name without escapes or control characters, a colon and an optional minus sign with digits,
/// followed by a comma or a closing brace (a number the text ends in may have been cut short); the search
/// goes on after each pair found.
/// </summary>
internal static class SettingsSalvage
{
    /// <summary>Adds each pair found to <paramref name="into"/> unless its name is there already.</summary>
    public static void Read(string text, Dictionary<string, int> into, int maxKeyLength, int maxKeys)
    {
        // Read as the strict reader reads it: text that is no valid UTF-16 is what its UTF-8 bytes decode to.
        text = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        int at = text.IndexOf('"');
        while (at >= 0 && into.Count < maxKeys)
        {
            int next = PairAt(text, at, into, maxKeyLength);
            at = text.IndexOf('"', next >= 0 ? next : at + 1);
        }
    }

    /// <summary>Reads a pair that starts with the quote at <paramref name="quote"/>; returns where it ends, or -1 for none.</summary>
    private static int PairAt(string text, int quote, Dictionary<string, int> into, int maxKeyLength)
    {
        int end = quote + 1;
        while (end < text.Length && text[end] is not ('"' or '\\') && text[end] >= ' ')
        {
            end++;
        }
        if (end >= text.Length || text[end] != '"' || end - quote - 1 > maxKeyLength)
        {
            return -1;
        }
        int i = SkipSpace(text, end + 1);
        if (i >= text.Length || text[i] != ':')
        {
            return -1;
        }
        i = SkipSpace(text, i + 1);
        int numberStart = i;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }
        int digitsStart = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }
        if (i == digitsStart)
        {
            return -1;
        }
        int after = SkipSpace(text, i);
        if (after >= text.Length || text[after] is not (',' or '}'))
        {
            return -1;
        }
        if (int.TryParse(text.AsSpan(numberStart, i - numberStart), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            into.TryAdd(text.Substring(quote + 1, end - quote - 1), value);
        }
        return i;
    }

    private static int SkipSpace(string text, int i)
    {
        while (i < text.Length && text[i] is ' ' or '\t' or '\n' or '\r')
        {
            i++;
        }
        return i;
    }
}
