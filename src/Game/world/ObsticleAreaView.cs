/*
 * Builds a field of randomly varied obstacles from one ObsticleAreaData. Init copies the placement
 * and look settings, lets RequirePieces reject empty lists, then instantiates the basic obstacle
 * once per piece and hands each a fresh ObsticleData through ObsticleView.InitMe. Pieces are
 * children of this object, so their positions are relative to the field's centre. The field's own
 * SpriteRenderer is removed at the end, leaving the pieces as the visible result.
 */
using System.Text;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A debris field that scatters into many small obstacles when its level is built.</summary>
public sealed class ObsticleAreaView : Behaviour
{
    /// <summary>Each piece is named this followed by its index.</summary>
    public const string PIECE_NAME = "CloudParticle";

    /// <summary>
    /// Half the side of the placement square; exactly 0 selects m_rectShape instead.
    /// </summary>
    public float m_raidus;
    /// <summary>
    /// Half extents, used only when m_raidus is 0: (3, 1) scatters pieces over an area 6 wide and 2
    /// high.
    /// </summary>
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

    public void Init(ObsticleAreaData model)
    {
        m_raidus = model.Radius;
        m_amount = model.Amount;
        Transform.LocalPosition = model.Position;
        m_sizeRange = model.Size;
        m_areaObsticleObjects = model.AreaObjects;
        m_makeDynamic = model.MakeDynamic;
        m_rectShape = model.RectShape;
        m_spriteTint1 = model.SpriteTint1;
        m_spriteTint2 = model.SpriteTint2;

        // With an amount of zero or less the loop below makes nothing, so missing lists are
        // accepted and the check is skipped.
        if (m_amount > 0)
        {
            RequirePieces(model);
        }

        var random = Services.Current.Random;
        var template = ManagerView.Instance.BasicObsticle;
        var shapes = m_areaObsticleObjects!;
        var sprites = model.Sprite;
        for (int i = 0; i < m_amount; i++)
        {
            // Each piece draws its random values in a fixed order: shape, size, mass, x, y, tint,
            // sprite, rotation. Moving a draw changes the field that a given random sequence
            // produces.
            var shape = shapes[random.Range(0, shapes.Count)];
            var piece = Engine.Instantiate(template, Transform);
            float size = random.Range(model.Size.X, model.Size.Y);
            float mass = random.Range(model.MassRange.X, model.MassRange.Y);
            float x;
            float y;
            if (m_raidus != 0f)
            {
                // A square, corners included, not a disc.
                x = random.Range(-m_raidus, m_raidus);
                y = random.Range(-m_raidus, m_raidus);
            }
            else
            {
                x = random.Range(-m_rectShape.X, m_rectShape.X);
                y = random.Range(-m_rectShape.Y, m_rectShape.Y);
            }
            // One t drives all four channels, so a tint is always a blend on the line between the
            // two colours. Red from 0.2 to 0.6 at t = 0.5 gives 0.4.
            float t = random.Value;
            var tint = new Rgba(
                m_spriteTint1.R + (m_spriteTint2.R - m_spriteTint1.R) * t,
                m_spriteTint1.G + (m_spriteTint2.G - m_spriteTint1.G) * t,
                m_spriteTint1.B + (m_spriteTint2.B - m_spriteTint1.B) * t,
                m_spriteTint1.A + (m_spriteTint2.A - m_spriteTint1.A) * t);
            var sprite = sprites[random.Range(0, sprites.Count)];
            int rotation = random.Range(0, 360);
            string name = PIECE_NAME + i;
            piece.Name = name;

            // The same size is passed twice, so width and height match. Mass, drags, deadliness
            // and collision type come from the model, not from this component's fields, which Init
            // leaves as they were.
            var data = new ObsticleData(new Vec3(x, y, 0f), size, size, rotation, name, mass, model.Drags, shape,
                0f, 0f, 360f, 0f, 50, sprite, model.Deadly, model.CollisionType, m_makeDynamic, tint,
                ObsticleView.ObsticleTags.planet, null, null);
            // The template must carry an ObsticleView, as the result is used without a null check.
            piece.GetComponent<ObsticleView>()!.InitMe(data);
        }

        var renderer = GameObject.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            GameObject.RemoveComponent(renderer);
        }
    }

    /// <summary>Stops a build whose field has pieces to make but nothing to make them from.</summary>
    private void RequirePieces(ObsticleAreaData model)
    {
        // Shapes are tested first, so when both lists are empty the message names only the shape
        // list.
        string? missing = null;
        if (model.AreaObjects == null || model.AreaObjects.Count == 0)
        {
            missing = "shape list";
        }
        else if (model.Sprite == null || model.Sprite.Count == 0)
        {
            missing = "sprite list";
        }
        if (missing != null)
        {
            throw new InvalidOperationException(
                $"Debris field '{PathOf(Transform)}' should make {m_amount} pieces but its {missing} is empty.");
        }
    }

    /// <summary>
    /// Builds the path from the leaf upwards by inserting at the front: "Cloud" becomes "/Cloud",
    /// then "Level/Cloud". The names let the exception point to one field in the hierarchy.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var sb = new StringBuilder(t.GameObject.Name);
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            sb.Insert(0, '/').Insert(0, p.GameObject.Name);
        }
        return sb.ToString();
    }
}
