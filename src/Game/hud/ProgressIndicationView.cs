using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A marker moving up a vertical bar as the astronaut climbs toward the finish line.</summary>
public sealed class ProgressIndicationView : Behaviour
{
    public const float TOTAL_HEIGHT = 1700f;

    public RectTransform m_indication = null!;
    public float m_total;
    public float m_zeroPoint;

    public void Init(float total, float zeroPoint) => throw new NotImplementedException();

    public void UpdateIndication(float currY) => throw new NotImplementedException();

    public void HideIndication() => throw new NotImplementedException();
}
