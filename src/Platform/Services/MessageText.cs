using System.Text;

namespace Upblast.Platform;

/// <summary>
/// Makes text from a file fit in a one-line message: line breaks and other control characters become spaces,
/// and anything past the length is cut. Parser messages quote the offending text, which may be huge or span lines.
/// </summary>
public static class MessageText
{
    public const int MaxLength = 240;

    public static string OneLine(string text, int maxLength = MaxLength)
    {
        var sb = new StringBuilder(Math.Min(text.Length, maxLength + 3));
        foreach (char c in text)
        {
            if (sb.Length >= maxLength)
            {
                return sb.Append("...").ToString();
            }
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        return sb.ToString();
    }
}
