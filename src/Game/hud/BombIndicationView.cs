using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One bomb icon of the inventory row, with its appear animation.</summary>
public sealed class BombIndicationView : Behaviour
{
    public Image m_image = null!;
    public RectTransform m_rect = null!;
    public CanvasGroup m_canvas = null!;
    public float m_orgScale;
    public float m_animStartScale;

    public CanvasGroup Canvas => m_canvas;

    public void InitMe(Sprite sprite, int numBombs, int index) => throw new NotImplementedException();

    public void ShowMe(float startAnimScale, float startDelay) => throw new NotImplementedException();

    public void UpdateColorAndSize(float value) => throw new NotImplementedException();
}
