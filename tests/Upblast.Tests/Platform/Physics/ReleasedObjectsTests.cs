namespace Upblast.Tests.Platform.Physics;

using System.Runtime.CompilerServices;
using Upblast.Platform;
using Xunit;
using static PhysicsScene;

/// <summary>
/// The solver reuses its buffers and may keep pointing at bodies and shapes it no longer simulates. A
/// destroyed object must still be free for the collector, or one stale slot keeps a whole level alive
/// through its parent links until a later step happens to overwrite that slot.
/// </summary>
[Collection(nameof(WholeProcessCollection))]
public class ReleasedObjectsTests
{
    public enum Doomed
    {
        /// <summary>Boxes resting on each other, solved as one group, under one holder.</summary>
        PileOfBoxes,
        /// <summary>A still shape with no body of its own that a ball rests on.</summary>
        LedgeUnderBall,
        /// <summary>A still trigger a ball sits in.</summary>
        TriggerAroundBall,
    }

    public static TheoryData<Doomed> AllDoomed => new(Enum.GetValues<Doomed>());

    [Theory]
    [MemberData(nameof(AllDoomed))]
    public void A_destroyed_object_that_touched_others_is_collected(Doomed doomed)
    {
        var e = new Engine();
        var gone = BuildAndDestroy(e, doomed);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, $"the destroyed {doomed} is still reachable");
        GC.KeepAlive(e);
    }

    // Not inlined, so no local of the caller's frame keeps the doomed object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndDestroy(Engine e, Doomed doomed)
    {
        StaticBox(e, "floor", new Vec2(0f, -0.5f), new Vec2(40f, 1f));
        var target = doomed switch
        {
            Doomed.PileOfBoxes => Pile(e),
            Doomed.LedgeUnderBall => StaticBox(e, "ledge", new Vec2(5f, 1f), new Vec2(2f, 0.2f)),
            _ => StaticBox(e, "zone", new Vec2(-5f, 0.5f), new Vec2(2f, 2f), trigger: true),
        };
        // Balls keep the solver busy after the destroy, in groups smaller than the pile was.
        Ball(e, "on ledge", new Vec2(5f, 1.5f));
        Ball(e, "in zone", new Vec2(-5f, 0.5f));
        Run(e, 0.5f);

        e.Destroy(target);
        Run(e, 0.5f);
        return new WeakReference(target);
    }

    private static GameObject Pile(Engine e)
    {
        var holder = new GameObject(e, "pile");
        for (int i = 0; i < 6; i++)
        {
            var box = new GameObject("box" + i, holder.Transform);
            box.Transform.Position = new Vec3(0.1f * (i % 2), 0.25f + 0.5f * i, 0f);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>().Size = new Vec2(0.5f, 0.5f);
        }
        return holder;
    }
}
