using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A key's or pad button's name as the player reads it: letters, digits and marks as printed on the key,
/// arrows as arrows, the named keys and the pad's buttons in the current language.
/// </summary>
public static class KeyNames
{
    /// <summary>Shown for an action left without a key.</summary>
    public const string Unbound = "–";

    /// <summary>A pad button's own name, without the word for the pad: for where the pad is said already.</summary>
    public static string OfButton(Key key) => ControlBindings.IsPad(key) ? PadButton(key) : Of(key);

    public static string Of(Key key)
    {
        if (key == Key.None)
        {
            return Unbound;
        }
        var tr = Services.Current.Localization;
        if (ControlBindings.IsPad(key))
        {
            return string.Format(tr.Translate("keyPad"), PadButton(key));
        }
        return key switch
        {
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Digit0 and <= Key.Digit9 => ((char)key).ToString(),
            >= Key.F1 and <= Key.F12 => key.ToString(),
            Key.Left => "←",
            Key.Right => "→",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Apostrophe or Key.Comma or Key.Minus or Key.Period or Key.Slash or Key.Semicolon or Key.Equal
                or Key.LeftBracket or Key.Backslash or Key.RightBracket or Key.Grave => ((char)key).ToString(),
            _ => tr.Translate("key" + key),
        };
    }

    private static string PadButton(Key key) => key switch
    {
        Key.PadA => "A",
        Key.PadB => "B",
        Key.PadX => "X",
        Key.PadY => "Y",
        Key.PadLeftShoulder => "LB",
        Key.PadRightShoulder => "RB",
        Key.PadLeftTrigger => "LT",
        Key.PadRightTrigger => "RT",
        Key.PadBack => "Back",
        Key.PadStart => "Start",
        Key.PadLeftStick => "L3",
        Key.PadRightStick => "R3",
        Key.PadUp => "↑",
        Key.PadDown => "↓",
        Key.PadLeft => "←",
        Key.PadRight => "→",
        _ => key.ToString(),
    };
}
