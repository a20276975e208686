using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Where on the canvas (centre origin) a world point, or the astronaut in play, is seen.</summary>
public static class AstronautOnCanvas
{
    public static Vec2 Of(Engine engine, Vec3 world)
    {
        var screen = engine.MainCamera!.WorldToScreenPoint(world);
        var at = ManagerView.Instance.ConvertToScreenPixel(new Vec2(screen.X, screen.Y));
        return new Vec2(at.X, at.Y);
    }

    /// <summary>The astronaut's point, when there is one in play and a camera to see it.</summary>
    public static bool TryGet(Engine engine, out Vec2 at)
    {
        var astro = GameController.Instance.CurrAstro;
        at = default;
        if (astro == null || astro.IsDestroyed || !astro.GameObject.ActiveInHierarchy || engine.MainCamera == null)
        {
            return false;
        }
        at = Of(engine, astro.Transform.Position);
        return true;
    }
}
