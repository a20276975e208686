using System.Collections;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Shows a UI image and/or a sprite for half a second every two and a half seconds.</summary>
public sealed class BlinkView : Behaviour
{
    private const float HIDDEN_TIME = 2f;
    private const float SHOWN_TIME = 0.5f;

    // Waits are stateless, so one of each serves every blink.
    private static readonly WaitForSeconds s_hidden = new(HIDDEN_TIME);
    private static readonly WaitForSeconds s_shown = new(SHOWN_TIME);

    public Image? m_blinkImage;
    public SpriteRenderer? m_blinkSpriteRenderer;

    protected override void Start()
    {
        m_blinkImage = GameObject.GetComponent<Image>();
        m_blinkSpriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        StartCoroutine(Blink(HIDDEN_TIME));
    }

    public void BlinkDone() => StartCoroutine(Blink(HIDDEN_TIME));

    private IEnumerator Blink(float wait)
    {
        yield return wait == HIDDEN_TIME ? s_hidden : new WaitForSeconds(wait);
        Show(true);
        yield return s_shown;
        Show(false);
        BlinkDone();
    }

    private void Show(bool on)
    {
        if (m_blinkImage != null)
        {
            m_blinkImage.Enabled = on;
        }
        if (m_blinkSpriteRenderer != null)
        {
            m_blinkSpriteRenderer.Enabled = on;
        }
    }
}
