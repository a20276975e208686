namespace Upblast.Platform;

/// <summary>A UI picture stretched over its rectangle, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Shown fraction, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            Rect.Size = new Vec2(Sprite.Width, Sprite.Height);
        }
    }
}
