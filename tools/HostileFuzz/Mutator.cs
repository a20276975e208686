/*
 * Damages a text without parsing it, so the result may still load or may be broken anywhere.
 * Mutate runs one to four rounds of Once, each fed the text the last one left. Once picks a place
 * and a kind of damage, and adds a note ending in "; " to the caller's builder. Nothing is kept
 * between calls, so the same text and the same state of the caller's Random give the same damage.
 */
using System.Text;

namespace Upblast.HostileFuzz;

/// <summary>Damages a text the ways hand edits, bad tools and attackers do: bytes, numbers, tokens, structure, size.</summary>
internal static class Mutator
{
    private static readonly string[] s_tokens =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"a\\u0000b\"", "\\u0000", "\"\\ud800", "1e309", "-1e309", "NaN", "-0", "0", "-1", "1e-30", "1e30",
        "2147483647", "-2147483648", "4294967296", "0.0001", "null", "true", "[]", "{}", "\"\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        "\"x\"", ",", ":", "\"", "{", "}", "[", "]", "\n", "@", "#", "end", "@2147483647", "@NaNs", "@1e300s", "screen 2147483647 2147483647",
        "key Digit3,Digit4", "key +73", "swipe 0 0 1 1 2147483647", "tilt NaN", "dt 0", "\uFFFF", "\u202E", "\t", "\r", "\0",
    ];

    /// <summary>
    /// Each is a valid JSON number, so swapping one for another whole number leaves the syntax
    /// intact and only the value is extreme.
    /// </summary>
    private static readonly string[] s_numbers = ["0", "-0", "-1", "-1000", "1e-30", "1e-7", "0.0001", "1e30", "1e6", "99999", "2147483647", "-2147483648", "3.4e38", "0.5", "500", "501"];

    public static string Mutate(string text, Random rng, StringBuilder what)
    {
        // Mostly one change, so many files still load and their damage reaches play.
        int rounds = rng.Next(10) < 6 ? 1 : 2 + rng.Next(3);
        // Six times in ten there is one round, otherwise two to four. Offsets noted by a later
        // round refer to the already changed text.
        for (int r = 0; r < rounds; r++)
        {
            text = Once(text, rng, what);
        }
        return text;
    }

    private static string Once(string text, Random rng, StringBuilder what)
    {
        int at = text.Length == 0 ? 0 : rng.Next(text.Length);
        // Of eleven equal draws, inserting, number swaps and quoted text get two each, the other
        // kinds one. A kind that finds nothing to work on returns the text unchanged.
        switch (rng.Next(11))
        {
            case 0:
                what.Append($"cut at {at}; ");
                return text[..at];
            case 1:
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    int flips = 1 + rng.Next(8);
                    for (int i = 0; i < flips && bytes.Length > 0; i++)
                    {
                        // Flips one bit of one byte. Bytes that no longer form UTF-8 decode to
                        // U+FFFD: "a" with its top bit set, followed by plain ASCII, becomes that
                        // character.
                        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    }
                    what.Append($"{flips} bits flipped; ");
                    return Encoding.UTF8.GetString(bytes);
                }
            case 2:
            case 3:
                {
                    string token = s_tokens[rng.Next(s_tokens.Length)];
                    what.Append($"inserted {Show(token)} at {at}; ");
                    return text[..at] + token + text[at..];
                }
            case 4:
            case 5:
                return ReplaceNumber(text, rng, what);
            case 6:
                {
                    // Takes 1 to 199 characters, capped at what is left: at 950 of 1000, at most
                    // 50.
                    int len = Math.Min(text.Length - at, rng.Next(1, 200));
                    what.Append($"deleted {len} at {at}; ");
                    return text.Remove(at, Math.Max(0, len));
                }
            case 7:
                {
                    // Grow a list or a line many times over.
                    int len = Math.Min(text.Length - at, rng.Next(1, 400));
                    string chunk = text.Substring(at, Math.Max(0, len));
                    // Half the time 2 to 49 copies, otherwise 100 to 2999, so a 399-character
                    // chunk can add about 1.2 million characters. The original chunk stays behind
                    // the copies.
                    int times = rng.Next(2) == 0 ? rng.Next(2, 50) : rng.Next(100, 3000);
                    what.Append($"repeated {len} chars x{times} at {at}; ");
                    return text[..at] + string.Concat(Enumerable.Repeat(chunk, times)) + text[at..];
                }
            case 8:
                {
                    var lines = text.Split('\n');
                    if (lines.Length > 2)
                    {
                        int a = rng.Next(lines.Length), b = rng.Next(lines.Length);
                        (lines[a], lines[b]) = (lines[b], lines[a]);
                        what.Append($"swapped lines {a} and {b}; ");
                    }
                    return string.Join('\n', lines);
                }
            default:
                {
                    // A hostile text where a name was: half a surrogate pair, a NUL, nothing, or far too long.
                    int quote = text.IndexOf('"', at);
                    if (quote < 0)
                    {
                        return text;
                    }
                    // The search may start at the very end of the text, which is allowed and gives
                    // -1.
                    int close = text.IndexOf('"', quote + 1);
                    string inside = rng.Next(6) switch
                    {
                        0 => "\\ud800",
                        1 => "\\udc00x",
                        2 => "a\\u0000b",
                        3 => "",
                        4 => new string('x', rng.Next(200, 400)),
                        _ => new string('\u00e9', rng.Next(2000, 200_000)),
                    };
                    what.Append($"text at {quote} now {Show(inside)} ({inside.Length} chars); ");
                    // Replacing turns "Level" into "x...", otherwise the new text goes in front:
                    // "x...Level". Without a closing quote it can only insert. The quote found may
                    // be a closing one, so the text can also land between strings.
                    bool replace = close > quote && rng.Next(2) == 0;
                    return text[..(quote + 1)] + inside + text[(replace ? close : quote + 1)..];
                }
        }
    }

    private static string ReplaceNumber(string text, Random rng, StringBuilder what)
    {
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            // A number starts at a digit or minus not preceded by a letter, digit or dot, so
            // "level01" has none and "1.5" has one. "-12" has two, the minus and the 1; replacing
            // from the 1 can give "--1".
            if ((char.IsAsciiDigit(text[i]) || text[i] == '-') && (i == 0 || !char.IsAsciiLetterOrDigit(text[i - 1]) && text[i - 1] != '.'))
            {
                starts.Add(i);
            }
        }
        if (starts.Count == 0)
        {
            return text;
        }
        int start = starts[rng.Next(starts.Count)];
        int end = start + 1;
        // Exponents and signs are taken along, so "1e-7" is replaced whole when chosen from its
        // first digit.
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-' or '+'))
        {
            end++;
        }
        string number = s_numbers[rng.Next(s_numbers.Length)];
        what.Append($"number {Show(text[start..end])} -> {number}; ");
        return text[..start] + number + text[end..];
    }

    /// <summary>
    /// Shortens a text for the notes and escapes newlines and NULs, so they do not break up the
    /// line a failure is reported on.
    /// </summary>
    public static string Show(string s) => (s.Length > 24 ? s[..24] + "..." : s).Replace("\n", "\\n").Replace("\0", "\\0");
}
