namespace Upblast.Host.Drawing;

/// <summary>
/// Lays pictures into an atlas page's RGBA pixels. Each picture's edge pixels are repeated into its
/// padding, so a bilinear sample at its border reads what a texture of its own, clamped at its edge, would.
/// </summary>
public static class AtlasPixels
{
    /// <summary>Copies <paramref name="rgba"/> (the cell's size, rows top first) into the page and repeats its edges <paramref name="padding"/> pixels out.</summary>
    public static void Place(byte[] page, int pageWidth, AtlasCell cell, byte[] rgba, int padding)
    {
        int w = cell.Width, h = cell.Height;
        if (rgba.Length != w * h * 4)
        {
            throw new ArgumentException($"A {w} x {h} cell needs {w * h * 4} bytes, not {rgba.Length}.");
        }
        for (int row = -padding; row < h + padding; row++)
        {
            int source = Math.Clamp(row, 0, h - 1) * w * 4;
            int target = ((cell.Y + row) * pageWidth + cell.X) * 4;
            Buffer.BlockCopy(rgba, source, page, target, w * 4);
            for (int i = 1; i <= padding; i++)
            {
                Buffer.BlockCopy(rgba, source, page, target - i * 4, 4);
                Buffer.BlockCopy(rgba, source + (w - 1) * 4, page, target + (w - 1 + i) * 4, 4);
            }
        }
    }
}
