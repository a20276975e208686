namespace Upblast.Platform;

/// <summary>Degree helpers shared by transforms, tweens and smoothing.</summary>
public static class Angles
{
    /// <summary>The angle read back in [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed shortest difference from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
}
