using System.Numerics;
using Raylib_cs;
using Upblast.Desktop.Drawing;
using Upblast.Host.Hosting;

namespace Upblast.Desktop.Hosting;

/// <summary>
/// Puts each frame's game area on the window: the scene is drawn straight into the area's place in the
/// back buffer, with black bars beside it, unless the picture is another size than the area (a replay
/// recorded at another size); then it goes into a render texture of its own size, scaled into the area
/// when the frame is shown. Screenshots are taken of the area's picture either way.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly Action<int, int> m_drawArea;
    private readonly Action m_drawScene;
    private RenderTexture2D m_target;
    private bool m_hasTarget;
    private int m_width;
    private int m_height;
    private bool m_straight;
    private bool m_sideways;
    private Rectangle m_pixels;
    private float m_pixelsPerUnit;
    private bool m_drawing;

    /// <param name="drawArea">Draws the game area's picture in its own pixels, given its width and height.</param>
    public FramePresenter(Action<int, int> drawArea)
    {
        m_drawArea = drawArea;
        m_drawScene = DrawScene;
    }

    /// <summary>Render textures made so far: a steady run makes none, or one per size it was shown at.</summary>
    public int TargetsMade { get; private set; }

    /// <summary>This frame's world goes on beside the game area, across the window's whole width.</summary>
    public bool Sideways => m_sideways;

    /// <summary>Keeps what is drawn from here on inside the game area; the scene drawer calls it before the UI.</summary>
    public void ClipToArea()
    {
        if (m_sideways)
        {
            AreaPass.ClipToArea();
        }
    }

    /// <summary>Whether a frame was ever set up, so there is a picture to take.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>The engine's draw callback for the frame set up last; the same delegate every frame.</summary>
    public Action DrawCallback => m_drawScene;

    /// <summary>The game area in window units, its size in render pixels, and render pixels per window unit.</summary>
    public static (GameArea Area, int Width, int Height, float PixelsPerUnit) Measure()
    {
        int sw = Math.Max(1, Raylib.GetScreenWidth());
        int sh = Math.Max(1, Raylib.GetScreenHeight());
        float ppu = Math.Max(1f, Raylib.GetRenderWidth() / (float)sw);
        var area = GameArea.Fit(sw, sh);
        int w = Math.Max(1, (int)MathF.Round(area.Width * ppu));
        int h = Math.Max(1, (int)MathF.Round(area.Height * ppu));
        return (area, w, h, ppu);
    }

    /// <summary>
    /// Sets up this frame: a picture of <paramref name="width"/> x <paramref name="height"/> for the area's
    /// pixels, whose world goes on beside the area when <paramref name="sideways"/> (drawn straight only).
    /// </summary>
    public void BeginFrame(Rectangle pixels, int width, int height, float pixelsPerUnit, bool sideways)
    {
        // Straight into the window when the picture is the game area's size, as it is but in a replay
        // recorded at another size.
        bool straight = width == (int)pixels.Width && height == (int)pixels.Height;
        if (!straight)
        {
            EnsureTarget(width, height);
        }
        (m_width, m_height) = (width, height);
        (m_straight, m_pixels, m_pixelsPerUnit) = (straight, pixels, pixelsPerUnit);
        m_sideways = straight && sideways;
        HasFrame = true;
    }

    private void DrawScene()
    {
        QuadBatch.TakeFrame();
        if (m_straight)
        {
            Raylib.BeginDrawing();
            m_drawing = true;
            Raylib.ClearBackground(Color.Black);
            AreaPass.Begin(m_pixels, m_sideways);
            m_drawArea(m_width, m_height);
            AreaPass.End(m_pixelsPerUnit);
            return;
        }
        Raylib.BeginTextureMode(m_target);
        m_drawArea(m_width, m_height);
        Raylib.EndTextureMode();
    }

    /// <summary>The frame's picture as a PNG: inside the frame, before it is shown, as a drawn back buffer is gone once the frame is.</summary>
    public bool SaveScreenshot(string path) =>
        m_straight ? Screenshot.SaveFromScreen(m_pixels, path) : Screenshot.Save(m_target, path);

    /// <summary>The last frame's picture once the run is over: drawn again when it went straight to the window.</summary>
    public bool SaveLastFrame(string path)
    {
        if (!m_straight)
        {
            return Screenshot.Save(m_target, path);
        }
        DrawScene();
        bool ok = SaveScreenshot(path);
        Raylib.EndDrawing();
        m_drawing = false;
        return ok;
    }

    /// <summary>Shows the frame, with the render texture scaled into <paramref name="area"/> when there is one.</summary>
    public void Present(GameArea area)
    {
        if (!m_drawing)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
        }
        if (!m_straight)
        {
            var tex = m_target.Texture;
            QuadBatch.Use(tex.Id);
            // Render textures are stored upside down; a negative source height flips them back.
            Raylib.DrawTexturePro(
                tex,
                new Rectangle(0f, 0f, tex.Width, -tex.Height),
                new Rectangle(area.X, area.Y, area.Width, area.Height),
                Vector2.Zero,
                0f,
                Color.White);
        }
        m_drawing = false;
        Raylib.EndDrawing();
    }

    private void EnsureTarget(int w, int h)
    {
        if (m_hasTarget && m_target.Texture.Width == w && m_target.Texture.Height == h)
        {
            return;
        }
        if (m_hasTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
        }
        m_target = Raylib.LoadRenderTexture(w, h);
        TargetsMade++;
        Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        m_hasTarget = true;
    }

    public void Dispose()
    {
        if (m_hasTarget)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_hasTarget = false;
        }
    }
}
