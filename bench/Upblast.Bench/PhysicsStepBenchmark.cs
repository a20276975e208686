using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Upblast.Platform;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Upblast.Bench;

/// <summary>
/// One fixed step of a debris-filled column (300 pieces, the astronaut, two walls and a floor) through
/// the engine, against the same bodies stepped in a bare solver world. With sleep off the pile never
/// rests, the busy case; with sleep on most of it dozes once settled.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int DebrisCount = 300;
    private const float Dt = 1f / 60f;
    private const float ColumnHalfWidth = 4f;
    private const int SettleSteps = 240;

    private Engine m_engine = null!;
    private World m_bare = null!;

    [Params(false, true)]
    public bool Sleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AetherSettings.AllowSleep = Sleep;
        var pieces = MakePieces();

        m_engine = new Engine();
        EngineWall(new Vector2(-ColumnHalfWidth - 0.25f, 20f), 0.5f, 42f);
        EngineWall(new Vector2(ColumnHalfWidth + 0.25f, 20f), 0.5f, 42f);
        EngineWall(new Vector2(0f, -0.25f), 2f * ColumnHalfWidth + 1f, 0.5f);
        foreach (var p in pieces)
        {
            var go = new GameObject(m_engine, p.Name);
            go.Transform.Position = new Vec3(p.Position.X, p.Position.Y, 0f);
            go.Transform.RotationZ = p.Degrees;
            var rb = go.AddComponent<Rigidbody2D>();
            if (p.Radius > 0f)
            {
                go.AddComponent<CircleCollider2D>().Radius = p.Radius;
            }
            else
            {
                go.AddComponent<BoxCollider2D>().Size = new Vec2(p.Size.X, p.Size.Y);
            }
            rb.Mass = p.Mass;
        }

        m_bare = new World(new Vector2(0f, -9.8f));
        BareWall(new Vector2(-ColumnHalfWidth - 0.25f, 20f), 0.5f, 42f);
        BareWall(new Vector2(ColumnHalfWidth + 0.25f, 20f), 0.5f, 42f);
        BareWall(new Vector2(0f, -0.25f), 2f * ColumnHalfWidth + 1f, 0.5f);
        foreach (var p in pieces)
        {
            var body = m_bare.CreateBody(p.Position, p.Degrees * Angles.Deg2Rad, BodyType.Dynamic);
            // Discrete collision, as the engine's bodies.
            body.IgnoreCCD = true;
            body.AngularDamping = 0.05f;
            Shape shape = p.Radius > 0f
                ? new CircleShape(p.Radius, 1f)
                : new PolygonShape(PolygonTools.CreateRectangle(p.Size.X * 0.5f, p.Size.Y * 0.5f), 1f);
            body.CreateFixture(shape).Friction = 0.4f;
            float shapeMass = body.Mass, shapeInertia = body.Inertia;
            body.Mass = p.Mass;
            body.Inertia = shapeInertia * (p.Mass / shapeMass);
        }

        // Let the pile fall and pack so both measure a column full of contacts, not a free fall.
        for (int i = 0; i < SettleSteps; i++)
        {
            EngineStep();
            BareStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => AetherSettings.AllowSleep = true;

    [Benchmark(Baseline = true)]
    public void BareStep() => m_bare.Step(Dt);

    [Benchmark]
    public void EngineStep() => m_engine.Step(Dt);

    private void EngineWall(Vector2 centre, float w, float h)
    {
        var go = new GameObject(m_engine, "wall");
        go.Transform.Position = new Vec3(centre.X, centre.Y, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vec2(w, h);
    }

    private void BareWall(Vector2 centre, float w, float h)
    {
        var body = m_bare.CreateBody(centre, 0f, BodyType.Static);
        body.IgnoreCCD = true;
        body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(w * 0.5f, h * 0.5f), 1f)).Friction = 0.4f;
    }

    private readonly record struct Piece(string Name, Vector2 Position, float Degrees, float Radius, Vector2 Size, float Mass);

    private static List<Piece> MakePieces()
    {
        var random = new Random(1234);
        var pieces = new List<Piece>(DebrisCount + 1);
        const int perRow = 12;
        for (int i = 0; i < DebrisCount; i++)
        {
            float x = -ColumnHalfWidth + 0.4f + (i % perRow) * (2f * ColumnHalfWidth - 0.8f) / (perRow - 1);
            float y = 0.5f + (i / perRow) * 0.7f;
            float degrees = random.NextSingle() * 360f;
            float mass = 0.5f + random.NextSingle() * 2f;
            pieces.Add(i % 2 == 0
                ? new Piece("rock", new Vector2(x, y), degrees, 0.1f + random.NextSingle() * 0.18f, default, mass)
                : new Piece("plate", new Vector2(x, y), degrees, 0f, new Vector2(0.2f + random.NextSingle() * 0.3f, 0.15f + random.NextSingle() * 0.2f), mass));
        }
        pieces.Add(new Piece("astronaut", new Vector2(0f, 0.5f + DebrisCount / perRow * 0.7f + 1f), 0f, 0f, new Vector2(0.6f, 1.2f), 70f));
        return pieces;
    }
}
