/*
 * Carries positions, scales and velocities with a z that takes full part in length, dot product
 * and equality. Two points that match in x and y but not in z are therefore unequal and have a
 * distance between them. Conversion to Vec2 drops z and must be written out, while Vec2 widens to
 * this type by itself.
 */
namespace Upblast.Platform;

/// <summary>A 3D vector of 32-bit floats. 2D objects use x and y; z is carried.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float X;
    public float Y;
    public float Z;

    public Vec3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static readonly Vec3 Zero = new(0f, 0f, 0f);
    public static readonly Vec3 One = new(1f, 1f, 1f);

    public readonly float Length => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly Vec2 XY => new(X, Y);

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;

    /// <summary>Linear interpolation with the fraction clamped to [0, 1].</summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t)
    {
        // Clamping pins the ends: t = 1.5 gives the result for 1. A NaN t passes through and
        // spoils the result.
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// Works out a + (b - a) * t per component, so from 2 to 6 at t = 1.5 it gives 8.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    /// <summary>
    /// Exact comparison: ColliderSync tests a root collider's scale with it, so the smallest scale
    /// change rebuilds the fixtures.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static explicit operator Vec2(Vec3 v) => new(v.X, v.Y);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###})";
}
