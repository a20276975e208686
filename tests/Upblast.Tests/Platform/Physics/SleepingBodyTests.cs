/*
 * Lets bodies fall asleep on a floor, then disturbs them through a contact or by moving an
 * ancestor. Each test asserts IsSleeping before the disturbance, since an awake body would pass
 * without showing anything, and afterwards compares the body's position with its Transform.
 */
namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;
using Xunit;
using static PhysicsScene;

/// <summary>
/// A step looks only at awake bodies and at what code changed, so these check that nothing asleep is missed
/// when it wakes or is moved: its transform must follow its body.
/// </summary>
public class SleepingBodyTests
{
    private const int RowLength = 5;

    [Fact]
    public void A_row_of_sleeping_boxes_pushed_at_one_end_moves_as_one_and_every_box_is_written_back()
    {
        var e = new Engine();
        StaticBox(e, "floor", new Vec2(0f, -0.5f), new Vec2(40f, 1f));
        var row = new List<Rigidbody2D>();
        for (int i = 0; i < RowLength; i++)
        {
            var box = new GameObject(e, "box" + i);
            // Boxes 0.5 wide set 0.5 apart touch side to side, and a centre at 0.25 rests them on
            // the floor's top at y = 0, so a push can travel along the row.
            box.Transform.Position = new Vec3(i * 0.5f, 0.25f, 0f);
            row.Add(box.AddComponent<Rigidbody2D>());
            box.AddComponent<BoxCollider2D>().Size = new Vec2(0.5f, 0.5f);
        }
        Run(e, 2f);
        Assert.All(row, b => Assert.True(b.IsSleeping));
        float lastStart = row[^1].Position.X;

        // Only the first box touches the ball; the solver wakes the rest through the row's own contacts.
        var ball = Ball(e, "ball", new Vec2(-3f, 0.3f), radius: 0.25f);
        ball.Mass = 20f;
        // The ball's front has 2.5 units to go to the first box's face at x = -0.25. At 12 units a
        // second that takes about 0.21 s, which leaves the rest of the half second for the push to
        // reach the far end.
        ball.Velocity = new Vec2(12f, 0f);
        Run(e, 0.5f);

        Assert.True(row[^1].Position.X > lastStart + 0.2f, "the far end of the row was not pushed");
        foreach (var box in row)
        {
            var t = box.Transform.Position;
            Assert.Equal(box.Position.X, t.X, 1e-4f);
            Assert.Equal(box.Position.Y, t.Y, 1e-4f);
            Assert.Equal(0f, Angles.DeltaAngle(box.Rotation, box.Transform.RotationZ), 1e-2f);
        }
    }

    /// <summary>
    /// Which object above the ball is moved: the direct parent, one level higher, or a parent it
    /// was given while asleep.
    /// </summary>
    public enum Carrier
    {
        OwnParent,
        Grandparent,
        NewParentAfterReparenting,
    }

    [Theory]
    [InlineData(Carrier.OwnParent)]
    [InlineData(Carrier.Grandparent)]
    [InlineData(Carrier.NewParentAfterReparenting)]
    public void A_sleeping_body_moves_with_an_ancestor_moved_by_code(Carrier carrier)
    {
        var e = new Engine();
        StaticBox(e, "floor", new Vec2(0f, -0.5f), new Vec2(40f, 1f));
        var top = new GameObject(e, "top");
        var holder = new GameObject("holder", top.Transform);
        var other = new GameObject(e, "other");
        var ball = Ball(e, "ball", new Vec2(0f, 0.2f));
        ball.Transform.SetParent(holder.Transform);
        Run(e, 2f);
        Assert.True(ball.IsSleeping);

        var moved = carrier switch
        {
            Carrier.OwnParent => holder,
            Carrier.Grandparent => top,
            _ => other,
        };
        if (carrier == Carrier.NewParentAfterReparenting)
        {
            ball.Transform.SetParent(other.Transform);
            // Six steps let the engine take in the new parent first, so the move below has to
            // carry the ball by itself.
            Run(e, 0.1f);
        }
        moved.Transform.Position = new Vec3(3f, 0f, 0f);
        e.Step(Dt);

        // All the carriers start at x = 0 as the ball does, so moving one to 3 must bring the body
        // to 3, and the Transform must agree with it.
        Assert.Equal(3f, ball.Position.X, 1e-3f);
        Assert.Equal(ball.Position.X, ball.Transform.Position.X, 1e-4f);
    }
}
