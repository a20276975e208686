using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The gauge under one slot of the slot inventory; its fill grows with the bomb's size.</summary>
public sealed class SlotIndicationView : Behaviour
{
    public Image m_indicationFill = null!;
    public Image m_indicationBG = null!;

    public Image IndicationFill => m_indicationFill;

    /// <summary>Shows the gauge filled to <paramref name="amount"/> (0 to 1).</summary>
    public void SetIndication(float amount)
    {
        m_indicationFill.GameObject.SetActive(true);
        m_indicationBG.GameObject.SetActive(true);
        m_indicationFill.FillAmount = amount;
    }

    public void HideSlotIndication()
    {
        m_indicationFill.GameObject.SetActive(false);
        m_indicationBG.GameObject.SetActive(false);
    }
}
