using Raylib_cs;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// The window library's keys as game keys: each game key of the keyboard is the window key of the same name,
/// the digits are the number row's and the keypad's, and the keypad's Enter is Enter.
/// </summary>
public static class WindowKeys
{
    public static Dictionary<KeyboardKey, Key> ToGame()
    {
        var keys = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && !key.ToString().StartsWith("Pad", StringComparison.Ordinal) && Enum.TryParse<KeyboardKey>(key.ToString(), out var windowKey))
            {
                keys[windowKey] = key;
            }
        }
        for (int d = 0; d <= 9; d++)
        {
            keys[KeyboardKey.Zero + d] = Key.Digit0 + d;
            keys[KeyboardKey.Kp0 + d] = Key.Digit0 + d;
        }
        keys[KeyboardKey.KpEnter] = Key.Enter;
        return keys;
    }

    /// <summary>For each game key, the window keys that make it.</summary>
    public static Dictionary<Key, KeyboardKey[]> FromGame(Dictionary<KeyboardKey, Key> toGame) =>
        toGame.GroupBy(pair => pair.Value).ToDictionary(group => group.Key, group => group.Select(pair => pair.Key).ToArray());
}
