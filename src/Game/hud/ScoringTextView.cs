using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A text that fades in, stays, fades out and removes itself.</summary>
public sealed class ScoringTextView : Behaviour
{
    public Text m_text = null!;
    public CanvasGroup m_canvas = null!;

    // Made once: a method group makes a new delegate at every use, and a grade pops up again and again.
    private readonly Action<float> m_updateColor;
    private readonly Action m_fadeOutComplete;

    public ScoringTextView()
    {
        m_updateColor = UpdateColor;
        m_fadeOutComplete = FadeOutComplete;
    }

    /// <summary>
    /// The fade-in rides on the first child and the fade-out on this object, so the two run side by side;
    /// the fade-out waits out the fade-in and the show time, and the alpha stays at 1 in between.
    /// </summary>
    public void Init(string text, float fadeInTime, float fullShowTime, float fadeOutTime)
    {
        m_text.Content = text;
        m_canvas.Alpha = 0f;
        var tweens = Engine.Tweens;
        tweens.Value(Transform.GetChild(0).GameObject, 0f, 1f, fadeInTime, m_updateColor).SetEase(Ease.InOutCirc);
        tweens.Value(GameObject, 1f, 0f, fadeOutTime, m_updateColor)
            .SetEase(Ease.InOutCirc)
            .SetDelay(fadeInTime + fullShowTime)
            .OnComplete(m_fadeOutComplete);
    }

    public void UpdateColor(float value) => m_canvas.Alpha = value;

    public void FadeOutComplete() => Engine.Recycle(GameObject);
}
