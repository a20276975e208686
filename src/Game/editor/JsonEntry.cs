using System.Text;

namespace Upblast.Game.Editor;

/// <summary>One member of an object (with its key) or one item of a list, with the spaces before and after it.</summary>
public sealed class JsonEntry
{
    public JsonEntry(string? key, JsonNode value)
    {
        Key = key;
        KeyRaw = key == null ? null : JsonScalar.Text(key).Raw;
        Value = value;
    }

    /// <summary>The spaces between the opening bracket or the comma before it and the entry.</summary>
    public string Lead { get; set; } = "";

    /// <summary>The member's name; null for a list item.</summary>
    public string? Key { get; }

    public string? KeyRaw { get; init; }

    /// <summary>The colon with the spaces around it, as written.</summary>
    public string Colon { get; set; } = ": ";

    public JsonNode Value { get; set; }

    /// <summary>The spaces between the entry and the comma or closing bracket after it.</summary>
    public string Trail { get; set; } = "";

    public JsonEntry Clone() => new(Key, Value.Clone()) { KeyRaw = KeyRaw, Lead = Lead, Colon = Colon, Trail = Trail };

    public void WriteTo(StringBuilder text)
    {
        text.Append(Lead);
        if (KeyRaw != null)
        {
            text.Append(KeyRaw).Append(Colon);
        }
        Value.WriteTo(text);
        text.Append(Trail);
    }
}
