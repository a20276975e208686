using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The colouring of a level's backdrop band, from which its ramp picture is painted.</summary>
public sealed class RampAsset
{
    public Gradient gradient = new();
    public int size = 16;
    public bool up;
    public bool overwriteExisting = true;

    /// <summary>Name the levels refer to it by.</summary>
    public string Name { get; init; } = "";
}

/// <summary>An ordered list of colour keys, each at a position from 0 to 1.</summary>
public sealed class Gradient
{
    public List<GradientColorKey> colorKeys = new() { new GradientColorKey(Rgba.White, 0f), new GradientColorKey(Rgba.White, 1f) };

    /// <summary>The colour of the last key.</summary>
    public Rgba LastKeyColor => colorKeys[^1].color;
}

public readonly record struct GradientColorKey(Rgba color, float time);
