/*
 * Provides the 2D arithmetic that the transform and collider code builds on. Operators return new
 * values, while the fields stay writable, so a copy can be changed without touching its source.
 * Equality is exact, with no tolerance.
 */
namespace Upblast.Platform;

/// <summary>A 2D vector of 32-bit floats.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float X;
    public float Y;

    public Vec2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);

    public readonly float Length => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Skips the square root, so compare it with a squared limit: 25 for a length of 5.
    /// </summary>
    public readonly float SqrLength => X * X + Y * Y;

    /// <summary>This vector scaled to length 1, or zero when it is too short to scale.</summary>
    public readonly Vec2 Normalized
    {
        get
        {
            float len = Length;
            // The cutoff keeps a near-zero length out of the division; (3, 4) has length 5 and
            // gives (0.6, 0.8).
            return len > 1e-5f ? new Vec2(X / len, Y / len) : Zero;
        }
    }

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;
    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    /// <summary>
    /// Dividing by zero does not throw; the components become infinite or NaN.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    public static bool operator ==(Vec2 a, Vec2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>
    /// Widening sets z to 0, so assigning a Vec2 where a Vec3 is expected loses the depth held
    /// there.
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0f);

    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###})";
}
