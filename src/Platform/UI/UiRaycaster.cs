namespace Upblast.Platform;

/// <summary>Finds the topmost pointer target under a screen point: the last one drawn wins.</summary>
public static class UiRaycaster
{
    public static IPointerTarget? FindTarget(Engine engine, Vec2 screen)
    {
        var camera = engine.MainCamera;
        if (camera == null)
        {
            return null;
        }
        var world = camera.ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0f)).XY;
        IPointerTarget? hit = null;
        // The list itself: a foreach over the read-only view would box its enumerator at every press and release.
        foreach (var root in engine.Scene.RootList)
        {
            Search(root, world, ref hit);
        }
        return hit;
    }

    // Depth-first in drawing order, keeping the last hit, so later siblings cover earlier ones.
    private static void Search(Transform t, Vec2 world, ref IPointerTarget? hit)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }
        var target = go.GetComponent<IPointerTarget>();
        if (target != null && !target.IsGone)
        {
            var rect = go.GetComponent<RectTransform>();
            if (rect != null && rect.ContainsWorldPoint(world))
            {
                hit = target;
            }
        }
        foreach (var child in t.Children)
        {
            Search(child, world, ref hit);
        }
    }
}
