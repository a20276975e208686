namespace Upblast.Host.Drawing;

/// <summary>The systems whose font folders the game knows.</summary>
public enum FontSystem
{
    Linux,
    Windows,
    MacOS,
}
