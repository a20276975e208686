using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Removes an effect object once its animation has played out (back to its pool, if it came from one).</summary>
public sealed class SelfDestruct : Behaviour
{
    public float m_lifetime = 1.5f;

    protected override void Start() => Engine.Recycle(GameObject, m_lifetime);
}
