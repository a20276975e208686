/*
 * Assembles the game's objects in code. Each public method wraps a builder function in a named
 * Template; the builder gets the Engine, creates a root object from it, hangs children and
 * components on it, and returns the root. Views receive their renderers, bodies and child objects
 * by direct field assignment, so those parts have to exist before the assignment. Sprites are
 * looked up by name in the shared content library from inside the builders. Private helpers build
 * the parts that recur: arms, sized sprites, explosions and one-time particle bursts.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The object templates of the registry: what a level, a collectible, an obstacle, a bomb and the rest are made of.</summary>
internal sealed class Templates
{
    /// <summary>
    /// Captured by the builders through this instance, so the library has to stay usable for as
    /// long as templates from here may still build objects.
    /// </summary>
    private readonly ContentLibrary m_lib;

    public Templates(ContentLibrary library)
    {
        m_lib = library;
    }

    /// <summary>
    /// The three children start empty and serve as parents that sort a level's contents by kind.
    /// The view keeps their transforms, not the objects, because a transform is what a new child
    /// needs as its parent.
    /// </summary>
    public Template LevelHolder() => Template.FromBuilder("LevelHolder", e =>
    {
        var root = new GameObject(e, "LevelHolder");
        var view = root.AddComponent<LevelHolderView>();
        view.m_collectibleHolder = new GameObject("CollectibleHolder", root.Transform).Transform;
        view.m_obsticlesHolder = new GameObject("ObsticlesHolder", root.Transform).Transform;
        view.m_particlesHolder = new GameObject("ParticlesHolder", root.Transform).Transform;
        return root;
    });

    /// <summary>
    /// No sprite is chosen here: the renderer gets its order and size, and the picture is left for
    /// later.
    /// </summary>
    public Template Collectible() => Template.FromBuilder("Collectible", e =>
    {
        var root = new GameObject(e, "Collectible") { Tag = "Collectible", Layer = PhysicsLayers.PickUps };
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrders.Collectibles;
        renderer.DrawMode = SpriteDrawMode.Sized;
        renderer.Size = Vec2.One;
        // A radius of 0.5 gives a circle 1 unit across, which exactly spans the 1 by 1 sprite
        // above; change the two together. As a trigger it reports overlaps without pushing the
        // other body away.
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        // The fade of a flying star runs on this child.
        new GameObject("Fade", root.Transform).AddComponent<RectTransform>();
        root.AddComponent<CollectibleView>();
        return root;
    });

    /// <summary>
    /// Nests root, TransformHolder, ImageAndPhysics and Sprite, so each level can be moved, turned
    /// or scaled without touching the ones above it. The static body sits on the root, but the
    /// "Obsticle" tag sits on ImageAndPhysics, so a tag check has to look at that child. Neither
    /// sprite nor collider is set here.
    /// </summary>
    public Template Obstacle() => Template.FromBuilder("Obstacle", e =>
    {
        var root = new GameObject(e, "Obstacle");
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        var transformHolder = new GameObject("TransformHolder", root.Transform);
        var imageAndPhysics = new GameObject("ImageAndPhysics", transformHolder.Transform) { Tag = "Obsticle" };
        var spriteObject = new GameObject("Sprite", imageAndPhysics.Transform);
        var renderer = spriteObject.AddComponent<SpriteRenderer>();
        renderer.DrawMode = SpriteDrawMode.Sized;
        renderer.SortingOrder = SortingOrders.Obstacles;
        // The pull effect hangs from the root, not from TransformHolder, so changes to that
        // holder's transform do not reach it.
        var pull = new GameObject("PullEffect", root.Transform);
        var ring = new GameObject("Ring", pull.Transform).AddComponent<ParticleSystem>();
        ring.Sprite = m_lib.Sprite("pull_particle");
        ring.EmitFromEdge = true;
        // A negative speed turns the usual outward motion round, so particles born on the edge
        // travel inward: at 1.2 units a second for 1.6 seconds they cover about 1.9 units.
        ring.StartSpeed = -1.2f;
        ring.StartLifetime = 1.6f;
        ring.StartSize = 0.22f;
        ring.EndSizeFactor = 0.4f;
        ring.StartColor = new Rgba(0.8f, 0.95f, 1f, 0.9f);
        ring.EndColor = new Rgba(0.6f, 0.85f, 1f, 0.15f);
        // Particles simulated in local space move along with the obstacle instead of staying
        // behind where they were born.
        ring.SimulateInWorldSpace = false;
        // Switched off once set up, so a new obstacle shows no pull until its object is activated.
        pull.SetActive(false);
        var view = root.AddComponent<ObsticleView>();
        view.m_rigidbody2D = body;
        view.m_transformHolder = transformHolder;
        view.m_imageAndPhysicsHolder = imageAndPhysics;
        view.m_spriteRenderer = renderer;
        // Despite the field's name this is the object holding the ring, not the ParticleSystem
        // itself, so the effect is switched through the object's active state.
        view.m_particleSystem = pull;
        return root;
    });

    /// <summary>
    /// A bare renderer and its view: sprite, size and sorting order keep their defaults here. The
    /// template's name is spelled "ObsticleArea", unlike the method, and a lookup by name needs
    /// that spelling.
    /// </summary>
    public Template ObstacleArea() => Template.FromBuilder("ObsticleArea", e =>
    {
        var root = new GameObject(e, "ObsticleArea");
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<ObsticleAreaView>();
        return root;
    });

    /// <summary>
    /// Joins the finish line's picture, a wide flat trigger to detect the crossing, and a
    /// celebration that waits on an inactive child.
    /// </summary>
    public Template PassLine() => Template.FromBuilder("PassLine", e =>
    {
        var root = new GameObject(e, "PassLine") { Layer = PhysicsLayers.PickUps };
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite("finish_line");
        renderer.SortingOrder = SortingOrders.FinishLine;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.Size = new Vec2(5.7f, 0.4f);
        trigger.IsTrigger = true;
        var celebration = new GameObject("Celebration", root.Transform);
        var burst = OneShot(celebration, "burst_particle", 60, 3f, 1.2f, 0.25f, 0.2f, new Rgba(1f, 0.95f, 0.5f, 1f), new Rgba(1f, 0.5f, 0.9f, 0f));
        // OneShot leaves shape and gravity alone, so they are set on the system it returns. A
        // radius of 2.6 spreads the burst over 5.2 units, just inside the trigger's width of 5.7.
        burst.ShapeRadius = 2.6f;
        burst.GravityModifier = 0.3f;
        // The burst plays when its object becomes active, so the child must be inactive until the
        // line is passed, or the celebration would go off early.
        celebration.SetActive(false);
        var view = root.AddComponent<PassLineView>();
        view.m_spriteRenderer = renderer;
        view.m_particleSystem = celebration;
        return root;
    });

    /// <summary>
    /// The material is made when this method runs, outside the builder, which captures it. Ten
    /// bombs built from one returned template thus share one material, while a second call to this
    /// method makes a second one.
    /// </summary>
    public Template Bomb()
    {
        // Shared by every bomb as the original it copies when placed (BombView.Init), so never changed itself;
        // one made per bomb would be dropped at once.
        var arcMaterial = new Material("radial-arc");
        arcMaterial.SetFloat("_Arc2", 360f);
        return Template.FromBuilder("Bomb", e => BuildBomb(e, arcMaterial));
    }

    /// <summary>
    /// Stacks three sprites round the Bombs order of 20: range at 19, picture at 20, arc at 21. Arc
    /// and picture start with the same sprite, the arc being a translucent tint laid over it.
    /// </summary>
    private GameObject BuildBomb(Engine e, Material arcMaterial)
    {
        var root = new GameObject(e, "Bomb");
        var range = SizedSprite("Range", root.Transform, "bomb_range", SortingOrders.Bombs - 1);
        range.Color = new Rgba(1f, 1f, 1f, 1f);
        var picture = SizedSprite("Picture", root.Transform, "bomb_0", SortingOrders.Bombs);
        var arc = SizedSprite("Arc", root.Transform, "bomb_0", SortingOrders.Bombs + 1);
        arc.Color = new Rgba(1f, 0.9f, 0.6f, 0.55f);
        var view = root.AddComponent<BombView>();
        view.m_radialMaterial = arcMaterial;
        view.m_bgSprite = picture;
        view.m_radialSprite = arc;
        view.m_bombRange = range;
        // The two bursts differ in reach: over the fixed 0.6 second lifetime the first travels
        // about 2.7 units (4.5 × 0.6) with large particles, the second about 4.2 (7 × 0.6) with
        // small sparks.
        view.m_explosion1 = Explosion("Explosion1", root.Transform, "explosion_particle", 40, 4.5f, 0.6f, new Rgba(1f, 0.8f, 0.3f, 1f), new Rgba(0.9f, 0.2f, 0.1f, 0f));
        view.m_explosion2 = Explosion("Explosion2", root.Transform, "spark_particle", 30, 7f, 0.12f, new Rgba(1f, 1f, 0.8f, 1f), new Rgba(1f, 0.6f, 0.2f, 0f));
        return root;
    }

    /// <summary>
    /// A canvas object, unlike the bomb in the world. Picture and size are not set here; the view
    /// gets the image, the rectangle and the group to work on.
    /// </summary>
    public Template BombIcon() => Template.FromBuilder("BombIcon", e =>
    {
        var root = new GameObject(e, "BombIcon");
        var rect = root.AddComponent<RectTransform>();
        var image = root.AddComponent<Image>();
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<BombIndicationView>();
        view.m_image = image;
        view.m_rect = rect;
        view.m_canvas = group;
        return root;
    });

    /// <summary>
    /// Mixes a RectTransform with a world SpriteRenderer, so it has a layout size yet is drawn as a
    /// sprite. The empty "Fade" child matches the one on a collectible.
    /// </summary>
    public Template ScoreItem() => Template.FromBuilder("ScoreItem", e =>
    {
        var root = new GameObject(e, "ScoreItem");
        root.AddComponent<RectTransform>().Size = new Vec2(0.64f, 0.64f);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite("ui_score_star");
        new GameObject("Fade", root.Transform).AddComponent<RectTransform>();
        root.AddComponent<ScoreItemView>().m_spriteRenderer = renderer;
        return root;
    });

    /// <summary>
    /// The text's content is left unset here. The view gets the CanvasGroup as well as the text, so
    /// the pop-up can be faded as a whole without altering the gold colour.
    /// </summary>
    public Template GradePopUp() => Template.FromBuilder("GradePopUp", e =>
    {
        var root = new GameObject(e, "GradePopUp");
        root.AddComponent<RectTransform>().Size = new Vec2(900f, 260f);
        var group = root.AddComponent<CanvasGroup>();
        var text = root.AddComponent<Text>();
        // Two lines of it fill the message panel's two slots under the counter.
        text.FontSize = 76f;
        // The grade is a big passing word, and grown it would cover the level's texts.
        text.FollowsTextScale = false;
        text.Bold = true;
        text.Color = new Rgba(1f, 0.9f, 0.35f, 1f);
        new GameObject("FadeIn", root.Transform).AddComponent<RectTransform>();
        var view = root.AddComponent<ScoringTextView>();
        view.m_text = text;
        view.m_canvas = group;
        return root;
    });

    /// <summary>
    /// The burst sits on the root, which stays active, so it needs no separate trigger. Emission
    /// lasts 0.1 seconds and a particle 0.5, so the last is gone by about 0.6; a longer particle
    /// lifetime must still end before SelfDestruct's 1 second.
    /// </summary>
    public Template PickUpBurst() => Template.FromBuilder("PickUpBurst", e =>
    {
        var root = new GameObject(e, "PickUpBurst");
        OneShot(root, "burst_particle", 16, 2.5f, 0.5f, 0.22f, 0.1f, new Rgba(1f, 0.95f, 0.6f, 1f), new Rgba(1f, 0.8f, 0.3f, 0f));
        root.AddComponent<SelfDestruct>().m_lifetime = 1f;
        return root;
    });

    public Template BackdropStar() => Template.FromBuilder("BGStar", e =>
    {
        var root = new GameObject(e, "BGStar");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite("bg_star");
        renderer.SortingOrder = SortingOrders.BackdropStars;
        renderer.Color = new Rgba(1f, 1f, 1f, 0.8f);
        root.AddComponent<BGBlinkElementView>();
        return root;
    });

    /// <summary>An astronaut: body, two arms swinging about their shoulders, and trail particles.</summary>
    public Template Astronaut(int index) => Template.FromBuilder("Astronaut" + index, e =>
    {
        // The index picks a matching set of sprites: 2 needs "astro_body_2", "astro_arm_left_2"
        // and "astro_arm_right_2" in the library. It also goes into the template's name, but the
        // object is called "Astronaut" whatever the index.
        var root = new GameObject(e, "Astronaut") { Tag = "Ball", Layer = PhysicsLayers.Astronaut };
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite("astro_body_" + index);
        renderer.SortingOrder = SortingOrders.Astronaut;
        var body = root.AddComponent<Rigidbody2D>();
        // A kinematic body is not moved by forces or gravity, so the astronaut stays put at first.
        // Mass and drag are set already, ready for when the body becomes dynamic.
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = AstronautTuning.Mass;
        body.Drag = AstronautTuning.Drag;
        body.AngularDrag = AstronautTuning.AngularDrag;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = AstronautTuning.ColliderRadius;
        // Starts disabled, so the astronaut touches nothing until the collider is switched on.
        collider.Enabled = false;
        // The arms mirror each other: the same height, with opposite signs for the sideways offset
        // and the tilt.
        var left = Arm("LeftArm", root.Transform, "astro_arm_left_" + index, new Vec3(-0.28f, 0.12f, 0f), 20f);
        var right = Arm("RightArm", root.Transform, "astro_arm_right_" + index, new Vec3(0.28f, 0.12f, 0f), -20f);
        var trail = new GameObject("Trail", root.Transform).AddComponent<ParticleSystem>();
        trail.Sprite = m_lib.Sprite("trail_particle");
        trail.Looping = false;
        // With both rates at zero the trail emits nothing by time or distance until a rate is
        // raised. The cap of 300 with a life of 0.7 seconds allows a steady rate of about 428 a
        // second.
        trail.EmissionRateOverTime = 0f;
        trail.EmissionRateOverDistance = 0f;
        trail.StartSpeed = 0.1f;
        trail.StartLifetime = 0.7f;
        trail.StartSize = 0.35f;
        trail.EndSizeFactor = 0.1f;
        trail.ShapeRadius = 0.15f;
        trail.StartColor = new Rgba(1f, 0.85f, 0.4f, 0.8f);
        trail.EndColor = new Rgba(1f, 0.4f, 0.8f, 0f);
        trail.MaxParticles = 300;
        trail.SortingOrder = SortingOrders.Astronaut - 1;
        var view = root.AddComponent<AstroView>();
        view.m_leftHand = left;
        view.m_rightHand = right;
        view.m_particleSystem = trail;
        root.AddComponent<AstronautInView>();
        return root;
    });

    /// <summary>
    /// Position and tilt are local to the parent, so the arm follows the body's movement and
    /// rotation. Its order is one above the body's, which draws it in front.
    /// </summary>
    private GameObject Arm(string name, Transform parent, string sprite, Vec3 shoulder, float angle)
    {
        var arm = new GameObject(name, parent);
        arm.Transform.LocalPosition = shoulder;
        arm.Transform.LocalEulerAngles = new Vec3(0f, 0f, angle);
        var renderer = arm.AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite(sprite);
        renderer.SortingOrder = SortingOrders.Astronaut + 1;
        return arm;
    }

    /// <summary>
    /// Sized mode draws at the renderer's Size instead of the sprite's own dimensions. That size is
    /// not set here, so whoever uses the renderer has to supply it.
    /// </summary>
    private SpriteRenderer SizedSprite(string name, Transform parent, string sprite, int order)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = m_lib.Sprite(sprite);
        renderer.DrawMode = SpriteDrawMode.Sized;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Fixes what the two explosions share: a 0.6 second life and growth to 2.2 times the starting
    /// size, so 0.6 ends at 1.32. The object is returned inactive, and activating it sets the burst
    /// off.
    /// </summary>
    private GameObject Explosion(string name, Transform parent, string sprite, int count, float speed, float size, Rgba start, Rgba end)
    {
        var obj = new GameObject(name, parent);
        OneShot(obj, sprite, count, speed, 0.6f, size, 2.2f, start, end);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A burst that plays once when its object becomes active.</summary>
    private ParticleSystem OneShot(GameObject obj, string sprite, int count, float speed, float lifetime, float size, float endSizeFactor, Rgba start, Rgba end)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Sprite = m_lib.Sprite(sprite);
        ps.Looping = false;
        ps.Duration = 0.1f;
        // No steady emission, so the particles come from the burst alone. The cap equals the
        // burst's count, so the whole burst fits; raising one without the other would cut
        // particles off.
        ps.EmissionRateOverTime = 0f;
        ps.Burst = count;
        ps.MaxParticles = count;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.EndSizeFactor = endSizeFactor;
        ps.StartColor = start;
        ps.EndColor = end;
        return ps;
    }
}
