using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One backdrop star; about a third of them blink forever in a random rhythm of size and colour.</summary>
public sealed class BGBlinkElementView : Behaviour
{
    /// <summary>Darkest a colour component gets, on a 0 to 255 scale.</summary>
    public const int MIN_ALPHA = 20;

    // Stars drawing above this in SetParams blink.
    private const float BLINK_CHANCE_THRESHOLD = 0.65f;
    private const float MIN_SCALE = 0.25f;

    // Used when no start-up registry is present (a star on its own).
    private const float DEFAULT_BLINK_INTERVAL = 5f;

    public SpriteRenderer? m_image;
    public float m_sizeFactor;

    private readonly Action m_changeStarColor;
    private readonly Action<Rgba> m_updateColor;

    public BGBlinkElementView()
    {
        m_changeStarColor = ChangeStarColor;
        m_updateColor = UpdateColor;
    }

    public void SetParams(Vec2 position, float sizeFactor)
    {
        m_image = GameObject.GetComponent<SpriteRenderer>();
        Transform.LocalPosition = new Vec3(position.X, position.Y, 0f);
        var random = Services.Current.Random;
        float r = random.Range(MIN_SCALE, sizeFactor);
        Transform.LocalScale = new Vec3(r, r, 0f);
        m_sizeFactor = sizeFactor;
        if (random.Value > BLINK_CHANCE_THRESHOLD)
        {
            WaitRandomTime();
        }
    }

    public void MoveToNewPosition(Vec2 position) => Transform.LocalPosition = new Vec3(position.X, position.Y, 0f);

    /// <summary>One blink: grow to full size and tween to a new colour over T, then rest T before the next.</summary>
    public void WaitRandomTime()
    {
        var random = Services.Current.Random;
        float t = random.Value * BlinkInterval();
        var color = new Rgba(GetRandomValueColor(), GetRandomValueColor(), GetRandomValueColor(), GetRandomValueColor());

        var scale = Transform.LocalScale;
        Engine.Tweens.Scale(Transform, new Vec3(m_sizeFactor, m_sizeFactor, scale.Z), t).SetEase(Ease.InOutCirc);
        var from = m_image != null ? m_image.Color : Rgba.White;
        Engine.Tweens.Color(GameObject, from, color, t, m_updateColor).SetEase(Ease.InOutCirc);
        Invoke(m_changeStarColor, 2f * t);
    }

    public void ChangeStarColor() => WaitRandomTime();

    public void UpdateColor(Rgba color)
    {
        if (m_image != null)
        {
            m_image.Color = color;
        }
    }

    /// <summary>One colour component in [MIN_ALPHA/255, 1], so a star never fades out entirely.</summary>
    public static float GetRandomValueColor()
    {
        const float floor = MIN_ALPHA / 255f;
        return floor + (1f - floor) * Services.Current.Random.Value;
    }

    private static float BlinkInterval()
    {
        var manager = ManagerView.Instance;
        return manager != null ? manager.STAR_BLINK_INTERVAL : DEFAULT_BLINK_INTERVAL;
    }
}
