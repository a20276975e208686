using Upblast.Desktop.Hosting;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Editor;

/// <summary>The editor window: the palette on the left, the game area at its own size, the panel on the right.</summary>
public static class EditorLayout
{
    public const int PaletteWidth = 220;
    public const int GameWidth = 540;
    public const int GameHeight = 960;
    public const int PanelWidth = 520;
    public const int Width = PaletteWidth + GameWidth + PanelWidth;
    public const int Height = GameHeight;
    public const int PanelX = PaletteWidth + GameWidth;
    public const int Row = 22;
    public const int TextSize = 19;

    public static GameArea Game { get; } = new(PaletteWidth, 0, GameWidth, GameHeight);
}
