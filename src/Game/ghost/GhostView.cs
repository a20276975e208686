using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The faint copy of the astronaut that a kept best run moves: pictures only, no body and no collider, so
/// nothing in play can meet it. It takes the pose it is given, fades in when placed and out when the run it
/// shows is over.
/// </summary>
public sealed class GhostView : Behaviour
{
    /// <summary>How opaque the ghost is at most.</summary>
    public const float Faint = 0.45f;

    private const float FadeSeconds = 0.3f;

    public SpriteRenderer m_body = null!;
    public SpriteRenderer m_leftArm = null!;
    public SpriteRenderer m_rightArm = null!;
    public Rgba m_tint = new(0.85f, 0.95f, 1f, 1f);

    private float m_alpha;
    private float m_targetAlpha;

    /// <summary>How opaque it is drawn now; 0 when it is not shown.</summary>
    public float Alpha => m_alpha;

    /// <summary>Takes the pictures and the arms' pose of the astronaut now in play, which may not be the one the run was played with.</summary>
    public void Dress(AstroView astro)
    {
        m_body.Sprite = astro.Image.Sprite;
        Copy(astro.m_leftHand, m_leftArm);
        Copy(astro.m_rightHand, m_rightArm);
    }

    /// <summary>Moves it to a pose in its parent's frame and shows it.</summary>
    public void Place(Vec3 localPosition, float rotation)
    {
        Transform.LocalPosition = localPosition;
        Transform.LocalRotationZ = rotation;
        m_targetAlpha = Faint;
    }

    /// <summary>Lets it fade where it stands.</summary>
    public void FadeOut() => m_targetAlpha = 0f;

    /// <summary>Takes it away at once.</summary>
    public void Hide()
    {
        m_alpha = 0f;
        m_targetAlpha = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (m_alpha == m_targetAlpha)
        {
            return;
        }
        float step = Faint * Engine.Time.DeltaTime / FadeSeconds;
        m_alpha = m_alpha < m_targetAlpha ? MathF.Min(m_targetAlpha, m_alpha + step) : MathF.Max(m_targetAlpha, m_alpha - step);
        Apply();
    }

    private void Apply()
    {
        var color = m_tint with { A = m_alpha };
        bool shown = m_alpha > 0f;
        foreach (var picture in (ReadOnlySpan<SpriteRenderer>)[m_body, m_leftArm, m_rightArm])
        {
            picture.Color = color;
            picture.Enabled = shown;
        }
    }

    private static void Copy(GameObject arm, SpriteRenderer into)
    {
        into.Sprite = arm.GetComponent<SpriteRenderer>()?.Sprite;
        into.Transform.LocalPosition = arm.Transform.LocalPosition;
        into.Transform.LocalRotationZ = arm.Transform.LocalRotationZ;
    }
}
