using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Lays out the top of the game screen around the message panel. The panel hangs from just under the HUD
/// row and grows down to fit its text, so it never reaches down to the astronaut. The three empty lines that
/// open the prompt after the finish line are the panel's own slots: the first holds the extra-elevation
/// counter, the next two the grade of the last bomb, and the prompt sits under them. The level hint sits
/// under the panel while the panel shows and takes the panel's place when it goes; a grade popping up while
/// the hint is read goes under it. The panel and the grade wait while the summary is up, so a new level's
/// introduction never lands on top of it, and the panel fades while an astronaut climbing fast passes behind.
/// While a level starts, the introduction and the hint move, narrowed to their texts, to where they leave the
/// first screen of the level in sight (<see cref="LevelStartPlaces"/>).
/// </summary>
public sealed class MessagePanelLayout : Behaviour
{
    /// <summary>Top edge of the panel, just under the HUD row.</summary>
    public const float Top = 820f;

    /// <summary>Top edge of the hint when no panel shows.</summary>
    public const float HintTop = 828f;

    public const float Padding = 20f;

    // The panel's and the hint's full widths, and how much narrower their texts' boxes are.
    public const float PanelWidth = 1020f;
    public const float HintWidth = 1000f;
    private const float PanelTextInset = 40f;
    private const float HintTextInset = 100f;
    public const float HintHeight = 190f;
    public const float HintFontSize = 60f;
    // How far the summary's records row and Retry button reach under its node.
    private const float SummaryRetryDrop = 270f;
    private const float HintTextInsetDown = 14f;
    private const float HintGap = 20f;
    /// <summary>How far under its holder the grade pop-up hangs.</summary>
    public const float GradeDrop = 200f;

    // The grade pop-up is this tall at most (two lines).
    private const float GradeHalfHeight = 86f;
    // Canvas units around the panel within which an astronaut counts as behind it, the panel's alpha then, and
    // how fast it comes back.
    private const float GiveWayMargin = 120f;
    private const float GivenWayAlpha = 0.2f;
    private const float GiveWayRate = 6f;
    private const float HintFollowRate = 12f;

    public RectTransform m_panel = null!;
    public RectTransform m_background = null!;
    public Text m_text = null!;
    public CanvasGroup m_group = null!;
    public RectTransform m_hint = null!;
    public CanvasGroup m_hintGroup = null!;
    public GameObject m_summary = null!;
    public RectTransform m_gradeHolder = null!;
    public CanvasGroup m_gradeGroup = null!;
    public RectTransform m_hintPlate = null!;
    public Text m_hintText = null!;
    /// <summary>Hide the hint's plate and text while it waits for the introduction's place.</summary>
    public CanvasGroup m_hintPlateGroup = null!;
    public CanvasGroup m_hintTextGroup = null!;
    private readonly LevelStartPlaces m_places = new();
    private bool m_hintWasShown;
    private float m_givenWay = 1f;
    // The text last measured and its height: the panel's text seldom changes, and measuring it allocates.
    private string? m_measuredText;
    private float m_measuredSize;
    private float m_textHeight;

    /// <summary>Where the counter and the grade belong: the centres of the first and of the next two empty lines.</summary>
    public static float CounterY(float fontSize) => Top - Padding - fontSize * TextLayout.LineSpacing / 2f;

    public static float GradeY(float fontSize) => Top - Padding - fontSize * TextLayout.LineSpacing * 2f;

    /// <summary>Whether a text begins with the three empty lines that hold the counter and the grade.</summary>
    public static bool OpensWithSlots(string text) => text.StartsWith("\n\n\n", StringComparison.Ordinal);

    // A very fast climb can carry the astronaut up behind the panel: the panel then fades until it has passed.
    private float GiveWay(float height)
    {
        float target = 1f;
        if (AstronautOnCanvas.TryGet(Engine, out var at))
        {
            bool behind = at.Y > m_panel.AnchoredPosition.Y - height / 2f - GiveWayMargin
                && MathF.Abs(at.X - m_panel.AnchoredPosition.X) < m_panel.Size.X / 2f + GiveWayMargin;
            target = behind ? GivenWayAlpha : 1f;
        }
        m_givenWay = target < m_givenWay ? target : m_givenWay + (target - m_givenWay) * (1f - MathF.Exp(-GiveWayRate * Engine.Time.DeltaTime));
        return m_givenWay;
    }

    // The summary's panel with its Retry button under it, while it is up.
    private CanvasBox? SummaryBox()
    {
        if (!m_summary.ActiveSelf || m_summary.GetComponent<RectTransform>() is not { } rect)
        {
            return null;
        }
        var c = rect.AnchoredPosition;
        var half = rect.Size / 2f;
        return new CanvasBox(c.X - half.X, c.Y - half.Y - SummaryRetryDrop, c.X + half.X, c.Y + half.Y);
    }

    private void SetHintSize(float width, float height)
    {
        m_hint.Size = new Vec2(width, height);
        m_hintPlate.Size = new Vec2(width, height);
        m_hintText.Rect.Size = new Vec2(Math.Max(0f, width - HintTextInset), Math.Max(0f, height - HintTextInsetDown));
    }

    private float TextHeight()
    {
        if (!ReferenceEquals(m_text.Content, m_measuredText) || m_text.FontSize != m_measuredSize)
        {
            m_measuredText = m_text.Content;
            m_measuredSize = m_text.FontSize;
            m_textHeight = TextLayout.Measure(m_measuredText, m_measuredSize).Height;
        }
        return m_textHeight;
    }

    protected override void LateUpdate()
    {
        float textHeight = TextHeight();
        float height = textHeight + 2f * Padding;
        float alpha = m_hintGroup.Alpha;
        m_places.Update(Engine, m_text, m_panel.GameObject.ActiveSelf, height, PanelWidth, m_hintText, alpha > 0f, HintHeight, HintWidth, SummaryBox());
        var panelSpot = m_places.Panel ?? new LevelStartPlaces.Spot(0f, Top - height / 2f, PanelWidth, height);
        float panelTop = panelSpot.Y + height / 2f;
        m_panel.AnchoredPosition = new Vec2(panelSpot.X, panelSpot.Y);
        m_panel.Size = new Vec2(panelSpot.Width, height);
        m_background.Size = new Vec2(panelSpot.Width, height);
        m_text.Rect.Size = new Vec2(panelSpot.Width - PanelTextInset, textHeight);
        m_group.Alpha = m_summary.ActiveSelf || m_places.PanelGivesWay ? 0f : GiveWay(height);
        m_gradeGroup.Alpha = m_summary.ActiveSelf ? 0f : 1f;

        float waiting = m_places.HintWaits ? 0f : 1f;
        m_hintPlateGroup.Alpha = waiting;
        m_hintTextGroup.Alpha = waiting;
        if (m_places.Hint is { } hintSpot)
        {
            m_hint.AnchoredPosition = new Vec2(hintSpot.X, hintSpot.Y);
            SetHintSize(hintSpot.Width, hintSpot.Height);
            m_hintText.FontSize = HintFontSize * hintSpot.TextScale;
        }
        else
        {
            SetHintSize(HintWidth, HintHeight);
            m_hintText.FontSize = HintFontSize;
            float hintTop = m_panel.GameObject.ActiveSelf && m_group.Alpha > 0f ? panelTop - height - HintGap : HintTop;
            float target = hintTop - m_hint.Size.Y / 2f;
            var at = m_hint.AnchoredPosition;
            // A hint that has just appeared starts in its place; a shown one glides there; a fading one stays where it is read.
            float follow = !m_hintWasShown ? 1f : alpha >= 1f ? 1f - MathF.Exp(-HintFollowRate * Engine.Time.DeltaTime) : 0f;
            m_hint.AnchoredPosition = new Vec2(0f, at.Y + (target - at.Y) * follow);
        }
        m_hintWasShown = alpha > 0f;

        // The grade goes into the panel's slots when the panel's text leaves them empty, under the panel when its
        // text fills them, else under the hint while it is read.
        float gradeY = GradeY(m_text.FontSize);
        if (m_panel.GameObject.ActiveSelf && !OpensWithSlots(m_text.Content))
        {
            gradeY = panelTop - height - HintGap / 2f - GradeHalfHeight;
        }
        else if (!m_panel.GameObject.ActiveSelf && alpha > 0f)
        {
            gradeY = Math.Min(gradeY, m_hint.AnchoredPosition.Y - m_hint.Size.Y / 2f - HintGap / 2f - GradeHalfHeight);
        }
        m_gradeHolder.AnchoredPosition = new Vec2(m_gradeHolder.AnchoredPosition.X, gradeY + GradeDrop);
    }
}
