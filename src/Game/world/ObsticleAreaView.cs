using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A debris field that scatters into many small obstacles when its level is built.</summary>
public sealed class ObsticleAreaView : Behaviour
{
    public float m_raidus;
    public Vec2 m_rectShape;
    public int m_amount;
    public Vec2 m_sizeRange;
    public bool m_makeDynamic;
    public Vec2 m_massRange;
    public Vec2 m_drags;
    public List<ManagerView.ObsticleColliderType>? m_areaObsticleObjects;
    public List<Sprite>? m_sprite;
    public bool m_deadly;
    public ObsticleView.CollisionType m_collisionType = ObsticleView.CollisionType.Hit;
    public Rgba m_spriteTint1 = Rgba.White;
    public Rgba m_spriteTint2 = Rgba.White;

    public float Raidus { get => m_raidus; set => m_raidus = value; }
    public Vec2 RectShape { get => m_rectShape; set => m_rectShape = value; }
    public int Amount { get => m_amount; set => m_amount = value; }
    public Vec2 SizeRange { get => m_sizeRange; set => m_sizeRange = value; }
    public bool MakeDynamic { get => m_makeDynamic; set => m_makeDynamic = value; }
    public Vec2 MassRange { get => m_massRange; set => m_massRange = value; }
    public Vec2 Drags { get => m_drags; set => m_drags = value; }
    public List<ManagerView.ObsticleColliderType>? AreaObsticleObjects { get => m_areaObsticleObjects; set => m_areaObsticleObjects = value; }
    public List<Sprite>? Sprite { get => m_sprite; set => m_sprite = value; }
    public bool Deadly { get => m_deadly; set => m_deadly = value; }
    public ObsticleView.CollisionType CollisionType { get => m_collisionType; set => m_collisionType = value; }
    public Rgba SpriteTint1 { get => m_spriteTint1; set => m_spriteTint1 = value; }
    public Rgba SpriteTint2 { get => m_spriteTint2; set => m_spriteTint2 = value; }

    public void Init(ObsticleAreaData model) => throw new NotImplementedException();
}
