using System.Runtime.InteropServices;
using Raylib_cs;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Desktop.Hosting;

/// <summary>Gives the window the painted icon, in a small and a large size so the desktop need not blur one.</summary>
public static class WindowIcon
{
    private static readonly int[] s_sizes = { 32, 64, 256 };

    public static unsafe void Apply(ContentCache cache)
    {
        var sprites = IconArt.Icons(s_sizes, cache);
        var handles = new GCHandle[sprites.Count];
        var images = new Raylib_cs.Image[sprites.Count];
        try
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                handles[i] = GCHandle.Alloc(sprites[i].Pixels, GCHandleType.Pinned);
                images[i] = ToImage(sprites[i], (void*)handles[i].AddrOfPinnedObject());
            }
            // The window library copies the pixels, so they need to live only for the call.
            fixed (Raylib_cs.Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    private static unsafe Raylib_cs.Image ToImage(Sprite sprite, void* pixels) => new()
    {
        Data = pixels,
        Width = sprite.Width,
        Height = sprite.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
