using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// How a world looks, made only of art the game already paints: the colour of space behind the levels'
/// bands, the colour of the side walls, a far body (a planet picture) drifting behind the stars, and a
/// ramp whose band and colours dress the world's page of the level select.
/// </summary>
public sealed record WorldLook(Rgba Space, Rgba Walls, Sprite? FarBody, Rgba FarBodyTint, RampAsset? Ramp, Sprite? RampBand)
{
    /// <summary>The look of the column before it had worlds.</summary>
    public static readonly WorldLook Plain = new(new Rgba(0.04f, 0.05f, 0.12f, 1f), new Rgba(0.16f, 0.2f, 0.42f, 0.95f), null, Rgba.White, null, null);
}
