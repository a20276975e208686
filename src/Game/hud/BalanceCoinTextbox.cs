using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A text label that shows an integer amount with thousands separators.</summary>
public sealed class BalanceCoinTextbox : Behaviour
{
    public int amount;
    public Text? m_text;
    public int m_spriteIndex;

    public int Amount
    {
        get => amount;
        set
        {
            m_text ??= GetComponent<Text>();
            amount = value;
            if (m_text != null)
            {
                m_text.Content = FormatUtils.FormatBalance(value);
            }
        }
    }
}
