/*
 * Describes one obstacle as a bundle of values that can be read and adjusted after it is made. The
 * constructor takes all but one of them, and the properties pass straight through to the fields
 * without checks, so sensible numbers are up to the caller. The collider type alone is fixed at
 * construction; the other values can be reassigned. Sprite, AuxTemplate and MoveData may each be
 * null, which readers have to allow for.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One obstacle: its picture, shape, body, contact behaviour, pull and movement.</summary>
public sealed class ObsticleData
{
    private readonly ManagerView.ObsticleColliderType m_obsticleType;
    private Vec3 m_position;
    private float m_zRotation;
    private float m_xScale;
    private float m_yScale;
    /// <summary>
    /// Not a constructor argument, so it is 0 until SecondsToFullSpin is set; scripted movement has
    /// its own figure in MoveData.SecondsPerSpin.
    /// </summary>
    private float m_secondsPerSpin;
    private float m_mass;
    private Vec2 m_drags;
    private float m_pullRadius;
    private float m_pullStrenght;
    private string m_name;
    private Sprite? m_sprite;
    private bool m_isDeadly;
    private ObsticleView.CollisionType m_collisionType;
    private ObsticleView.ObsticleTags m_obsticleTag;
    private bool m_dynamic;
    /// <summary>
    /// The constructor writes over this 360, so an argument of 0 gives 0 and does not fall back to
    /// 360.
    /// </summary>
    private float m_spreadAngle = 360f;
    private float m_zRotAngle;
    /// <summary>
    /// Likewise replaced by the constructor's argument, so a caller wanting 50 has to pass it.
    /// </summary>
    private int m_numParticles = 50;
    private Rgba m_spriteTintColor;
    private Template? m_auxTemplate;
    private MoveData? m_moveData;

    /// <summary>
    /// Several floats sit side by side: xScale, yScale and zRotation, then pullRadius,
    /// pullStrenght, spreadAngle and zRotAngle. Swapped arguments compile without complaint, so a
    /// change of order here must be matched at each call. zRotation and zRotAngle are stored as
    /// separate values.
    /// </summary>
    public ObsticleData(Vec3 position, float xScale, float yScale, float zRotation, string name, float mass, Vec2 drag,
        ManagerView.ObsticleColliderType obsticleType, float pullRadius, float pullStrenght, float spreadAngle, float zRotAngle,
        int numParticles, Sprite? sprite, bool isDeadly, ObsticleView.CollisionType collisionType, bool dynamic,
        Rgba spriteTintColor, ObsticleView.ObsticleTags obsticleTag, Template? auxTemplate, MoveData? moveData)
    {
        m_position = position;
        m_xScale = xScale;
        m_yScale = yScale;
        m_zRotation = zRotation;
        m_name = name;
        m_mass = mass;
        m_drags = drag;
        m_obsticleType = obsticleType;
        m_pullRadius = pullRadius;
        m_pullStrenght = pullStrenght;
        m_spreadAngle = spreadAngle;
        m_zRotAngle = zRotAngle;
        m_numParticles = numParticles;
        m_sprite = sprite;
        m_isDeadly = isDeadly;
        m_collisionType = collisionType;
        m_dynamic = dynamic;
        m_spriteTintColor = spriteTintColor;
        m_obsticleTag = obsticleTag;
        m_auxTemplate = auxTemplate;
        // Only the reference is stored. UseParent and ChildOffset can be set on a MoveData, so
        // obstacles given the same object share such a change.
        m_moveData = moveData;
    }

    public ManagerView.ObsticleColliderType ObsticleType => m_obsticleType;
    public Vec3 Position { get => m_position; set => m_position = value; }
    public float ZRotation { get => m_zRotation; set => m_zRotation = value; }
    public float XScale { get => m_xScale; set => m_xScale = value; }
    public float YScale { get => m_yScale; set => m_yScale = value; }

    /// <summary>Carried; nothing reads it.</summary>
    public float SecondsToFullSpin { get => m_secondsPerSpin; set => m_secondsPerSpin = value; }
    public float Mass { get => m_mass; set => m_mass = value; }

    /// <summary>x: linear drag, y: angular drag.</summary>
    public Vec2 Drags { get => m_drags; set => m_drags = value; }
    public float PullRadius { get => m_pullRadius; set => m_pullRadius = value; }
    public float PullStrenght { get => m_pullStrenght; set => m_pullStrenght = value; }
    public string Name { get => m_name; set => m_name = value; }
    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }
    public bool IsDeadly { get => m_isDeadly; set => m_isDeadly = value; }
    public ObsticleView.CollisionType CollisionType { get => m_collisionType; set => m_collisionType = value; }
    public ObsticleView.ObsticleTags ObsticleTag { get => m_obsticleTag; set => m_obsticleTag = value; }
    public bool Dynamic { get => m_dynamic; set => m_dynamic = value; }
    public float SpreadAngle { get => m_spreadAngle; set => m_spreadAngle = value; }
    public float ZRotAngle { get => m_zRotAngle; set => m_zRotAngle = value; }
    public int NumParticles { get => m_numParticles; set => m_numParticles = value; }
    public Rgba SpriteTintColor { get => m_spriteTintColor; set => m_spriteTintColor = value; }
    public Template? AuxTemplate { get => m_auxTemplate; set => m_auxTemplate = value; }
    public MoveData? MoveData { get => m_moveData; set => m_moveData = value; }
}
