using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Pulses the splash screen's touch indication while the splash is shown, unless motion is reduced.</summary>
public sealed class SplashController : Behaviour
{
    private const float PULSE_SCALE = 1.25f;
    private const float PULSE_TIME = 1f;

    public GameObject m_clickIndication = null!;

    protected override void Start()
    {
        if (AccessibilityOptions.Of(Engine)?.ReducedMotion != true)
        {
            ScaleAnim();
        }
    }

    /// <summary>Grows the indication to 1.25 on x and y and back to its authored scale, without end.</summary>
    public void ScaleAnim()
    {
        var t = m_clickIndication.Transform;
        var to = new Vec3(PULSE_SCALE, PULSE_SCALE, t.LocalScale.Z);
        Engine.Tweens.Scale(t, to, PULSE_TIME).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
    }

    /// <summary>Stops the pulse where it stands.</summary>
    public void StopAnimation() => Engine.Tweens.CancelAll(m_clickIndication);
}
