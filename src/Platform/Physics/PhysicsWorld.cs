namespace Upblast.Platform;

/// <summary>The 2D physics of the scene.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine m_engine;

    internal PhysicsWorld(Engine engine)
    {
        m_engine = engine;
    }

    public Vec2 Gravity { get; set; } = new(0f, -9.8f);

    internal void Step(float dt)
    {
        _ = m_engine;
        _ = dt;
    }

    internal void DeliverEvents()
    {
    }
}
