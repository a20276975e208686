/*
 * Builds the objects the physics tests share, advances the engine in fixed steps and records
 * contact callbacks. A test normally creates its shapes, attaches a ContactLog through Log, calls
 * Run or Step and then reads Events or Collisions; the log fills only while the engine steps.
 */
namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;

/// <summary>Small scene builders; every object names its engine so parallel tests never share one.</summary>
internal static class PhysicsScene
{
    public const float Dt = 1f / 60f;

    public static void Run(Engine e, float seconds)
    {
        // Rounding keeps a float product just under a whole number from losing a frame: 0.5 s
        // gives 30 steps and 0.1 s gives 6. A time shorter than half a frame gives none.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            e.Step(Dt);
        }
    }

    public static GameObject StaticBox(Engine e, string name, Vec2 at, Vec2 size, bool trigger = false)
    {
        var go = new GameObject(e, name);
        go.Transform.Position = new Vec3(at.X, at.Y, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody2D Ball(Engine e, string name, Vec2 at, float radius = 0.2f, float gravityScale = 1f)
    {
        var go = new GameObject(e, name);
        go.Transform.Position = new Vec3(at.X, at.Y, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    /// <summary>
    /// Every call adds another log, which hears only what comes after it, so call it once per
    /// object and keep the result.
    /// </summary>
    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();
}

/// <summary>Writes down every contact callback it hears, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events { get; } = new();
    public List<Collision2D> Collisions { get; } = new();

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter:" + other.GameObject.Name);

    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("exit:" + other.GameObject.Name);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // The name is that of the object holding the other collider, which may be a child of the
        // object holding the body.
        Events.Add("hit:" + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}
