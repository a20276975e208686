namespace Upblast.Platform;

/// <summary>
/// The root of the screen-space user interface. It is sized to the screen in canvas units (reference
/// 1080 x 1920, matched by width or height as <see cref="MatchWidthOrHeight"/> says) and scaled so that it
/// exactly covers the camera's view; placed under the camera, UI and world share one hierarchy.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float m_match;

    public Vec2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 follows the screen width, 1 the screen height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => m_match;
        set
        {
            m_match = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Sets the rectangle's size and the scale from the current screen and camera.</summary>
    public void Refresh()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        float w = Math.Max(1, Engine.Screen.Width);
        float h = Math.Max(1, Engine.Screen.Height);
        float logW = MathF.Log2(w / ReferenceResolution.X);
        float logH = MathF.Log2(h / ReferenceResolution.Y);
        float scaleFactor = MathF.Pow(2f, logW + (logH - logW) * m_match);
        var size = new Vec2(w / scaleFactor, h / scaleFactor);
        rect.Size = size;
        float worldHeight = Engine.MainCamera?.WorldHeight ?? 10f;
        float s = worldHeight / size.Y;
        var current = Transform.LocalScale;
        if (current.X != s || current.Y != s)
        {
            Transform.LocalScale = new Vec3(s, s, 1f);
        }
    }

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();
}
