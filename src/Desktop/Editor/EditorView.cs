using System.Numerics;
using Upblast.Desktop.Hosting;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Editor;

/// <summary>
/// Where the editor looks: the height at the centre of the game area and how many units it shows. Overlays
/// and clicks map through it, and the game's camera is put on it while editing so both agree.
/// </summary>
public sealed class EditorView
{
    public const float LeastHalfHeight = 3f;
    public const float MostHalfHeight = 20f;

    public EditorView(GameArea area)
    {
        Area = area;
    }

    public GameArea Area { get; }

    /// <summary>The world point at the centre of the game area.</summary>
    public Vec2 Centre { get; set; }

    /// <summary>Half the world units the game area shows from top to bottom.</summary>
    public float HalfHeight { get; private set; } = 5f;

    public float PixelsPerUnit => Area.Height / (2f * HalfHeight);

    public void Zoom(float factor) => HalfHeight = Math.Clamp(HalfHeight * factor, LeastHalfHeight, MostHalfHeight);

    public Vector2 ToWindow(Vec2 world) => new(
        Area.X + Area.Width / 2f + (world.X - Centre.X) * PixelsPerUnit,
        Area.Y + Area.Height / 2f - (world.Y - Centre.Y) * PixelsPerUnit);

    public Vec2 ToWorld(Vector2 window) => new(
        Centre.X + (window.X - Area.X - Area.Width / 2f) / PixelsPerUnit,
        Centre.Y - (window.Y - Area.Y - Area.Height / 2f) / PixelsPerUnit);

    /// <summary>Puts the game's camera where the editor looks.</summary>
    public void Apply(Camera camera)
    {
        camera.OrthographicSize = HalfHeight;
        var at = camera.Transform.Position;
        camera.Transform.Position = new Vec3(Centre.X, Centre.Y, at.Z);
    }
}
