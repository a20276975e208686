using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps the astronaut's picture (body and arms) whole inside the view. Where the view is no wider than the
/// play area, the walls' inner faces lie just outside it, so an astronaut touching a wall would reach past
/// the screen's edge; its picture is drawn shifted inward by just that much, while its body stays where
/// play put it.
/// </summary>
public sealed class AstronautInView : Behaviour
{
    private readonly List<SpriteRenderer> m_pictures = new();

    // Its own picture and those of the objects right under it (the arms).
    protected override void Awake()
    {
        m_pictures.Clear();
        if (GameObject.GetComponent<SpriteRenderer>() is { } own)
        {
            m_pictures.Add(own);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } child)
            {
                m_pictures.Add(child);
            }
        }
    }

    protected override void LateUpdate()
    {
        float shift = Engine.MainCamera is Camera camera ? Shift(camera) : 0f;
        foreach (var picture in m_pictures)
        {
            picture.DrawOffset = new Vec2(shift, 0f);
        }
    }

    /// <summary>The world x range the pictures cover where play put them, before any shift.</summary>
    public (float Min, float Max) Reach()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var picture in m_pictures)
        {
            if (picture.Sprite == null || !picture.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var size = picture.LocalDrawSize;
            var pivot = picture.Sprite.Pivot;
            float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
            var m = picture.Transform.WorldMatrix;
            // The four corners, without an array: this runs every frame.
            for (int corner = 0; corner < 4; corner++)
            {
                float x = m.Apply(new Vec2(x0 + (corner & 1) * size.X, y0 + (corner >> 1) * size.Y)).X;
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
            }
        }
        return (min, max);
    }

    private float Shift(Camera camera)
    {
        var (min, max) = Reach();
        if (min > max)
        {
            return 0f;
        }
        float middle = camera.Transform.Position.X;
        float half = camera.WorldHeight / 2f * camera.ViewAspect;
        if (max - min >= 2f * half)
        {
            return 0f;
        }
        if (max > middle + half)
        {
            return middle + half - max;
        }
        return min < middle - half ? middle - half - min : 0f;
    }
}
