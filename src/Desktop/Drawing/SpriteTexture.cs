using System.Numerics;
using Upblast.Host.Drawing;

namespace Upblast.Desktop.Drawing;

/// <summary>
/// Where a sprite's picture lies on the GPU: a texture and the part of it the sprite covers, (0, 0) to
/// (1, 1) of the sprite mapped to <see cref="U0"/>, <see cref="V0"/> to <see cref="U1"/>, <see cref="V1"/>.
/// Drawers give texture coordinates in the sprite's own terms and map them through <see cref="Uv"/>.
/// </summary>
public readonly record struct SpriteTexture(uint Id, float U0, float V0, float U1, float V1)
{
    /// <summary>Every pixel is fully opaque, so it may be drawn without blending.</summary>
    public bool Opaque { get; init; }

    /// <summary>The parts of the picture to draw instead of the whole (see <see cref="SpriteCover"/>), in pixels of a <see cref="Width"/> x <see cref="Height"/> picture; null to draw it whole.</summary>
    public PixelRect[]? Pieces { get; init; }

    public int Width { get; init; }
    public int Height { get; init; }

    /// <summary>A whole texture of its own.</summary>
    public static SpriteTexture Whole(uint id) => new(id, 0f, 0f, 1f, 1f);

    public float U(float u) => U0 + (U1 - U0) * u;

    public float V(float v) => V0 + (V1 - V0) * v;

    public Vector2 Uv(float u, float v) => new(U(u), V(v));
}
