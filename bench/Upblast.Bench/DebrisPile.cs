using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// A column of debris falling onto a floor between two walls, built as the game builds its debris fields:
/// each piece a body under a field object, its collider on a turned, scaled holder under the body. The
/// bare-solver baseline steps the very same solver world without the engine around it.
/// </summary>
public sealed class DebrisPile
{
    private const float ColumnHalfWidth = 4f;
    private const int PerRow = 12;

    public DebrisPile(int pieces)
    {
        Engine = new Engine();
        Wall(new Vec2(-ColumnHalfWidth - 0.25f, 20f), 0.5f, 42f);
        Wall(new Vec2(ColumnHalfWidth + 0.25f, 20f), 0.5f, 42f);
        Wall(new Vec2(0f, -0.25f), 2f * ColumnHalfWidth + 1f, 0.5f);
        var field = new GameObject(Engine, "field").Transform;
        var random = new Random(1234);
        for (int i = 0; i < pieces; i++)
        {
            float x = -ColumnHalfWidth + 0.4f + (i % PerRow) * (2f * ColumnHalfWidth - 0.8f) / (PerRow - 1);
            float y = 0.5f + (i / PerRow) * 0.7f;
            var piece = new GameObject("piece" + i, field);
            piece.Transform.LocalPosition = new Vec3(x, y, 0f);
            var body = piece.AddComponent<Rigidbody2D>();
            body.AngularDrag = 0.05f;
            var holder = new GameObject("holder", piece.Transform);
            holder.Transform.LocalEulerAngles = new Vec3(0f, 0f, random.NextSingle() * 360f);
            if (i % 2 == 0)
            {
                float size = 0.2f + random.NextSingle() * 0.36f;
                holder.Transform.LocalScale = new Vec3(size, size, 1f);
                holder.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }
            else
            {
                holder.Transform.LocalScale = new Vec3(0.2f + random.NextSingle() * 0.3f, 0.15f + random.NextSingle() * 0.2f, 1f);
                holder.AddComponent<BoxCollider2D>().Size = Vec2.One;
            }
            body.Mass = 0.5f + random.NextSingle() * 2f;
        }
    }

    public Engine Engine { get; }

    /// <summary>Steps the engine's own solver world directly: the same bodies, with nothing synced or written back.</summary>
    public void BareStep() => Engine.Physics.Solver.Step(GameRun.Dt);

    public void EngineStep() => Engine.Step(GameRun.Dt);

    /// <summary>Lets the pile fall and pack, so a step measures a column full of contacts, not a free fall.</summary>
    public void Settle(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            EngineStep();
        }
    }

    private void Wall(Vec2 centre, float w, float h)
    {
        var go = new GameObject(Engine, "wall");
        go.Transform.Position = new Vec3(centre.X, centre.Y, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vec2(w, h);
    }
}
