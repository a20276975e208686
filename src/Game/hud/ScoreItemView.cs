using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A bonus star flying to the stars counter, counted when it arrives.</summary>
public sealed class ScoreItemView : Behaviour
{
    public SpriteRenderer m_spriteRenderer = null!;
    public float m_startScale;

    public void GenerateScore(Vec3 startPosition, float startScale) => throw new NotImplementedException();

    public void UpdateColor(float value) => throw new NotImplementedException();

    public void ExplodeMe() => throw new NotImplementedException();
}
