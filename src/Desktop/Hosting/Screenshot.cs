using Raylib_cs;

namespace Upblast.Desktop.Hosting;

/// <summary>Writes the game area's render texture as a PNG, the right way up.</summary>
public static class Screenshot
{
    public static bool Save(RenderTexture2D target, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures come back bottom row first.
        Raylib.ImageFlipVertical(ref image);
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
