using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// The window's size and place, remembered in the settings between runs (full screen is the player's
/// option, which the game keeps and the host follows). A value that cannot be a window's falls back to the
/// default with one log line, the others still count; a place left on a monitor that is gone is dropped, so
/// the window never opens where nobody can see it.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const string WidthKey = "Window_Width";
    public const string HeightKey = "Window_Height";
    public const string XKey = "Window_X";
    public const string YKey = "Window_Y";

    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = Scripting.ScriptLimits.MaxScreenSide;

    /// <summary>
    /// The band along the window's top a player drags it by: a place counts as on a monitor when a piece of
    /// this band this wide (or the whole band of a narrower window) and this tall lies on it.
    /// </summary>
    public const int GrabWidth = 64;

    public const int GrabHeight = 32;

    /// <summary>What the settings remember, or null when they remember no window yet.</summary>
    public static WindowPlacement? Load(ISettingsStore settings, IDevLog log, int defaultWidth, int defaultHeight)
    {
        if (!settings.HasKey(WidthKey) && !settings.HasKey(HeightKey))
        {
            return null;
        }
        int w = settings.GetInt(WidthKey);
        int h = settings.GetInt(HeightKey);
        if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
        {
            log.Warn($"Settings: the remembered window size {w} x {h} ({WidthKey}, {HeightKey}) is outside {MinWidth} x {MinHeight} to {MaxSide} x {MaxSide}; the window opens at {defaultWidth} x {defaultHeight}.");
            (w, h) = (defaultWidth, defaultHeight);
        }
        int? x = null, y = null;
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
        {
            (x, y) = (settings.GetInt(XKey), settings.GetInt(YKey));
        }
        return new WindowPlacement(w, h, x, y);
    }

    /// <summary>Writes what changed; each write saves the file, so unchanged values are left alone.</summary>
    public void Save(ISettingsStore settings)
    {
        Put(settings, WidthKey, Width);
        Put(settings, HeightKey, Height);
        if (X is int x && Y is int y)
        {
            Put(settings, XKey, x);
            Put(settings, YKey, y);
        }
    }

    /// <summary>
    /// This placement made to fit today's monitors: its place kept only when the window's top band is on one
    /// of them, its size shrunk to fit that monitor (or the first, the main one, when the place is dropped).
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return this with { X = null, Y = null };
        }
        MonitorArea? home = null;
        if (X is int x && Y is int y)
        {
            foreach (var m in monitors)
            {
                var (ow, oh) = m.Overlap(x, y, Width, GrabHeight);
                if (ow >= Math.Min(GrabWidth, Width) && oh >= GrabHeight)
                {
                    home = m;
                    break;
                }
            }
        }
        var fit = home ?? monitors[0];
        int width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, fit.Width));
        int height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, fit.Height));
        return home != null ? this with { Width = width, Height = height } : new WindowPlacement(width, height, null, null);
    }

    private static void Put(ISettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value)
        {
            settings.SetInt(key, value);
        }
    }
}
