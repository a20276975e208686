using System.Text;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Puts the player's own keys into a text that names them: "{Pause}" becomes the pause key's name and
/// "{Bomb.pad}" the bomb's pad button, so a hint never names a key that no longer does what it says.
/// Braces that name no action are left as they are.
/// </summary>
public static class ControlHints
{
    private const string PadSuffix = ".pad";

    public static string Fill(string text, ControlBindings bindings)
    {
        int open = text.IndexOf('{');
        if (open < 0)
        {
            return text;
        }
        var filled = new StringBuilder(text.Length + 16);
        int from = 0;
        while (open >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }
            filled.Append(text, from, open - from);
            string name = text[(open + 1)..close];
            filled.Append(NameOf(name, bindings) ?? text[open..(close + 1)]);
            from = close + 1;
            open = text.IndexOf('{', from);
        }
        return filled.Append(text, from, text.Length - from).ToString();
    }

    private static string? NameOf(string token, ControlBindings bindings)
    {
        bool pad = token.EndsWith(PadSuffix, StringComparison.Ordinal);
        string actionName = pad ? token[..^PadSuffix.Length] : token;
        // A number would parse as an action too; only names count.
        if (actionName.Length == 0 || !char.IsLetter(actionName[0]) || !Enum.TryParse<PlayerAction>(actionName, ignoreCase: false, out var action))
        {
            return null;
        }
        return KeyNames.Of(pad ? bindings.PadOf(action) : bindings.KeyOf(action));
    }

    /// <summary>The translation of <paramref name="term"/> with the keys of <paramref name="engine"/> filled in.</summary>
    public static string Translate(string term, Engine engine) =>
        Fill(Services.Current.Localization.Translate(term), ControlBindings.Of(engine));
}
