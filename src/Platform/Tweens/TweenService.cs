namespace Upblast.Platform;

/// <summary>Animates values and transforms over time; stepped once a frame after the routines.</summary>
public sealed class TweenService
{
    private readonly Engine m_engine;

    internal TweenService(Engine engine)
    {
        m_engine = engine;
    }

    public int Count => 0;

    internal void Step(float deltaTime)
    {
        _ = m_engine;
        _ = deltaTime;
    }
}
