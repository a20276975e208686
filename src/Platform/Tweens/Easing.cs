namespace Upblast.Platform;

/// <summary>The curves behind <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>The eased fraction for a linear fraction <paramref name="t"/>, clamped to [0, 1]; 0 and 1 map to exactly 0 and 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end points are pinned so a tween lands exactly on its start and end values.
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InOutCirc:
                if (t < 0.5f)
                {
                    float a = 2f * t;
                    return (1f - MathF.Sqrt(1f - a * a)) * 0.5f;
                }
                float b = -2f * t + 2f;
                return (MathF.Sqrt(1f - b * b) + 1f) * 0.5f;
            default:
                return t;
        }
    }
}
