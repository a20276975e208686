using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>
/// A small world for obstacle tests: an engine, a memory log, the game controller and the registry with just
/// the fields the world objects read, and the basic obstacle template built the way the scene builds it:
/// <code>
/// Obsticle                  ObsticleView, Rigidbody2D
///   TransformHolder
///     ImageAndPhysicsHolder   tag "Obsticle"; receives the collider
///       Image                 SpriteRenderer (sized draw mode); decorations go under it
///   PullEffect              inactive
///     Particles             ParticleSystem
/// </code>
/// </summary>
public sealed class ObstacleFixture
{
    public const float Frame = 1f / 60f;

    public ObstacleFixture(float sceneScale = 1f, IRandom? random = null)
    {
        Engine = new Engine();
        Engine.Physics.Gravity = Vec2.Zero;
        Log = new MemoryDevLog();
        Services.Current = new Services { Log = Log, Random = random ?? new SeededRandom(7) };
        Game = new GameObject("GameController").AddComponent<GameController>();
        Manager = NewRegistry(Engine);
        Manager.MainSceneScaleFactor = sceneScale;
        Sprite = SolidSprite("rock", 40, 20);
        Template = ObstacleTemplate(Sprite);
        Manager.BasicObsticle = Template;
    }

    public Engine Engine { get; }
    public MemoryDevLog Log { get; }
    public GameController Game { get; }
    public ManagerView Manager { get; }
    public Sprite Sprite { get; }
    public Template Template { get; }

    /// <summary>
    /// The registry, published without running its start-up (which needs the whole scene): its object stays
    /// inactive, so only its fields are used.
    /// </summary>
    public static ManagerView NewRegistry(Engine engine)
    {
        var go = new GameObject(engine, "ManagerView");
        go.SetActive(false);
        var manager = go.AddComponent<ManagerView>();
        engine.Instances.Set(manager);
        return manager;
    }

    public static Template ObstacleTemplate(Sprite sprite) => Template.FromBuilder("Obsticle", engine =>
    {
        var root = new GameObject(engine, "Obsticle");
        var view = root.AddComponent<ObsticleView>();
        view.m_rigidbody2D = root.AddComponent<Rigidbody2D>();

        var transformHolder = new GameObject("TransformHolder", root.Transform);
        var holder = new GameObject("ImageAndPhysicsHolder", transformHolder.Transform) { Tag = "Obsticle" };
        var image = new GameObject("Image", holder.Transform);
        var renderer = image.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sized;

        var pull = new GameObject("PullEffect", root.Transform);
        pull.SetActive(false);
        new GameObject("Particles", pull.Transform).AddComponent<ParticleSystem>();

        view.m_transformHolder = transformHolder;
        view.m_imageAndPhysicsHolder = holder;
        view.m_spriteRenderer = renderer;
        view.m_particleSystem = pull;
        return root;
    });

    public static Sprite SolidSprite(string name, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        return new Sprite(name, width, height, rgba);
    }

    /// <summary>A plain record; every argument can be overridden by name.</summary>
    public ObsticleData Record(
        Vec3 position = default,
        float xScale = 1f,
        float yScale = 1f,
        float zRotation = 0f,
        float mass = 1f,
        Vec2 drags = default,
        ManagerView.ObsticleColliderType shape = ManagerView.ObsticleColliderType.Squere,
        float pullRadius = 0f,
        float pullStrength = 0f,
        float spreadAngle = 360f,
        float zRotAngle = 0f,
        int numParticles = 50,
        bool deadly = false,
        ObsticleView.CollisionType collision = ObsticleView.CollisionType.Hit,
        bool dynamic = false,
        Rgba? tint = null,
        ObsticleView.ObsticleTags family = ObsticleView.ObsticleTags.planet,
        Template? aux = null,
        MoveData? move = null) =>
        new(position, xScale, yScale, zRotation, "obstacle", mass, drags, shape, pullRadius, pullStrength, spreadAngle,
            zRotAngle, numParticles, Sprite, deadly, collision, dynamic, tint ?? Rgba.White, family, aux, move);

    /// <summary>A fresh obstacle instance, not yet set up.</summary>
    public ObsticleView NewObstacle() => Engine.Instantiate(Template).GetComponent<ObsticleView>()!;

    public ObsticleView Obstacle(ObsticleData record)
    {
        var view = NewObstacle();
        view.InitMe(record);
        return view;
    }

    /// <summary>The current astronaut at a local position, floating (no gravity).</summary>
    public AstroView Astronaut(Vec3 localPosition)
    {
        var go = new GameObject(Engine, "Astro") { Tag = "Ball" };
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.05f;
        go.AddComponent<SpriteRenderer>();
        var astro = go.AddComponent<AstroView>();
        go.Transform.LocalPosition = localPosition;
        Game.m_currAstroView = astro;
        Game.m_astro = go;
        return astro;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in Log.Lines)
        {
            if (l == line)
            {
                n++;
            }
        }
        return n;
    }
}
