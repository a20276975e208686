using System.Text.Json;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Parses a content file and checks every text and field name in it before any reader looks inside: a text
/// that is not valid (half of a surrogate pair), a field given twice (the last would silently win) or a text
/// too long for any name is refused with the file and the object path.
/// </summary>
internal static class JsonContent
{
    /// <summary>Names of sprites, ramps, levels and objects are short; anything longer is a mistake.</summary>
    public const int MaxTextLength = 256;

    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    public static JsonDocument Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, "", $"not valid JSON ({MessageText.OneLine(e.Message)})");
        }
        try
        {
            Check(doc.RootElement, file, "");
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static void Check(JsonElement e, string file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    string name = Text(() => p.Name, file, path, "a field name");
                    string inner = path.Length == 0 ? name : path + "/" + name;
                    if (!seen.Add(name))
                    {
                        throw new LevelFileException(file, inner, "given twice");
                    }
                    Check(p.Value, file, inner);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Check(item, file, $"{path}[{i++}]");
                }
                break;
            case JsonValueKind.String:
                Text(() => e.GetString()!, file, path, "a text");
                break;
        }
    }

    private static string Text(Func<string> read, string file, string path, string what)
    {
        string text;
        try
        {
            text = read();
        }
        catch (InvalidOperationException)
        {
            throw new LevelFileException(file, path, $"{what} is not valid text (it holds half of a surrogate pair)");
        }
        if (text.Length > MaxTextLength)
        {
            throw new LevelFileException(file, path, $"{what} of {text.Length} characters, more than the {MaxTextLength} allowed");
        }
        if (text.Contains('\0'))
        {
            throw new LevelFileException(file, path, $"{what} holds a NUL character");
        }
        return text;
    }
}
