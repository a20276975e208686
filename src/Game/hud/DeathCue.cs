using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Tells the player the astronaut was lost, and why, since the level restarts at once: a sound, a red flash
/// over the screen, a short shake of the HUD and a line naming the cause, read while the level is rebuilt.
/// Only the picture and the sound change; play goes on as it would. With reduced motion there is no flash
/// or shake; the sound and the line stay.
/// </summary>
public sealed class DeathCue : Behaviour
{
    public const float FlashAlpha = 0.55f;
    public const float Seconds = 0.45f;
    /// <summary>How long the cause stays up; its last part fades.</summary>
    public const float CauseSeconds = 1.2f;
    private const float CauseFade = 0.4f;
    private const float ShakeUnits = 28f;
    private const float ShakeHertz = 22f;

    public CanvasGroup m_flash = null!;
    public RectTransform m_shaken = null!;
    /// <summary>The line naming the cause, with its group; none in scenes built without it.</summary>
    public Text? m_cause;
    public CanvasGroup? m_causeGroup;
    private float m_left;
    private float m_causeLeft;

    /// <summary>Astronauts lost since start-up.</summary>
    public int Losses { get; private set; }
    private Vec2 m_rest;

    public static string CauseTerm(DeathCause cause) => cause switch
    {
        DeathCause.DeadlyContact => "deathDeadly",
        _ => "deathFell",
    };

    public void Play(DeathCause cause = DeathCause.LeftThePlayArea)
    {
        Losses++;
        if (m_cause != null && m_causeGroup != null)
        {
            m_cause.Content = Services.Current.Localization.Translate(CauseTerm(cause));
            m_causeGroup.Alpha = 1f;
            m_causeGroup.GameObject.SetActive(true);
            m_causeLeft = CauseSeconds;
        }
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
        FadeCause();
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

    private void FadeCause()
    {
        if (m_causeLeft <= 0f || m_causeGroup == null)
        {
            return;
        }
        m_causeLeft = Math.Max(0f, m_causeLeft - Engine.Time.DeltaTime);
        m_causeGroup.Alpha = Math.Min(1f, m_causeLeft / CauseFade);
        if (m_causeLeft <= 0f)
        {
            m_causeGroup.GameObject.SetActive(false);
        }
    }
}
