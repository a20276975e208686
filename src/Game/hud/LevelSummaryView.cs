using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The panel shown after a won level: title, extra elevation, stars and one to three rating stars.</summary>
public sealed class LevelSummaryView : Behaviour
{
    public Text m_elevationText = null!;
    public Text m_starsText = null!;
    public Transform m_starsHolder = null!;
    public Transform m_title = null!;
    public bool m_startDone;
    public CanvasGroup? m_titleCanvas;
    public CanvasGroup? m_starsCanvas;
    public CanvasGroup? m_elevationCanvas;
    public CanvasGroup? m_starsHolderCanvas;

    public void Init(string elevationText, string starsCollected, int numStars) => throw new NotImplementedException();
}
