using System.Globalization;
using System.Runtime.CompilerServices;

namespace Upblast.Platform;

/// <summary>
/// Refuses NaN and infinity where numbers enter the physics: inside the solver one spreads to every body it
/// touches and surfaces far from the line that set it. The message names the object by its whole path, so a
/// bad number from a level's data says which level and which object.
/// </summary>
internal static class FiniteArgument
{
    public static float Check(float value, Component? owner, string what, [CallerArgumentExpression(nameof(value))] string param = "")
    {
        if (!float.IsFinite(value))
        {
            throw Refused(param, value, owner, what, Text(value));
        }
        return value;
    }

    public static Vec2 Check(Vec2 value, Component? owner, string what, [CallerArgumentExpression(nameof(value))] string param = "")
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw Refused(param, value, owner, what, $"({Text(value.X)}, {Text(value.Y)})");
        }
        return value;
    }

    private static ArgumentOutOfRangeException Refused(string param, object value, Component? owner, string what, string text)
    {
        string subject = owner != null ? $"'{owner.GameObject.Path}'" : "the physics world";
        return new ArgumentOutOfRangeException(param, value, $"{what} of {subject} must be finite, not {text}.");
    }

    /// <summary>A number as a message shows it, the same in every language.</summary>
    public static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
