namespace Upblast.Platform;

/// <summary>
/// An orthographic camera: the screen is 2 × <see cref="OrthographicSize"/> world units tall, centred on the
/// camera's world position. Screen points are in pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
    public Rgba BackgroundColor { get; set; } = new(0.04f, 0.05f, 0.12f, 1f);

    /// <summary>Width divided by height of the screen.</summary>
    public float Aspect => Engine.Screen.Height > 0 ? Engine.Screen.Width / (float)Engine.Screen.Height : 1f;

    /// <summary>Width divided by height of all the host shows, the world beside the screen included.</summary>
    public float ViewAspect => Engine.Screen.Height > 0 ? Engine.Screen.ViewWidth / (float)Engine.Screen.Height : 1f;

    public float WorldHeight => OrthographicSize * 2f;
    public float WorldWidth => WorldHeight * Aspect;

    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var cam = Transform.Position;
        float w = Engine.Screen.Width;
        float h = Engine.Screen.Height;
        float x = cam.X + (screen.X / w - 0.5f) * WorldWidth;
        float y = cam.Y + (screen.Y / h - 0.5f) * WorldHeight;
        return new Vec3(x, y, screen.Z + cam.Z);
    }

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var cam = Transform.Position;
        float w = Engine.Screen.Width;
        float h = Engine.Screen.Height;
        float x = ((world.X - cam.X) / WorldWidth + 0.5f) * w;
        float y = ((world.Y - cam.Y) / WorldHeight + 0.5f) * h;
        return new Vec3(x, y, world.Z - cam.Z);
    }
}
