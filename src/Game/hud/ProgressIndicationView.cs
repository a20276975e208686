using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A marker moving up a vertical bar as the astronaut climbs toward the finish line.</summary>
public sealed class ProgressIndicationView : Behaviour
{
    public const float TOTAL_HEIGHT = 1700f;

    public RectTransform m_indication = null!;
    public float m_total;
    public float m_zeroPoint;

    /// <summary>Shows the bar with the marker at the bottom. The zero point is accepted and not used.</summary>
    public void Init(float total, float zeroPoint)
    {
        _ = zeroPoint;
        m_total = total;
        GameObject.SetActive(true);
        UpdateIndication(0f);
    }

    /// <summary>Heights below 0 hold the marker at the bottom; past the finish line it keeps rising above the bar.</summary>
    public void UpdateIndication(float currY)
    {
        float y = Math.Max(0f, currY) / m_total * TOTAL_HEIGHT - TOTAL_HEIGHT / 2f;
        m_indication.Transform.LocalPosition = new Vec3(0f, y, 0f);
    }

    public void HideIndication() => GameObject.SetActive(false);
}
