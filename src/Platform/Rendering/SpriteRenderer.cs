namespace Upblast.Platform;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Material? m_material;

    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Drawn size in local units when <see cref="DrawMode"/> is sized.</summary>
    public Vec2 Size { get; set; } = Vec2.One;

    /// <summary>
    /// A shift in world units applied to the picture only as it is drawn: the object, its body and its
    /// children's transforms stay where play put them.
    /// </summary>
    public Vec2 DrawOffset { get; set; }

    /// <summary>This renderer's own material, or null for the plain sprite shader.</summary>
    public Material? Material
    {
        get => m_material;
        set => m_material = value;
    }

    /// <summary>The size drawn in local units before the transform's scale.</summary>
    public Vec2 LocalDrawSize => DrawMode == SpriteDrawMode.Sized || Sprite == null ? Size : Sprite.WorldSize;

    /// <summary>
    /// The world box around the picture where its transform puts it (before <see cref="DrawOffset"/>), or
    /// null without a sprite. Allocates nothing.
    /// </summary>
    public (Vec2 Min, Vec2 Max)? WorldBounds()
    {
        if (Sprite == null)
        {
            return null;
        }
        var size = LocalDrawSize;
        var pivot = Sprite.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        var m = Transform.WorldMatrix;
        var a = m.Apply(new Vec2(x0, y0));
        var b = m.Apply(new Vec2(x0 + size.X, y0));
        var c = m.Apply(new Vec2(x0, y0 + size.Y));
        var d = m.Apply(new Vec2(x0 + size.X, y0 + size.Y));
        return (
            new Vec2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y))),
            new Vec2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))));
    }

    internal override Component CloneFor(GameObject target)
    {
        var copy = (SpriteRenderer)base.CloneFor(target);
        copy.m_material = m_material?.Clone();
        return copy;
    }
}
