/*
 * Reads a settings text by hand so that tests have a second opinion on what it holds. Read runs
 * ReadFile, which walks the text once with a shared cursor, m_at, and stores top-level integers as
 * it meets them. A fault is thrown as a FormatException from wherever it is found, and Read
 * catches it, keeps what was stored and searches the whole text for further pairs. Values that are
 * legal but not integers do not stop the walk; they only make Sound false.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Upblast.Tests.Support;

/// A reading of a settings file written for these tests, by the JSON grammar: the top-level integer fields
/// up to the first fault, then past a break in the grammar every legible pair not read yet, and whether there
/// was no fault at all. Keys must decode to proper text.
/// </summary>
internal sealed class LenientSettings
{
    /// <summary>
    /// Counts the outermost object as 1, so 63 more containers may be open inside it.
    /// </summary>
    private const int MaxDepth = 64;
    private readonly string m_text;
    /// <summary>
    /// Index of the next unread character; it only moves forward and may equal the text's length.
    /// </summary>
    private int m_at;
    /// <summary>
    /// Turned off by a top-level value that is not an int, or by an improper key, and not turned on
    /// again.
    /// </summary>
    private bool m_onlyIntegers = true;

    private LenientSettings(string text) => m_text = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    public bool Sound { get; private set; }

    /// <summary>
    /// Does not let the FormatException out. For {"a":1,"b":true x "c":3} the walk stores a and
    /// stops at x, then the search adds c, and Sound is false.
    /// </summary>
    public static LenientSettings Read(string text)
    {
        var r = new LenientSettings(text);
        try
        {
            r.ReadFile();
            r.Sound = r.m_onlyIntegers;
        }
        catch (FormatException)
        {
            r.Sound = false;
            // Past a break in the grammar, every legible pair anywhere in the text is kept, unless its name was read already.
            foreach (Match m in s_legiblePair.Matches(r.m_text))
            {
                // A number too large for an int is skipped.
                if (int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int value))
                {
                    // A name stored by the walk keeps its value, and among the pairs found here
                    // the first one wins.
                    r.Values.TryAdd(m.Groups[1].Value, value);
                }
            }
        }
        return r;
    }

    /// <summary>
    /// Takes names without escapes or control characters, at any depth. The number must be followed
    /// by a comma or closing brace, so 1.5 and a number cut off by the end do not match. It is
    /// looser than ReadValue about leading zeros: 007 is found here as 7.
    /// </summary>
    private static readonly Regex s_legiblePair = new("\"([^\"\\\\\\x00-\\x1f]{0,256})\"[ \\t\\n\\r]*:[ \\t\\n\\r]*(-?[0-9]+)(?=[ \\t\\n\\r]*[,}])", RegexOptions.CultureInvariant);

    private void ReadFile()
    {
        SkipSpace();
        Expect('{');
        SkipSpace();
        if (Peek() == '}')
        {
            m_at++;
        }
        else
        {
            while (true)
            {
                // After a comma a key must follow, so a trailing comma before the brace is a
                // fault.
                SkipSpace();
                var key = ReadString();
                SkipSpace();
                Expect(':');
                SkipSpace();
                if (!IsProperText(key))
                {
                    // Half a surrogate pair is no name: the value is read past and keeps nothing.
                    ReadValue(1);
                    m_onlyIntegers = false;
                }
                else if (ReadValue(1) is { } number && long.TryParse(number, out long v) && v is >= int.MinValue and <= int.MaxValue &&
                    !number.Contains('.') && !number.Contains('e') && !number.Contains('E'))
                {
                    // The indexer lets a later duplicate replace an earlier value. Forms such as
                    // 1.0 and 1e2 do not get here, nor does 3000000000, which fits a long but not
                    // an int.
                    Values[key] = (int)v;
                }
                else
                {
                    // An earlier integer under the same name stays in Values.
                    m_onlyIntegers = false;
                }
                SkipSpace();
                char c = Next();
                if (c == '}')
                {
                    break;
                }
                if (c != ',')
                {
                    throw new FormatException();
                }
            }
        }
        SkipSpace();
        // Only space and comments may follow the closing brace.
        if (m_at < m_text.Length)
        {
            throw new FormatException();
        }
    }

    /// <summary>Reads one value; returns the number's text when it is a number.</summary>
    private string? ReadValue(int depth)
    {
        char c = Peek();
        if (c == '"')
        {
            ReadString();
            return null;
        }
        if (c is '[' or '{')
        {
            // Checked before going deeper, which also bounds the recursion.
            if (depth + 1 > MaxDepth)
            {
                throw new FormatException();
            }
            m_at++;
            char close = c == '[' ? ']' : '}';
            SkipSpace();
            if (Peek() == close)
            {
                m_at++;
                return null;
            }
            while (true)
            {
                SkipSpace();
                if (close == '}')
                {
                    // Keys of nested objects are checked for form and dropped, so their integers
                    // are not stored by this walk.
                    ReadString();
                    SkipSpace();
                    Expect(':');
                    SkipSpace();
                }
                ReadValue(depth + 1);
                SkipSpace();
                char n = Next();
                if (n == close)
                {
                    return null;
                }
                if (n != ',')
                {
                    throw new FormatException();
                }
            }
        }
        foreach (var word in new[] { "true", "false", "null" })
        {
            if (string.CompareOrdinal(m_text, m_at, word, 0, word.Length) == 0)
            {
                m_at += word.Length;
                // Without this, trueish would be read as true with text left over.
                EndOfValue();
                return null;
            }
        }
        int start = m_at;
        if (Peek() == '-')
        {
            m_at++;
        }
        // A leading zero stands alone: in 01 the 1 is left unread and EndOfValue rejects it.
        if (Peek() == '0')
        {
            m_at++;
        }
        else
        {
            Digits();
        }
        if (Peek() == '.')
        {
            m_at++;
            Digits();
        }
        if (Peek() is 'e' or 'E')
        {
            m_at++;
            if (Peek() is '+' or '-')
            {
                m_at++;
            }
            Digits();
        }
        // A number the file ends in may have been cut short, so it only counts when something follows it.
        if (m_at == m_text.Length)
        {
            throw new FormatException();
        }
        EndOfValue();
        return m_text[start..m_at];
    }

    /// <summary>
    /// Needs at least one digit, which is what makes -, 1. and 1e faults.
    /// </summary>
    private void Digits()
    {
        if (!char.IsAsciiDigit(Peek()))
        {
            throw new FormatException();
        }
        while (char.IsAsciiDigit(Peek()))
        {
            m_at++;
        }
    }

    private void EndOfValue()
    {
        // The slash is allowed because a comment may follow directly. The end of the text passes
        // here and is left to the caller.
        if (m_at < m_text.Length && !",}] \n\r\t/".Contains(m_text[m_at]))
        {
            throw new FormatException();
        }
    }

    private string ReadString()
    {
        Expect('"');
        var sb = new StringBuilder();
        while (true)
        {
            // Throws at the end of the text, so an unclosed string is a fault.
            char c = Next();
            if (c == '"')
            {
                break;
            }
            // Control characters must be written as escapes, even a tab or line break.
            if (c < ' ')
            {
                throw new FormatException();
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            char e = Next();
            switch (e)
            {
                case '"' or '\\' or '/':
                    sb.Append(e);
                    break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (m_at + 4 > m_text.Length || !int.TryParse(m_text.AsSpan(m_at, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out int code))
                    {
                        throw new FormatException();
                    }
                    m_at += 4;
                    sb.Append((char)code);
                    break;
                default:
                    throw new FormatException();
            }
        }
        return sb.ToString();
    }

    private static bool IsProperText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                // Steps over the low half, which would otherwise be taken for a lone one.
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void SkipSpace()
    {
        while (m_at < m_text.Length)
        {
            char c = m_text[m_at];
            if (c is ' ' or '\t' or '\n' or '\r')
            {
                m_at++;
            }
            else if (c == '/' && m_at + 1 < m_text.Length && m_text[m_at + 1] == '/')
            {
                int end = m_text.IndexOf('\n', m_at);
                // A line comment may end with the text; an unclosed block comment below may not.
                m_at = end < 0 ? m_text.Length : end + 1;
            }
            else if (c == '/' && m_at + 1 < m_text.Length && m_text[m_at + 1] == '*')
            {
                int end = m_text.IndexOf("*/", m_at + 2, StringComparison.Ordinal);
                m_at = end < 0 ? throw new FormatException() : end + 2;
            }
            else if (c == '/')
            {
                throw new FormatException();
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>
    /// Gives '\0' at the end instead of throwing, so callers can test for optional characters
    /// there; Next throws.
    /// </summary>
    private char Peek() => m_at < m_text.Length ? m_text[m_at] : '\0';

    private char Next() => m_at < m_text.Length ? m_text[m_at++] : throw new FormatException();

    private void Expect(char c)
    {
        if (Next() != c)
        {
            throw new FormatException();
        }
    }
}
