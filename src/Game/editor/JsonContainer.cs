using System.Text;

namespace Upblast.Game.Editor;

/// <summary>
/// An object or a list. Adding or removing an entry re-spaces the entries the way the container already spaced
/// them (the first, the ones after it, the last one's closing spaces), so the rest of the text is untouched.
/// </summary>
public sealed class JsonContainer : JsonNode
{
    private JsonContainer(bool isMap, string indent, bool fresh)
    {
        IsMap = isMap;
        Indent = indent;
        Fresh = fresh;
    }

    public bool IsMap { get; }

    public List<JsonEntry> Entries { get; } = new();

    /// <summary>The spaces inside an empty container, as written.</summary>
    public string Inner { get; set; } = "";

    /// <summary>The indentation of the line the container opens on.</summary>
    public string Indent { get; private set; }

    /// <summary>Made by the editor and not yet laid out: its spacing is set where it is put.</summary>
    private bool Fresh { get; set; }

    /// <summary>A container read from a file, spaced as it was written.</summary>
    public static JsonContainer Read(bool isMap, string indent) => new(isMap, indent, fresh: false);

    /// <summary>A new object of the given members, spaced where it is put.</summary>
    public static JsonContainer Map(params (string Key, JsonNode Value)[] members)
    {
        var map = new JsonContainer(true, "", fresh: true);
        foreach (var (key, value) in members)
        {
            map.Entries.Add(new JsonEntry(key, value));
        }
        return map;
    }

    /// <summary>A new list of the given items, spaced where it is put.</summary>
    public static JsonContainer List(IEnumerable<JsonNode> items)
    {
        var list = new JsonContainer(false, "", fresh: true);
        foreach (var item in items)
        {
            list.Entries.Add(new JsonEntry(null, item));
        }
        return list;
    }

    public static JsonContainer Numbers(params double[] values) => List(values.Select(v => (JsonNode)JsonScalar.Number(v)));

    public JsonEntry? Find(string key) => Entries.Find(e => e.Key == key);

    public JsonNode? Get(string key) => Find(key)?.Value;

    public JsonContainer? Child(string key) => Get(key) as JsonContainer;

    /// <summary>Replaces a member's value, or adds the member at the end.</summary>
    public void Set(string key, JsonNode value, JsonLayout layout)
    {
        var entry = Find(key);
        if (entry != null)
        {
            PlaceFresh(value, layout);
            entry.Value = value;
            return;
        }
        Insert(Entries.Count, new JsonEntry(key, value), layout);
    }

    public bool Remove(string key)
    {
        int index = Entries.FindIndex(e => e.Key == key);
        if (index < 0)
        {
            return false;
        }
        RemoveAt(index);
        return true;
    }

    public void Insert(int index, JsonEntry entry, JsonLayout layout)
    {
        var spacing = CurrentSpacing(layout);
        PlaceFresh(entry.Value, layout);
        if (entry.KeyRaw != null)
        {
            entry.Colon = spacing.Colon;
        }
        Entries.Insert(index, entry);
        Respace(spacing);
    }

    public void RemoveAt(int index)
    {
        var spacing = Measured();
        Entries.RemoveAt(index);
        if (Entries.Count > 0)
        {
            Respace(spacing);
        }
        else
        {
            Inner = ""; // an emptied holder reads "[]", as the files write one
        }
    }

    public void Move(int from, int to)
    {
        var spacing = Measured();
        var entry = Entries[from];
        Entries.RemoveAt(from);
        Entries.Insert(to, entry);
        Respace(spacing);
    }

    public override JsonNode Clone()
    {
        var copy = new JsonContainer(IsMap, Indent, Fresh) { Inner = Inner };
        copy.Entries.AddRange(Entries.Select(e => e.Clone()));
        return copy;
    }

    public override void WriteTo(StringBuilder text)
    {
        text.Append(IsMap ? '{' : '[');
        if (Entries.Count == 0)
        {
            text.Append(Inner);
        }
        for (int i = 0; i < Entries.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            Entries[i].WriteTo(text);
        }
        text.Append(IsMap ? '}' : ']');
    }

    private sealed record Spacing(string FirstLead, string OtherLead, string InnerTrail, string LastTrail, string Colon);

    private Spacing CurrentSpacing(JsonLayout layout) => Entries.Count > 0 ? Measured() : Default(layout);

    private Spacing Measured()
    {
        string first = Entries[0].Lead;
        string other = Entries.Count >= 2 ? Entries[1].Lead : first.Contains('\n') ? first : " ";
        string innerTrail = Entries.Count >= 2 ? Entries[0].Trail : "";
        string colon = Entries.Find(e => e.KeyRaw != null)?.Colon ?? ": ";
        return new Spacing(first, other, innerTrail, Entries[^1].Trail, colon);
    }

    private Spacing Default(JsonLayout layout)
    {
        if (layout.Expanded)
        {
            string lead = "\n" + Indent + layout.Unit;
            return new Spacing(lead, lead, "", "\n" + Indent, ": ");
        }
        return IsMap ? new Spacing(" ", " ", "", " ", ": ") : new Spacing("", " ", "", "", ": ");
    }

    private void Respace(Spacing spacing)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            Entries[i].Lead = i == 0 ? spacing.FirstLead : spacing.OtherLead;
            Entries[i].Trail = i == Entries.Count - 1 ? spacing.LastTrail : spacing.InnerTrail;
        }
    }

    /// <summary>Lays out a value made by the editor as an entry of this container.</summary>
    private void PlaceFresh(JsonNode value, JsonLayout layout)
    {
        if (value is not JsonContainer { Fresh: true } fresh)
        {
            return;
        }
        fresh.Fresh = false;
        fresh.Indent = layout.Expanded ? Indent + layout.Unit : Indent;
        var spacing = fresh.Default(layout);
        foreach (var entry in fresh.Entries)
        {
            fresh.PlaceFresh(entry.Value, layout);
        }
        if (fresh.Entries.Count > 0)
        {
            fresh.Respace(spacing);
        }
    }
}
