namespace Upblast.Desktop.Drawing;

/// <summary>
/// Temporary, for measuring: with UPBLAST_DRAW_AB=1 and --frame-stats every odd frame draws the way the
/// game drew before the atlas (a texture per sprite, everything blended, nothing skipped), so both ways
/// are timed and counted in one run, frames in turn.
/// </summary>
public static class OldPath
{
    public static readonly bool Alternating = Environment.GetEnvironmentVariable("UPBLAST_DRAW_AB") == "1";

    public static bool On { get; set; }
}
