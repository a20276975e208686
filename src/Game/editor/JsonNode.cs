using System.Text;

namespace Upblast.Game.Editor;

/// <summary>
/// A value of a JSON text kept with its own spelling and the spaces around it, so that writing an unchanged
/// tree gives back the very same text and an edit touches only what it changes.
/// </summary>
public abstract class JsonNode
{
    public abstract JsonNode Clone();

    public abstract void WriteTo(StringBuilder text);

    public override string ToString()
    {
        var text = new StringBuilder();
        WriteTo(text);
        return text.ToString();
    }
}
