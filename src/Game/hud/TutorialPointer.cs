using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keeps the tutorial's ring and hand just under the astronaut, where the first level's small bomb grades a
/// good hit (+10 %), so doing what the tutorial shows wins the first level. The hand shows a quick tap over
/// and over, a press and a release in a blink with the ring giving under it, never a hold. The line of text
/// under them stays where it was put.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    /// <summary>How far under the astronaut's centre the ring sits, in world units.</summary>
    public const float RingBelow = 0.6f;

    /// <summary>One shown tap: the hand goes down and straight back up, then rests.</summary>
    public const float TapCycle = 1.1f;
    public const float TapDown = 0.12f;
    // How far the hand moves onto the ring, and how much the ring gives, at the bottom of a tap.
    private static readonly Vec2 s_pressed = new(-18f, 34f);
    private const float RingGiven = 0.78f;

    public RectTransform m_pointer = null!;
    public RectTransform? m_hand;
    public RectTransform? m_ring;
    private Vec2 m_handRest;
    private bool m_restKnown;
    private float m_clock;

    protected override void OnEnable() => m_clock = 0f;

    /// <summary>How far into a press the shown tap is, 0 at rest to 1 at the bottom, <paramref name="t"/> seconds into its cycle.</summary>
    public static float PressAt(float t)
    {
        float u = t % TapCycle;
        return u < TapDown ? u / TapDown : u < 2f * TapDown ? 2f - u / TapDown : 0f;
    }

    private void ShowTap()
    {
        if (m_hand == null || m_ring == null)
        {
            return;
        }
        if (!m_restKnown)
        {
            m_handRest = m_hand.AnchoredPosition;
            m_restKnown = true;
        }
        m_clock += Engine.Time.DeltaTime;
        float press = PressAt(m_clock);
        m_hand.AnchoredPosition = m_handRest + s_pressed * press;
        float ring = 1f - (1f - RingGiven) * press;
        m_ring.Transform.LocalScale = new Vec3(ring, ring, 1f);
    }

    protected override void LateUpdate()
    {
        ShowTap();
        var astro = GameController.Instance.CurrAstro;
        if (astro == null || astro.IsDestroyed || Engine.MainCamera == null)
        {
            return;
        }
        var target = astro.Transform.Position - new Vec3(0f, RingBelow * ManagerView.Instance.MainSceneScaleFactor, 0f);
        var canvasPoint = AstronautOnCanvas.Of(Engine, target);
        var origin = ManagerView.Instance.canvas.Transform.InverseTransformPoint(Transform.Position);
        m_pointer.AnchoredPosition = new Vec2(canvasPoint.X - origin.X, canvasPoint.Y - origin.Y);
    }
}
