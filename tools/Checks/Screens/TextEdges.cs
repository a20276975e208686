namespace Upblast.Checks.Screens;

/// <summary>The rising text edges of a screenshot: those that step straight into the ink and those that blend.</summary>
public sealed record TextEdges(int Stepped, int Blended)
{
    public int Total => Stepped + Blended;

    public double SteppedShare => Stepped / (double)Math.Max(1, Total);

    /// <summary>Enough text to judge, and most of it smoothed.</summary>
    public bool Smooth => Total >= TextSmoothness.FewestEdges && SteppedShare <= TextSmoothness.MostSteppedShare;
}
