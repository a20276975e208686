using System.Text.Json;

namespace Upblast.Platform;

/// <summary>
/// One language file read as <c>"term": "text"</c> pairs. A term whose text cannot be used (not text, null,
/// half a surrogate pair, too long) is left out and named in <see cref="Unusable"/>, so it can fall back to
/// English alone; a file that is not an object of terms at all is a <see cref="FileProblem"/>.
/// </summary>
public sealed class TermTable
{
    /// <summary>The game has a few dozen terms; a language file is a few kilobytes.</summary>
    public const long MaxFileBytes = 256 << 10;

    public const int MaxTerms = 1000;

    /// <summary>The longest text a label shows is a sentence; this is room for a paragraph.</summary>
    public const int MaxTextLength = 2000;

    private TermTable(Dictionary<string, string> terms, List<string> unusable, string? fileProblem)
    {
        Terms = terms;
        Unusable = unusable;
        FileProblem = fileProblem;
    }

    public IReadOnlyDictionary<string, string> Terms { get; }

    /// <summary>Terms present in the file whose text was left out, with why.</summary>
    public IReadOnlyList<string> Unusable { get; }

    /// <summary>Why the whole file was left out, or null when it was read.</summary>
    public string? FileProblem { get; }

    public static TermTable Parse(string json)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        var unusable = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return new TermTable(terms, unusable, MessageText.OneLine(e.Message));
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new TermTable(terms, unusable, $"the file holds {root.ValueKind.ToString().ToLowerInvariant()}, not an object of terms");
            }
            int count = 0;
            foreach (var p in root.EnumerateObject())
            {
                if (++count > MaxTerms)
                {
                    return new TermTable(new(StringComparer.Ordinal), new(), $"more than {MaxTerms} terms");
                }
                string? name = TryText(() => p.Name);
                if (name == null)
                {
                    unusable.Add("(a term whose name is not valid text)");
                    continue;
                }
                string? problem = p.Value.ValueKind != JsonValueKind.String ? $"{p.Value.ValueKind.ToString().ToLowerInvariant()}, not text" : null;
                string? text = problem == null ? TryText(() => p.Value.GetString()!) : null;
                problem ??= text == null ? "not valid text" : text.Length > MaxTextLength ? $"{text.Length} characters, more than {MaxTextLength}" : null;
                if (problem != null || !terms.TryAdd(name, text!))
                {
                    unusable.Add($"{Shorten(name)} ({problem ?? "given twice"})");
                    terms.Remove(name);
                }
            }
        }
        return new TermTable(terms, unusable, null);
    }

    private static string? TryText(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    internal static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;
}
