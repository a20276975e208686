using System.Globalization;
using System.Text;

namespace Upblast.Platform;

/// <summary>A stretch of text drawn at one size (canvas units).</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>
/// Splits a label's content into lines of sized runs. "&lt;size=N&gt;" switches to N canvas units until
/// its "&lt;/size&gt;" (tags nest), "\n" breaks the line; anything else that looks like a tag is kept as text.
/// </summary>
public static class RichText
{
    public static List<List<TextRun>> Parse(string content, float baseSize)
    {
        var lines = new List<List<TextRun>>();
        var line = new List<TextRun>();
        var sizes = new Stack<float>();
        float size = baseSize;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length > 0)
            {
                line.Add(new TextRun(sb.ToString(), size));
                sb.Clear();
            }
        }

        int i = 0;
        while (i < content.Length)
        {
            char c = content[i];
            if (c == '\n')
            {
                Flush();
                // An empty line still needs a height: remember the size it was written at.
                if (line.Count == 0)
                {
                    line.Add(new TextRun("", size));
                }
                lines.Add(line);
                line = new List<TextRun>();
                i++;
                continue;
            }
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<' && TryTag(content, i, out int end, out float? open))
            {
                Flush();
                if (open is float n)
                {
                    sizes.Push(size);
                    size = n;
                }
                else
                {
                    size = sizes.Count > 0 ? sizes.Pop() : baseSize;
                }
                i = end;
                continue;
            }
            sb.Append(c);
            i++;
        }
        Flush();
        if (line.Count == 0)
        {
            line.Add(new TextRun("", size));
        }
        lines.Add(line);
        return lines;
    }

    // Recognises "<size=N>" (open = N) and "</size>" (open = null) starting at start.
    private static bool TryTag(string s, int start, out int end, out float? open)
    {
        end = start;
        open = null;
        int close = s.IndexOf('>', start);
        if (close < 0)
        {
            return false;
        }
        string tag = s.Substring(start + 1, close - start - 1).Trim();
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            end = close + 1;
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(tag[5..].Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float n)
            && n > 0f && float.IsFinite(n))
        {
            open = n;
            end = close + 1;
            return true;
        }
        return false;
    }
}
