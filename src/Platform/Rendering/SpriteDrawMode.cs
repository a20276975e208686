namespace Upblast.Platform;

public enum SpriteDrawMode
{
    /// <summary>Native size (pixels / 100) times the transform's scale.</summary>
    Simple,

    /// <summary><see cref="SpriteRenderer.Size"/> times the transform's scale.</summary>
    Sized,
}
