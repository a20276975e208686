using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Upblast.Game.Editor;

/// <summary>A number, string, true, false or null, kept exactly as it was written.</summary>
public sealed class JsonScalar : JsonNode
{
    public JsonScalar(string raw)
    {
        Raw = raw;
    }

    /// <summary>The token as it stands in the text, quotes and escapes included.</summary>
    public string Raw { get; set; }

    public bool IsString => Raw.StartsWith('"');

    public static JsonScalar Number(double value) => new(FormatNumber(value));

    public static JsonScalar Text(string value) => new(JsonSerializer.Serialize(value, JsonTextContext.Default.String));

    public static JsonScalar Bool(bool value) => new(value ? "true" : "false");

    /// <summary>
    /// The shortest text that reads back to the value, after rounding away the float noise that snapping and
    /// dragging leave (a level is laid out in hundredths of a unit at the finest).
    /// </summary>
    public static string FormatNumber(double value)
    {
        double rounded = Math.Round(value, 4);
        if (rounded == 0)
        {
            rounded = 0; // no "-0"
        }
        return rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    public double? AsNumber() =>
        !IsString && double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : null;

    public string? AsString() => IsString ? Decode(Raw) : null;

    /// <summary>The text a quoted token stands for.</summary>
    public static string Decode(string raw) => JsonSerializer.Deserialize(raw, JsonTextContext.Default.String)!;

    /// <summary>Gives the scalar a new number, keeping its spelling when the value is the same ("1.50" stays).</summary>
    public void SetNumber(double value)
    {
        if (AsNumber() is double old && FormatNumber(old) == FormatNumber(value))
        {
            return;
        }
        Raw = FormatNumber(value);
    }

    public override JsonNode Clone() => new JsonScalar(Raw);

    public override void WriteTo(StringBuilder text) => text.Append(Raw);
}
