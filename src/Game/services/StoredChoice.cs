using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Reads one stored whole number the player chose: missing is the default, a value the game does not offer
/// falls back to the default with one log line and is written back, so a bad value costs nothing else.
/// </summary>
internal static class StoredChoice
{
    public static int Read(ISettingsStore settings, IDevLog log, string key, int fallback, int min, int max) =>
        Read(settings, log, key, fallback, v => v >= min && v <= max,
            string.Format(CultureInfo.InvariantCulture, "outside {0} to {1}", min, max));

    /// <param name="offered">Whether the game offers a value.</param>
    /// <param name="offeredText">Says what is offered, for the log line: "outside 0 to 1", "not one of 50, 75, 100".</param>
    public static int Read(ISettingsStore settings, IDevLog log, string key, int fallback, Func<int, bool> offered, string offeredText)
    {
        if (!settings.HasKey(key))
        {
            return fallback;
        }
        int value = settings.GetInt(key);
        if (offered(value))
        {
            return value;
        }
        log.Warn(string.Format(CultureInfo.InvariantCulture,
            "Settings: \"{0}\" is {1}, {2}; using {3}.", key, value, offeredText, fallback));
        settings.SetInt(key, fallback);
        return fallback;
    }

    public static bool ReadFlag(ISettingsStore settings, IDevLog log, string key, bool fallback) =>
        Read(settings, log, key, fallback ? 1 : 0, 0, 1) == 1;
}
