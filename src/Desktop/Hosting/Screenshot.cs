using Raylib_cs;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Hosting;

/// <summary>Writes the game area as a PNG, the right way up: from its render texture, or from the back buffer it was drawn into.</summary>
public static class Screenshot
{
    public static bool Save(RenderTexture2D target, string path) => Write(ImageOf(target), path);

    /// <summary>The render texture's picture the right way up; the caller unloads it.</summary>
    public static Image ImageOf(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures come back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Saves the part of the back buffer at <paramref name="pixels"/>; call after drawing and before the frame is shown.</summary>
    public static bool SaveFromScreen(Rectangle pixels, string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref image, pixels);
        return Write(image, path);
    }

    /// <summary>Writes the image as a PNG and unloads it.</summary>
    public static bool Write(Image image, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        bool ok = Raylib.ExportImage(image, full);
        int w = image.Width, h = image.Height;
        Raylib.UnloadImage(image);
        if (ok)
        {
            HostLog.Info($"Screenshot written: {full} ({w} x {h}).");
        }
        else
        {
            HostLog.Problem($"Screenshot could not be written to {full}.");
        }
        return ok;
    }
}
