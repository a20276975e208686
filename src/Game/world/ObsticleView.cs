/*
 * Turns one ObsticleData record into a working obstacle and then runs its behaviour. InitMe copies
 * the record onto the renderer, body, collider, mover, particles, layers and tag, and the later
 * callbacks rely on the fields it leaves behind. Update draws the current astronaut toward the
 * obstacle while m_isPulling is set, and OnCollisionEnter2D kills the ball on contact when the
 * obstacle is deadly. HitTheExternalWalls applies the record's wall rule and needs InitMe to have
 * run first.
 */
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

    /// <summary>Layer of obstacles the walls stop.</summary>
    public const int HIT_LAYER = 0;

    /// <summary>Layer of obstacles that drift through the walls to the edge of the play area.</summary>
    public const int PASS_LAYER = 11;

    /// <summary>
    /// Converts texture pixels to world units for the box collider, so 250 pixels become 2.5 units.
    /// </summary>
    private const float PIXELS_PER_UNIT = 100f;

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
    /// <summary>
    /// Worked out once in InitMe from the radius and strength; setting either property later does
    /// not recompute it.
    /// </summary>
    public bool m_isPulling;

    public ManagerView.ObsticleColliderType ObsticleType => m_obsticleType;
    public float PullRadius { get => m_pullRadius; set => m_pullRadius = value; }
    public float PullStrenght { get => m_pullStrenght; set => m_pullStrenght = value; }
    public bool IsDeadly { get => m_isDeadly; set => m_isDeadly = value; }
    public CollisionType CollideWithWalls { get => m_collisionType; set => m_collisionType = value; }
    public float SpreadAngle { get => m_spreadAngle; set => m_spreadAngle = value; }
    public float ZRotAngle { get => m_zRotAngle; set => m_zRotAngle = value; }
    public int NumParticles { get => m_numParticles; set => m_numParticles = value; }
    public Rgba SpriteTintColor { get => m_spriteTintColor; set => m_spriteTintColor = value; }
    public Template? AuxTemplate { get => m_auxTemplate; set => m_auxTemplate = value; }
    public ObsticleTags ObsticleTag { get => m_obsticleTag; set => m_obsticleTag = value; }
    public Rigidbody2D Rigidbody2D { get => m_rigidbody2D; set => m_rigidbody2D = value; }
    public SpriteRenderer SpriteRenderer { get => m_spriteRenderer; set => m_spriteRenderer = value; }

    protected override void Awake() => m_sprite = m_spriteRenderer?.Sprite;

    /// <summary>
    /// Meant to run once per instance: it multiplies the scale already present and adds components,
    /// so a second run at factor 1.5 would leave 2.25 times the scale and a second collider.
    /// </summary>
    public void InitMe(ObsticleData model)
    {
        float f = ManagerView.Instance.MainSceneScaleFactor;

        m_model = model;
        m_spriteRenderer.Sprite = model.Sprite;
        m_sprite = m_spriteRenderer.Sprite;
        m_spriteRenderer.Color = model.SpriteTintColor;
        m_isDeadly = model.IsDeadly;
        m_collisionType = model.CollisionType;

        Transform.LocalPosition = model.Position;
        // Only X of the existing scale is read and then used on all three axes. With X at 2 and a
        // factor of 1.5, the result is 3, 3, 3.
        float s = Transform.LocalScale.X * f;
        Transform.LocalScale = new Vec3(s, s, s);

        var drawSize = new Vec2(model.XScale, model.YScale);
        m_spriteRenderer.Size = drawSize;

        // Both this type and m_sprite must be set before AddCollider, which switches on the one
        // and measures or traces the other.
        m_obsticleType = model.ObsticleType;
        AddCollider(model, drawSize);

        m_rigidbody2D.Mass = model.Mass;
        m_rigidbody2D.Drag = model.Drags.X;
        m_rigidbody2D.AngularDrag = model.Drags.Y;

        // The angle goes on the holder that also receives the collider, so picture and shape turn
        // together while the root keeps its own rotation.
        m_imageAndPhysicsHolder.Transform.LocalEulerAngles = new Vec3(0f, 0f, model.ZRotation);

        if (model.Dynamic)
        {
            // Floats in place and only moves when something knocks it.
            m_rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
            m_rigidbody2D.GravityScale = 0f;
        }
        else
        {
            m_rigidbody2D.BodyType = RigidbodyType2D.Static;
        }

        var move = model.MoveData;
        if (move != null)
        {
            GameObject mover;
            if (move.UseParent)
            {
                // The picture sits off the pivot, so turning the obstacle swings it around.
                m_imageAndPhysicsHolder.Transform.LocalPosition = move.ChildOffset;
                mover = m_transformHolder;
            }
            else
            {
                mover = m_imageAndPhysicsHolder;
            }
            // The mover object only hosts the component. The tweens act on this obstacle's root,
            // so path points are root local positions and the pull in Update follows the motion.
            // Init starts the first leg at once and times it from the first path point: 3 units at
            // speed 1.5 take 2 seconds.
            mover.AddComponent<MoveView>().Init(move, GameObject);
        }

        m_pullRadius = model.PullRadius;
        m_pullStrenght = model.PullStrenght;
        // Both values must be above zero; a negative strength therefore turns the pull off and
        // does not repel.
        m_isPulling = m_pullRadius > 0f && m_pullStrenght > 0f;
        if (m_isPulling)
        {
            m_numParticles = model.NumParticles;
            m_spreadAngle = model.SpreadAngle;
            m_zRotAngle = model.ZRotAngle;
            // The emitter is expected on the first child of m_particleSystem, not on that object
            // itself.
            var particles = m_particleSystem.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
            // Keeps the emitting ring half a unit inside the pull radius, then scales it with the
            // scene: radius 3 at factor 2 gives 5.
            particles.ShapeRadius = (m_pullRadius - 0.5f) * f;
            particles.ShapeArc = m_spreadAngle;
            particles.ShapeRotation = new Vec3(90f, 0f, m_zRotAngle);
            // The particle count is used as an emission rate, not as a total.
            particles.EmissionRateOverTime = m_numParticles;
            m_particleSystem.SetActive(true);
        }

        int layer = m_collisionType is CollisionType.Die or CollisionType.PassThrough ? PASS_LAYER : HIT_LAYER;
        GameObject.Layer = layer;
        m_imageAndPhysicsHolder.Layer = layer;
        m_transformHolder.Layer = layer;

        if (model.AuxTemplate != null)
        {
            // The decoration replaces the picture; the collider keeps the record's shape.
            m_spriteRenderer.Enabled = false;
            var aux = Engine.Instantiate(model.AuxTemplate, m_spriteRenderer.Transform);
            float x = model.XScale;
            // XScale alone sizes the decoration, and its offset grows with it to keep the
            // proportions: at 2, an offset of 0.5 becomes 1.
            aux.Transform.LocalPosition *= x;
            aux.Transform.LocalScale *= x;
        }

        m_obsticleTag = model.ObsticleTag;
        GameObject.Tag = TagName(m_obsticleTag);
    }

    public void HitTheExternalWalls()
    {
        // The choice comes from the record, not from m_collisionType. Hit matches no case, so such
        // an obstacle is left as it is.
        switch (m_model!.CollisionType)
        {
            case CollisionType.Die:
                KillMe();
                break;
            case CollisionType.PassThrough:
                Services.Current.Log.Log("Passing");
                break;
        }
    }

    public void KillMe() => Engine.Destroy(GameObject);

    protected override void Update()
    {
        if (!m_isPulling)
        {
            return;
        }
        var astro = GameController.Instance.CurrAstro;
        if (astro == null)
        {
            return;
        }
        var own = Transform.LocalPosition;
        // Adds the level's zero point to bring the obstacle's Y into the astronaut's coordinates.
        // With own Y 4, zero point 20 and the astronaut at Y 26 straight above, d is (0, 2); a
        // radius of 3 then gives a downward force.
        var o = new Vec2(own.X, own.Y + GameController.Instance.CurrLevelZeroPoint);
        var d = astro.Transform.LocalPosition.XY - o;
        // The comparison is strict, so an astronaut exactly at the radius feels nothing.
        if (d.Length < m_pullRadius)
        {
            Services.Current.Log.Log("Pulling");
            // Same strength anywhere inside the radius, toward the obstacle.
            astro.Rigidbody2D.AddForce(-d.Normalized * m_pullStrenght, ForceMode2D.Force);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!m_isDeadly)
        {
            return;
        }
        var other = collision.GameObject;
        // Other obstacles and debris pass this test only if tagged Ball, and a tagged object
        // without an AstroView is ignored.
        if (other.CompareTag("Ball"))
        {
            other.GetComponent<AstroView>()?.KillMe(DeathCause.DeadlyContact);
        }
    }

    private void AddCollider(ObsticleData model, Vec2 drawSize)
    {
        switch (m_obsticleType)
        {
            case ManagerView.ObsticleColliderType.Squere:
                {
                    // The box follows the texture, not the drawn size.
                    var box = m_imageAndPhysicsHolder.AddComponent<BoxCollider2D>();
                    // XScale and YScale play no part here: a 200 x 100 texture gives a 2 x 1 box
                    // whatever size is drawn.
                    box.Size = new Vec2(m_sprite!.Width / PIXELS_PER_UNIT, m_sprite.Height / PIXELS_PER_UNIT);
                    m_collider = box;
                    break;
                }
            case ManagerView.ObsticleColliderType.Circle:
                {
                    var circle = m_imageAndPhysicsHolder.AddComponent<CircleCollider2D>();
                    // XScale is taken as the diameter, so 3 gives a radius of 1.5; YScale is not
                    // used.
                    circle.Radius = model.XScale * 0.5f;
                    m_collider = circle;
                    break;
                }
            case ManagerView.ObsticleColliderType.Sprite:
                {
                    var polygon = m_imageAndPhysicsHolder.AddComponent<PolygonCollider2D>();
                    polygon.TraceFrom(m_sprite!);
                    m_collider = polygon;
                    // The outline is traced at the sprite's own size, so the holder carries the drawn size.
                    m_spriteRenderer.Size = drawSize;
                    m_spriteRenderer.DrawMode = SpriteDrawMode.Simple;
                    // Scaling the holder stretches the traced outline along with it, which is why
                    // this case alone changes the holder's scale.
                    m_imageAndPhysicsHolder.Transform.LocalScale = new Vec3(model.XScale, model.YScale, 0f);
                    break;
                }
        }
    }

    /// <summary>
    /// A newly added enum value falls through to its own name, which keeps the rule that name and
    /// tag match.
    /// </summary>
    private static string TagName(ObsticleTags tag) => tag switch
    {
        ObsticleTags.planet => "planet",
        ObsticleTags.metal => "metal",
        ObsticleTags.cat => "cat",
        _ => tag.ToString(),
    };
}
