using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Tells the player the astronaut was lost, since the level restarts at once: a sound, a red flash over the
/// screen and a short shake of the HUD. Only the picture and the sound change; play goes on as it would.
/// With reduced motion only the sound plays.
/// </summary>
public sealed class DeathCue : Behaviour
{
    public const float FlashAlpha = 0.55f;
    public const float Seconds = 0.45f;
    private const float ShakeUnits = 28f;
    private const float ShakeHertz = 22f;

    public CanvasGroup m_flash = null!;
    public RectTransform m_shaken = null!;
    private float m_left;
    private Vec2 m_rest;

    public void Play()
    {
        SoundsController.Instance?.PlayDeath();
        if (AccessibilityOptions.Of(Engine)?.ReducedMotion == true)
        {
            return;
        }
        if (m_left <= 0f)
        {
            m_rest = m_shaken.AnchoredPosition;
        }
        m_left = Seconds;
        m_flash.GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (m_left <= 0f)
        {
            return;
        }
        m_left = Math.Max(0f, m_left - Engine.Time.DeltaTime);
        float share = m_left / Seconds;
        m_flash.Alpha = FlashAlpha * share;
        float t = Seconds - m_left;
        m_shaken.AnchoredPosition = m_rest + new Vec2(MathF.Sin(MathF.Tau * ShakeHertz * t) * ShakeUnits * share, 0f);
        if (m_left <= 0f)
        {
            m_shaken.AnchoredPosition = m_rest;
            m_flash.GameObject.SetActive(false);
        }
    }
}
