using System.Text;

namespace Upblast.Game.Editor;

/// <summary>A whole JSON file as a tree: the root value and the spaces before and after it.</summary>
public sealed class JsonDocumentTree
{
    public JsonDocumentTree(string lead, JsonNode root, string tail)
    {
        Lead = lead;
        Root = root;
        Tail = tail;
        Layout = root is JsonContainer container ? JsonLayout.Of(container) : new JsonLayout(true, "  ");
    }

    public string Lead { get; }
    public JsonNode Root { get; }
    public string Tail { get; }
    public JsonLayout Layout { get; }

    public JsonContainer Map => Root as JsonContainer ?? throw new FormatException("the file holds no object");

    public string Text()
    {
        var text = new StringBuilder(Lead);
        Root.WriteTo(text);
        return text.Append(Tail).ToString();
    }
}
