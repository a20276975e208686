/*
 * Carries the settings of one debris field from the code that describes a level to the code that
 * builds it. The constructor fills every field, and each property then reads and writes its field
 * directly, with no checking or clamping. Values can therefore be changed after construction, and
 * a reader gets whatever was assigned last.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One debris field, scattered into pieces when its level is built.</summary>
public sealed class ObsticleAreaData
{
    private Vec3 m_position;
    private float m_radius;
    /// <summary>
    /// Counts only when the radius is 0; a radius of 3 gives a square region with sides of 6
    /// instead.
    /// </summary>
    private Vec2 m_rectShape;
    private int m_amount;
    private bool m_makeDynamic;
    private Vec2 m_massRange;
    private Vec2 m_drags;
    private List<ManagerView.ObsticleColliderType> m_areaObjects;
    private Vec2 m_size;
    private List<Sprite> m_sprite;
    private ObsticleView.CollisionType m_collisionType;
    private bool m_deadly;
    private Rgba m_spriteTint1;
    private Rgba m_spriteTint2;

    /// <summary>
    /// The neighbours massRange and drags share a type, as do the two tints, so swapped arguments
    /// still compile; naming them at the call avoids that.
    /// </summary>
    public ObsticleAreaData(Vec3 position, float radius, Vec2 rectShape, int amount, List<ManagerView.ObsticleColliderType> areaObjects,
        Vec2 size, bool makeDynamic, Vec2 massRange, Vec2 drags, List<Sprite> sprite, ObsticleView.CollisionType collisionType,
        bool deadly, Rgba spriteTint1, Rgba spriteTint2)
    {
        m_position = position;
        m_radius = radius;
        m_rectShape = rectShape;
        m_amount = amount;
        // The list is kept, not copied: adding to it later through the caller's reference shows up
        // here too, and two areas given one list share it.
        m_areaObjects = areaObjects;
        m_size = size;
        m_makeDynamic = makeDynamic;
        m_massRange = massRange;
        m_drags = drags;
        m_sprite = sprite;
        m_collisionType = collisionType;
        m_deadly = deadly;
        m_spriteTint1 = spriteTint1;
        m_spriteTint2 = spriteTint2;
    }

    public Vec3 Position { get => m_position; set => m_position = value; }

    /// <summary>Half side of the square scatter region; 0 selects the rectangle.</summary>
    public float Radius { get => m_radius; set => m_radius = value; }
    public Vec2 RectShape { get => m_rectShape; set => m_rectShape = value; }
    public int Amount { get => m_amount; set => m_amount = value; }
    public bool MakeDynamic { get => m_makeDynamic; set => m_makeDynamic = value; }
    public Vec2 MassRange { get => m_massRange; set => m_massRange = value; }
    public Vec2 Drags { get => m_drags; set => m_drags = value; }
    public List<ManagerView.ObsticleColliderType> AreaObjects { get => m_areaObjects; set => m_areaObjects = value; }

    /// <summary>x: least, y: greatest piece size.</summary>
    public Vec2 Size { get => m_size; set => m_size = value; }
    public List<Sprite> Sprite { get => m_sprite; set => m_sprite = value; }
    public ObsticleView.CollisionType CollisionType { get => m_collisionType; set => m_collisionType = value; }
    public bool Deadly { get => m_deadly; set => m_deadly = value; }
    public Rgba SpriteTint1 { get => m_spriteTint1; set => m_spriteTint1 = value; }
    public Rgba SpriteTint2 { get => m_spriteTint2; set => m_spriteTint2 = value; }
}
