using System.Text;

namespace Upblast.Game.Editor;

/// <summary>Turns what a designer types for a field into a value, and a value into the one line the panel shows.</summary>
public static class TypedValue
{
    /// <summary>JSON as typed ("2.5", "[1, 2]", "\"van\"", "true"); anything else is taken as text ("van").</summary>
    public static JsonNode Parse(string typed)
    {
        JsonNode parsed;
        try
        {
            parsed = JsonTreeParser.Parse(typed).Root;
        }
        catch (FormatException)
        {
            return JsonScalar.Text(typed);
        }
        if (parsed is JsonScalar scalar && !scalar.IsString && scalar.AsNumber() == null && scalar.Raw is not ("true" or "false" or "null"))
        {
            return JsonScalar.Text(typed);
        }
        return Fresh(parsed);
    }

    public static string OneLine(JsonNode node)
    {
        var text = new StringBuilder();
        Write(node, text);
        return text.ToString();
    }

    /// <summary>A copy laid out anew where it is put, as a value made by the editor is.</summary>
    private static JsonNode Fresh(JsonNode node) => node switch
    {
        JsonContainer { IsMap: true } map => JsonContainer.Map(map.Entries.Select(e => (e.Key!, Fresh(e.Value))).ToArray()),
        JsonContainer list => JsonContainer.List(list.Entries.Select(e => Fresh(e.Value))),
        _ => node.Clone(),
    };

    private static void Write(JsonNode node, StringBuilder text)
    {
        if (node is not JsonContainer container)
        {
            node.WriteTo(text);
            return;
        }
        text.Append(container.IsMap ? "{ " : "[");
        for (int i = 0; i < container.Entries.Count; i++)
        {
            var entry = container.Entries[i];
            text.Append(i > 0 ? ", " : "");
            if (entry.KeyRaw != null)
            {
                text.Append(entry.KeyRaw).Append(": ");
            }
            Write(entry.Value, text);
        }
        text.Append(container.IsMap ? " }" : "]");
    }
}
