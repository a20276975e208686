namespace Upblast.Game.Editor;

/// <summary>The steps positions, angles and sizes snap to while editing; off, they are only rounded.</summary>
public sealed record EditorGrid(float Step = 0.25f, float AngleStep = 15f, float ScaleStep = 0.05f, bool Enabled = true)
{
    public float Position(float v) => Snap(v, Step);

    public float Angle(float degrees) => Snap(degrees, AngleStep);

    /// <summary>A size on the grid, never snapped down to nothing.</summary>
    public float Size(float v)
    {
        float snapped = Snap(v, ScaleStep);
        float least = Enabled ? ScaleStep : 0.01f;
        return Math.Abs(snapped) < least ? MathF.CopySign(least, v == 0 ? 1 : v) : snapped;
    }

    private float Snap(float v, float step) => Enabled && step > 0 ? MathF.Round(v / step) * step : MathF.Round(v * 100f) / 100f;
}
