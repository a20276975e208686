namespace Upblast.Host.Editor;

/// <summary>The text of a field being typed in the panel, and the reader's refusal of the last try at it.</summary>
public sealed class FieldEntry
{
    public FieldEntry(string field, string text)
    {
        Field = field;
        Text = text;
    }

    /// <summary>The field's path ("obstacle/pullRadius"); empty for a new field, typed as "path value".</summary>
    public string Field { get; }

    public string Text { get; set; }

    public string? Problem { get; set; }

    public void Type(char c) => Text += c;

    public void Erase()
    {
        if (Text.Length > 0)
        {
            Text = Text[..^1];
        }
    }

    /// <summary>The field and the value to give it: a new field's path is the first word typed.</summary>
    public (string Field, string Value) Split()
    {
        if (Field.Length > 0)
        {
            return (Field, Text);
        }
        string typed = Text.Trim();
        int space = typed.IndexOf(' ');
        return space < 0 ? (typed, "") : (typed[..space], typed[(space + 1)..]);
    }
}
