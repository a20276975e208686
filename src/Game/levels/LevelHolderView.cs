/*
 * Gives other code one place to reach a level's three holder transforms; it never looks them up
 * itself, so each stays null until its field or the property over it is set.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The per-level container: its collectible, obstacle and particle holders.</summary>
public sealed class LevelHolderView : Behaviour
{
    public Transform? m_collectibleHolder;
    public Transform? m_obsticlesHolder;
    public Transform? m_particlesHolder;

    public Transform? CollectibleHolder { get => m_collectibleHolder; set => m_collectibleHolder = value; }
    public Transform? ObsticlesHolder { get => m_obsticlesHolder; set => m_obsticlesHolder = value; }
    public Transform? ParticlesHolder { get => m_particlesHolder; set => m_particlesHolder = value; }
}
