/*
 * Paints the editor's two side columns and the help page anew on each call, from the armed palette
 * item and an EditorPanelState, and keeps no editing state of its own. EditorSession calls the
 * draw methods inside its raylib frame and uses PaletteAt to turn a click into a palette item.
 * PaletteAt and DrawPalette share the same row geometry and must change together. In the panel,
 * fields and message flow downwards while the verdict and key list sit at fixed heights, so the
 * upper loops stop early to stay clear of them.
 */
using System.Numerics;
using Raylib_cs;
using Upblast.Game.Editor;
using Upblast.Host.Editor;

namespace Upblast.Desktop.Editor;

/// <summary>Draws the palette, and the panel with the level, the selected object's fields, the verdict and the keys.</summary>
public sealed class EditorPanels
{
    private static readonly Color Back = new(22, 24, 38, 255);
    private static readonly Color Text = new(230, 232, 240, 255);
    private static readonly Color Dim = new(150, 156, 176, 255);
    private static readonly Color Chosen = new(255, 214, 90, 255);
    private static readonly Color Refused = new(255, 110, 100, 255);
    private static readonly Color Good = new(120, 230, 140, 255);

    private const int HelpTextSize = 16;

    /// <summary>
    /// Borrowed from the session's scene drawer, which must outlive this object; nothing here
    /// unloads it.
    /// </summary>
    public required Font Font { get; init; }

    /// <summary>The palette item under a window point, or null.</summary>
    public static PaletteItem? PaletteAt(Vector2 p)
    {
        if (p.X >= EditorLayout.PaletteWidth)
        {
            return null;
        }
        // The 40 and the row height mirror DrawPalette: a click at Y 90 gives 50 / 22 = 2, the
        // third item.
        int row = (int)(p.Y - 40) / EditorLayout.Row;
        return row >= 0 && row < LevelPalette.Items.Count ? LevelPalette.Items[row] : null;
    }

    public void DrawPalette(PaletteItem? armed)
    {
        Raylib.DrawRectangle(0, 0, EditorLayout.PaletteWidth, EditorLayout.Height, Back);
        Line(EditorTexts.Get("editor.palette"), 10, 10, Dim);
        for (int i = 0; i < LevelPalette.Items.Count; i++)
        {
            var item = LevelPalette.Items[i];
            Line(Label(item), 14, 40 + i * EditorLayout.Row, item == armed ? Chosen : Text);
        }
    }

    public static string Label(PaletteItem item) => item.Kind switch
    {
        PaletteKind.Obstacle or PaletteKind.Star => $"{EditorTexts.Get("editor.kind." + item.Kind)}: {item.Sprite}",
        PaletteKind.Bomb or PaletteKind.BombPickUp => $"{EditorTexts.Get("editor.kind." + item.Kind)}: {EditorTexts.Get("editor.bomb." + item.Size)}",
        _ => EditorTexts.Get("editor.kind." + item.Kind),
    };

    public void DrawPanel(EditorPanelState state)
    {
        int x = EditorLayout.PanelX + 14;
        Raylib.DrawRectangle(EditorLayout.PanelX, 0, EditorLayout.PanelWidth, EditorLayout.Height, Back);
        int y = 10;
        Line(EditorTexts.Format("editor.title", state.Index, state.File) + (state.Dirty ? "  *" + EditorTexts.Get("editor.unsaved") : ""), x, y, Text);
        y += EditorLayout.Row;
        Line(EditorTexts.Get(state.SnapOn ? "editor.snapOn" : "editor.snapOff") + "   " + EditorTexts.Format("editor.selected", state.Selected), x, y, Dim);
        y += EditorLayout.Row + 6;
        Line(EditorTexts.Get("editor.fields"), x, y, Dim);
        y += EditorLayout.Row;
        // Runs one step past the last field, for the row that adds a new one. Rows start at 82 and
        // stop before 520, so at most 20 are drawn; a message after them starts at 526 and still
        // gets one line.
        for (int i = 0; i <= state.Fields.Count && y < 520; i++)
        {
            bool chosen = i == state.FieldCursor;
            string name = i < state.Fields.Count ? state.Fields[i].Field : EditorTexts.Get("editor.newField");
            string value = i < state.Fields.Count ? state.Fields[i].Value : "";
            if (chosen && state.Entry != null)
            {
                // The row under the cursor shows the text being typed, not the document's value,
                // with an underscore as caret.
                value = state.Entry.Text + "_";
            }
            Line(Clip($"{name} = {value}", 52), x, y, chosen ? Chosen : Text);
            y += EditorLayout.Row;
        }
        if (state.Message != null)
        {
            y = Wrapped(state.Message, x, y + 4, state.MessageIsProblem ? Refused : Good);
        }
        DrawVerdict(state.Verdict, x, 540);
        y = 790;
        foreach (var line in EditorTexts.Get("editor.keys").Split('\n'))
        {
            Raylib.DrawTextEx(Font, line, new Vector2(x, y), HelpTextSize, 0, Dim);
            y += EditorLayout.Row - 3;
        }
    }

    /// <summary>The help page, over the game area: what each part of the window shows and every key.</summary>
    public void DrawHelp()
    {
        var area = EditorLayout.Game;
        Raylib.DrawRectangle((int)area.X, 0, (int)area.Width, EditorLayout.Height, new Color(10, 12, 22, 235));
        int y = 16;
        // A line that ends in a colon and has no comma is coloured as a heading.
        foreach (var line in EditorTexts.Get("editor.help").Split('\n'))
        {
            // A little smaller than the panel's text: the longest lines, in French, must fit the game's width.
            Raylib.DrawTextEx(Font, line, new Vector2(area.X + 12, y), HelpTextSize, 0, line.EndsWith(':') && !line.Contains(',') ? Chosen : Text);
            y += EditorLayout.Row;
        }
    }

    private void DrawVerdict(VerdictView verdict, int x, int y)
    {
        Line(EditorTexts.Get("editor.verdict"), x, y, Dim);
        y += EditorLayout.Row;
        foreach (var (text, good) in verdict.Lines())
        {
            // The flag has three states: null marks a line that is neither good nor bad.
            Line(text, x, y, good switch { true => Good, false => Refused, null => Text });
            y += EditorLayout.Row;
        }
    }

    private int Wrapped(string text, int x, int y, Color colour)
    {
        const int width = 54;
        // Cuts every 54 characters, even inside a word: 120 characters give pieces of 54, 54 and
        // 12. Lines that would start at 530 or lower are dropped, which keeps the verdict's
        // heading free.
        for (int start = 0; start < text.Length && y < 530; start += width)
        {
            Line(text.Substring(start, Math.Min(width, text.Length - start)), x, y, colour);
            y += EditorLayout.Row;
        }
        return y;
    }

    /// <summary>
    /// The ellipsis counts towards the limit: 60 characters with a limit of 52 become 51 and the
    /// ellipsis.
    /// </summary>
    private static string Clip(string text, int max) => text.Length <= max ? text : text[..(max - 1)] + "…";

    private void Line(string text, int x, int y, Color colour) =>
        Raylib.DrawTextEx(Font, text, new Vector2(x, y), EditorLayout.TextSize, 0, colour);
}
