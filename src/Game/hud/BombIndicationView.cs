using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One bomb icon of the inventory row, with its appear animation.</summary>
public sealed class BombIndicationView : Behaviour
{
    public Image m_image = null!;
    public RectTransform m_rect = null!;
    public CanvasGroup m_canvas = null!;
    public float m_orgScale;
    public float m_animStartScale;

    private readonly Action<float> m_updateColorAndSize;

    public BombIndicationView()
    {
        m_updateColorAndSize = UpdateColorAndSize;
    }

    public CanvasGroup Canvas => m_canvas;

    protected override void Awake()
    {
        m_image = GetComponent<Image>() ?? m_image;
        m_rect = GetComponent<RectTransform>() ?? m_rect;
        m_canvas = GetComponent<CanvasGroup>() ?? m_canvas;
    }

    // Given back to the pool: the slot row shows icons at the alpha the template builds them with.
    protected override void OnRecycle() => m_canvas.Alpha = 1f;

    /// <summary>Shows the bomb's picture, sized and placed for queue position <paramref name="index"/> of <paramref name="numBombs"/>; hidden until it appears.</summary>
    public void InitMe(Sprite sprite, int numBombs, int index)
    {
        FitSprite(m_image, m_rect, sprite, InventoryView.BOMB_SIZE_PX);
        float scale = index == 0 ? InventoryView.BIG_SIZE : InventoryView.SMALL_SIZE;
        Transform.LocalScale = new Vec3(scale, scale, 1f);
        Transform.LocalPosition = new Vec3(InventoryView.SlotX(numBombs, index), 0f, 0f);
        m_canvas.Alpha = 0f;
    }

    /// <summary>Starts the fade-in after <paramref name="startDelay"/> seconds, shrinking from <paramref name="startAnimScale"/> to the resting scale.</summary>
    public void ShowMe(float startAnimScale, float startDelay)
    {
        m_animStartScale = startAnimScale;
        m_orgScale = Transform.LocalScale.X;
        Transform.LocalScale = new Vec3(startAnimScale, startAnimScale, 1f);
        Engine.Tweens.Value(GameObject, 0f, 1f, InventoryView.BOMB_FADE_TIME, m_updateColorAndSize)
            .SetEase(Ease.InOutCirc)
            .SetDelay(startDelay);
    }

    public void UpdateColorAndSize(float value)
    {
        // The tween's first step reports exactly 0: the icon clinks as it begins to appear.
        if (value == 0f)
        {
            SoundsController.Instance.PlayMetal();
        }
        m_canvas.Alpha = value;
        // Weighted form of start + (org - start) * value: exact at both ends, so the icon rests at its own scale.
        float s = m_animStartScale * (1f - value) + m_orgScale * value;
        Transform.LocalScale = new Vec3(s, s, 1f);
    }

    /// <summary>Gives <paramref name="image"/> the sprite at its native size, scaled so the longer side is <paramref name="longerSide"/>.</summary>
    internal static void FitSprite(Image image, RectTransform rect, Sprite sprite, float longerSide)
    {
        image.Sprite = sprite;
        image.SetNativeSize();
        var size = rect.Size;
        float factor = MathF.Max(size.X, size.Y) / longerSide;
        rect.Size = new Vec2(size.X / factor, size.Y / factor);
    }
}
