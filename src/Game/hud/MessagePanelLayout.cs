using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Lays out the top of the game screen around the message panel. The panel hangs from just under the HUD
/// row and grows down to fit its text, so it never reaches down to the astronaut. The three empty lines that
/// open the prompt after the finish line are the panel's own slots: the first holds the extra-elevation
/// counter, the next two the grade of the last bomb, and the prompt sits under them. The level hint sits
/// under the panel while the panel shows and takes the panel's place when it goes; a grade popping up while
/// the hint is read goes under it. The panel waits while the
/// summary is up, so a new level's introduction never lands on top of it.
/// </summary>
public sealed class MessagePanelLayout : Behaviour
{
    /// <summary>Top edge of the panel, just under the HUD row.</summary>
    public const float Top = 820f;

    /// <summary>Top edge of the hint when no panel shows.</summary>
    public const float HintTop = 828f;

    public const float Padding = 20f;
    private const float HintGap = 20f;
    // The grade pop-up hangs this far under its holder, and is this tall at most (two lines).
    private const float GradeDrop = 200f;
    private const float GradeHalfHeight = 86f;
    private const float HintFollowRate = 12f;

    public RectTransform m_panel = null!;
    public RectTransform m_background = null!;
    public Text m_text = null!;
    public CanvasGroup m_group = null!;
    public RectTransform m_hint = null!;
    public CanvasGroup m_hintGroup = null!;
    public GameObject m_summary = null!;
    public RectTransform m_gradeHolder = null!;
    private bool m_hintWasShown;

    /// <summary>Where the counter and the grade belong: the centres of the first and of the next two empty lines.</summary>
    public static float CounterY(float fontSize) => Top - Padding - fontSize * TextLayout.LineSpacing / 2f;

    public static float GradeY(float fontSize) => Top - Padding - fontSize * TextLayout.LineSpacing * 2f;

    protected override void LateUpdate()
    {
        var block = TextLayout.Measure(RichText.Parse(m_text.Content, m_text.FontSize));
        float height = block.Height + 2f * Padding;
        m_panel.AnchoredPosition = new Vec2(m_panel.AnchoredPosition.X, Top - height / 2f);
        m_panel.Size = new Vec2(m_panel.Size.X, height);
        m_background.Size = new Vec2(m_background.Size.X, height);
        m_text.Rect.Size = new Vec2(m_text.Rect.Size.X, block.Height);
        m_group.Alpha = m_summary.ActiveSelf ? 0f : 1f;

        float hintTop = m_panel.GameObject.ActiveSelf && m_group.Alpha > 0f ? Top - height - HintGap : HintTop;
        float target = hintTop - m_hint.Size.Y / 2f;
        var at = m_hint.AnchoredPosition;
        // A hint that has just appeared starts in its place; a shown one glides there; a fading one stays where it is read.
        float alpha = m_hintGroup.Alpha;
        float follow = !m_hintWasShown ? 1f : alpha >= 1f ? 1f - MathF.Exp(-HintFollowRate * Engine.Time.DeltaTime) : 0f;
        m_hint.AnchoredPosition = new Vec2(at.X, at.Y + (target - at.Y) * follow);
        m_hintWasShown = alpha > 0f;

        // The grade goes into the panel's slots when the panel shows, else under the hint while it is read.
        float gradeY = m_panel.GameObject.ActiveSelf || alpha <= 0f
            ? GradeY(m_text.FontSize)
            : Math.Min(GradeY(m_text.FontSize), m_hint.AnchoredPosition.Y - m_hint.Size.Y / 2f - HintGap / 2f - GradeHalfHeight);
        m_gradeHolder.AnchoredPosition = new Vec2(m_gradeHolder.AnchoredPosition.X, gradeY + GradeDrop);
    }
}
