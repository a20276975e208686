/*
 * Names the horizontal placements a Text label can have; Text starts at Center.
 */
namespace Upblast.Platform;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
