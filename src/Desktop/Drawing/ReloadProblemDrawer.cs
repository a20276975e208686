using System.Numerics;
using Raylib_cs;

namespace Upblast.Desktop.Drawing;

/// <summary>Shows why the last level reload was refused, in a band across the top of the game area.</summary>
public static class ReloadProblemDrawer
{
    private const float SizeOfHeight = 0.018f;
    private static readonly Color s_band = new(120, 16, 24, 230);
    private static readonly Color s_ink = new(255, 255, 255, 255);

    /// <summary>Call inside the game area's texture pass; nothing is drawn for a null problem.</summary>
    public static void Draw(string? problem, Font font, int width, int height)
    {
        if (problem == null)
        {
            return;
        }
        float size = height * SizeOfHeight;
        float margin = size * 0.6f;
        var lines = Wrap(problem, font, size, width - 2f * margin);
        float bandHeight = lines.Count * size * 1.2f + 2f * margin;
        QuadBatch.Use(Rlgl.GetTextureIdDefault());
        Raylib.DrawRectangle(0, 0, width, (int)bandHeight, s_band);
        float y = margin;
        foreach (var line in lines)
        {
            QuadBatch.Use(font.Texture.Id, line.Length);
            Raylib.DrawTextEx(font, line, new Vector2(margin, y), size, 0f, s_ink);
            y += size * 1.2f;
        }
    }

    // The one line of the problem, broken at spaces to the width of the game area.
    private static List<string> Wrap(string text, Font font, float size, float width)
    {
        var lines = new List<string>();
        string current = "";
        foreach (var word in text.Split(' '))
        {
            string next = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Raylib.MeasureTextEx(font, next, size, 0f).X > width)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = next;
            }
        }
        lines.Add(current);
        return lines;
    }
}
