using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A text that fades in, stays, fades out and removes itself.</summary>
public sealed class ScoringTextView : Behaviour
{
    public Text m_text = null!;
    public CanvasGroup m_canvas = null!;

    public void Init(string text, float fadeInTime, float fullShowTime, float fadeOutTime) => throw new NotImplementedException();

    public void UpdateColor(float value) => throw new NotImplementedException();

    public void FadeOutComplete() => throw new NotImplementedException();
}
