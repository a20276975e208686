using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// An obstacle: a pulling planet, junk, a cat, a spinner or one piece of a debris field. On an authored
/// level it only carries the tuning the import reads.
/// </summary>
public sealed class ObsticleView : Behaviour
{
    /// <summary>What the obstacle does at the walls and the edge of the play area.</summary>
    public enum CollisionType
    {
        Hit = 0,
        Die = 1,
        PassThrough = 2,
    }

    /// <summary>Sound family; the name is also the obstacle's tag.</summary>
    public enum ObsticleTags
    {
        planet = 0,
        metal = 1,
        cat = 2,
    }

    public ManagerView.ObsticleColliderType m_obsticleType = ManagerView.ObsticleColliderType.Squere;
    public float m_pullRadius;
    public float m_pullStrenght;
    public float m_spreadAngle = 360f;
    public float m_zRotAngle;
    public int m_numParticles = 50;
    public Sprite? m_sprite;
    public bool m_isDeadly;
    public CollisionType m_collisionType = CollisionType.Hit;
    public GameObject m_particleSystem = null!;
    public SpriteRenderer m_spriteRenderer = null!;
    public GameObject m_imageAndPhysicsHolder = null!;
    public GameObject m_transformHolder = null!;
    public Rgba m_spriteTintColor = Rgba.White;
    public Template? m_auxTemplate;
    public ObsticleTags m_obsticleTag = ObsticleTags.planet;
    public Collider2D? m_collider;
    public Rigidbody2D m_rigidbody2D = null!;
    public ObsticleData? m_model;
    public bool m_isPulling;

    protected override void Awake() => m_sprite = m_spriteRenderer?.Sprite;

    public void InitMe(ObsticleData model) => throw new NotImplementedException();

    public void HitTheExternalWalls() => throw new NotImplementedException();

    public void KillMe() => throw new NotImplementedException();
}
