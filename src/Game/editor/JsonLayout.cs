namespace Upblast.Game.Editor;

/// <summary>
/// How a file lays out what it holds, read from the file itself: new objects and lists are written the same
/// way, so an added entry looks like its neighbours.
/// </summary>
public sealed class JsonLayout
{
    public JsonLayout(bool expanded, string unit)
    {
        Expanded = expanded;
        Unit = unit;
    }

    /// <summary>Every object and list broken over lines, one entry a line (else a new value stays on one line).</summary>
    public bool Expanded { get; }

    /// <summary>One step of indentation.</summary>
    public string Unit { get; }

    public static JsonLayout Of(JsonContainer root)
    {
        string unit = "  ";
        if (root.Entries.Count > 0)
        {
            string lead = root.Entries[0].Lead;
            int newline = lead.LastIndexOf('\n');
            if (newline >= 0 && newline < lead.Length - 1)
            {
                unit = lead[(newline + 1)..];
            }
        }
        var list = FirstListOfScalars(root);
        bool expanded = list == null || list.Entries[0].Lead.Contains('\n');
        return new JsonLayout(expanded, unit);
    }

    private static JsonContainer? FirstListOfScalars(JsonContainer container)
    {
        if (!container.IsMap && container.Entries.Count > 0 && container.Entries.All(e => e.Value is JsonScalar))
        {
            return container;
        }
        foreach (var entry in container.Entries)
        {
            if (entry.Value is JsonContainer child && FirstListOfScalars(child) is JsonContainer found)
            {
                return found;
            }
        }
        return null;
    }
}
