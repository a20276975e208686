using System.Numerics;
using Raylib_cs;
using Upblast.Game;
using Upblast.Host.Controls;
using Upblast.Platform;

namespace Upblast.Desktop.Drawing;

/// <summary>Tells a player without a mouse, under the first level's how-to-play overlay, how to aim with keys or a pad.</summary>
public static class AimHintDrawer
{
    public const string TextKey = "aimHint";

    private const float SizeOfHeight = 0.024f;
    private const float TopOfHeight = 0.72f;
    private const float LineGap = 1.2f;
    private const float WidthUsed = 0.92f;
    private static readonly Color s_ink = new(255, 255, 255, 235);
    private static readonly Color s_shadow = new(20, 16, 60, 150);

    // The hint filled in and split into lines once per language and set of bindings, not every frame.
    private static string? s_source;
    private static int s_bindingsVersion = -1;
    private static string[] s_lines = [];

    /// <summary>Call inside the game area's texture pass.</summary>
    public static void Draw(AimMarker aim, ControlBindings bindings, Font font, int width, int height)
    {
        if (!aim.HintDue)
        {
            return;
        }
        var text = Services.Current.Localization.Translate(TextKey);
        if (!ReferenceEquals(text, s_source) || bindings.Version != s_bindingsVersion)
        {
            (s_source, s_bindingsVersion, s_lines) = (text, bindings.Version, ControlHints.Fill(text, bindings).Split('\n'));
        }
        var lines = s_lines;
        float size = height * SizeOfHeight;
        foreach (var line in lines)
        {
            // Longer translations shrink to the width rather than run off the screen.
            float w = Raylib.MeasureTextEx(font, line, size, 0f).X;
            size = Math.Min(size, size * width * WidthUsed / Math.Max(1f, w));
        }
        // Between the tutorial's hand under the astronaut and its line at the bottom.
        float y = height * TopOfHeight;
        foreach (var line in lines)
        {
            var box = Raylib.MeasureTextEx(font, line, size, 0f);
            var at = new Vector2((width - box.X) / 2f, y);
            QuadBatch.Use(font.Texture.Id, 2 * line.Length);
            Raylib.DrawTextEx(font, line, at + new Vector2(1.5f, 1.5f), size, 0f, s_shadow);
            Raylib.DrawTextEx(font, line, at, size, 0f, s_ink);
            y += size * LineGap;
        }
    }
}
