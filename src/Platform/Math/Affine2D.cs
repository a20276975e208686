namespace Upblast.Platform;

/// <summary>A 2D affine map: p' = (A·x + C·y + Tx, B·x + D·y + Ty).</summary>
public readonly struct Affine2D
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        Tx = tx;
        Ty = ty;
    }

    public static readonly Affine2D Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translate · rotate(degrees) · scale.</summary>
    public static Affine2D FromTrs(float x, float y, float degrees, float sx, float sy)
    {
        float r = degrees * Angles.Deg2Rad;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        return new Affine2D(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
    }

    public Vec2 Apply(Vec2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    public Vec2 ApplyVector(Vec2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public float Determinant => A * D - B * C;

    /// <summary>this · other: apply <paramref name="other"/> first.</summary>
    public Affine2D Multiply(in Affine2D o) => new(
        A * o.A + C * o.B,
        B * o.A + D * o.B,
        A * o.C + C * o.D,
        B * o.C + D * o.D,
        A * o.Tx + C * o.Ty + Tx,
        B * o.Tx + D * o.Ty + Ty);

    /// <summary>The inverse map; a degenerate map (zero scale) inverts to one that sends everything to its origin.</summary>
    public Affine2D Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            return new Affine2D(0f, 0f, 0f, 0f, 0f, 0f);
        }
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new Affine2D(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }
}
