/*
 * Holds a colour as four floats and gives it blending, exact comparison and a short text form.
 * Channels are stored as given and blending does not clamp, so values can leave 0 to 1.
 */
namespace Upblast.Platform;

/// <summary>A colour of four 32-bit floats in 0 to 1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// Alpha defaults to 1 only through this constructor; default(Rgba) is all zeros and equals
    /// Clear.
    /// </summary>
    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static readonly Rgba White = new(1f, 1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f, 1f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0-255 channels.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 1 at t = 1.5 a channel becomes 1.5.
    /// </summary>
    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static bool operator ==(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Rgba a, Rgba b) => !(a == b);

    public readonly bool Equals(Rgba other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rgba c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
