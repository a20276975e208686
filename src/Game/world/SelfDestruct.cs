using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Removes an effect object once its animation has played out.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float m_lifetime = 1.5f;

    protected override void Start() => Engine.Destroy(GameObject, m_lifetime);
}
