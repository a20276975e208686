/*
 * Draws a UI image as one textured quad in the object's local space, leaving the world matrix to
 * place it. A partial fill shortens the rectangle and its texture range by the same share, so the
 * picture is cropped, not squeezed.
 */
using Upblast.Platform;
using UiImage = Upblast.Platform.Image;

namespace Upblast.Desktop.Drawing;

/// <summary>A UI image: its sprite stretched over the rectangle (or a plain colour), cropped by its fill.</summary>
public sealed class ImageDrawer : IUiDrawer
{
    public bool Accepts(Component component) => component is UiImage;

    public void Draw(Component component, DrawContext ctx)
    {
        var image = (UiImage)component;
        float fill = image.FillAmount;
        var color = DrawContext.ToColor(image.Color, CanvasGroup.EffectiveAlpha(image.GameObject));
        if (fill <= 0f || color.A == 0)
        {
            return;
        }
        var rect = image.Rect;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        float x0 = min.X, y0 = min.Y, x1 = max.X, y1 = max.Y;
        float u1 = 1f, vTop = 0f;
        if (fill < 1f)
        {
            if (image.FillMethod == ImageFillMethod.Vertical)
            {
                // Keeps the bottom part: for y from 0 to 200 and fill 0.25, y1 becomes 50 and vTop
                // 0.75, the lowest quarter of the texture.
                y1 = y0 + (y1 - y0) * fill;
                vTop = 1f - fill;
            }
            else
            {
                x1 = x0 + (x1 - x0) * fill;
                u1 = fill;
            }
        }
        var m = image.Transform.WorldMatrix;
        var texture = image.Sprite != null ? ctx.Textures.Get(image.Sprite) : ctx.Textures.Solid;
        Quads.TexturedRect(ctx, texture, m, x0, y0, x1, y1, 0f, vTop, u1, 1f, color);
    }
}
