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
    /// <summary>Hears a label's text as <see cref="Walk"/> reads it: its characters, where each run and each line ends.</summary>
    public interface IReader
    {
        void Char(char c);

        /// <summary>The characters since the last end make a run drawn at <paramref name="size"/>.</summary>
        void EndRun(float size);

        /// <summary>A line ends; <paramref name="empty"/> when it had no run, so it takes the height of <paramref name="size"/>.</summary>
        void EndLine(float size, bool empty);
    }

    public static List<List<TextRun>> Parse(string content, float baseSize)
    {
        var parser = new Parser { Lines = new(), Line = new(), Run = new() };
        Walk(content, baseSize, ref parser);
        return parser.Lines;
    }

    /// <summary>Reads <paramref name="content"/> into <paramref name="reader"/> without making anything, so a measure can run every frame.</summary>
    public static void Walk<T>(string content, float baseSize, ref T reader)
        where T : struct, IReader
    {
        // Sizes open around the current one; deeper nesting than a label ever has goes on the heap.
        Span<float> near = stackalloc float[16];
        List<float>? far = null;
        int depth = 0;
        float size = baseSize;
        int run = 0, runs = 0;
        int i = 0;
        while (i < content.Length)
        {
            char c = content[i];
            if (c == '\n')
            {
                EndRun(ref reader, ref run, ref runs, size);
                // An empty line still needs a height: it keeps the size it was written at.
                reader.EndLine(size, runs == 0);
                runs = 0;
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
                EndRun(ref reader, ref run, ref runs, size);
                if (open is float n)
                {
                    if (depth < near.Length)
                    {
                        near[depth] = size;
                    }
                    else
                    {
                        (far ??= new()).Add(size);
                    }
                    depth++;
                    size = n;
                }
                else if (depth > 0)
                {
                    depth--;
                    if (depth < near.Length)
                    {
                        size = near[depth];
                    }
                    else
                    {
                        size = far![^1];
                        far.RemoveAt(far.Count - 1);
                    }
                }
                else
                {
                    size = baseSize;
                }
                i = end;
                continue;
            }
            reader.Char(c);
            run++;
            i++;
        }
        EndRun(ref reader, ref run, ref runs, size);
        reader.EndLine(size, runs == 0);
    }

    private static void EndRun<T>(ref T reader, ref int run, ref int runs, float size)
        where T : struct, IReader
    {
        if (run > 0)
        {
            reader.EndRun(size);
            runs++;
            run = 0;
        }
    }

    private struct Parser : IReader
    {
        public List<List<TextRun>> Lines;
        public List<TextRun> Line;
        public StringBuilder Run;

        public readonly void Char(char c) => Run.Append(c);

        public readonly void EndRun(float size)
        {
            Line.Add(new TextRun(Run.ToString(), size));
            Run.Clear();
        }

        public void EndLine(float size, bool empty)
        {
            if (empty)
            {
                Line.Add(new TextRun("", size));
            }
            Lines.Add(Line);
            Line = new List<TextRun>();
        }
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
        var tag = s.AsSpan(start + 1, close - start - 1).Trim();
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
