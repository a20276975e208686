/*
 * Checks which contact callbacks a step sends, to which objects and how often. Each test builds
 * its own Engine, places shapes with the PhysicsScene helpers, hangs a ContactLog on the objects
 * it listens to, steps the engine and compares the log with an exact list or count. A log holds
 * only what it hears itself, so it has to be attached before the step in which the contact begins.
 * Tests that need an overlap without motion set gravity to zero first, so that only the change
 * under test can start or end a contact.
 */
namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;
using Xunit;
using static PhysicsScene;

public class ContactEventTests
{
    [Fact]
    public void Falling_through_a_trigger_reports_one_enter_then_one_exit_to_both_sides()
    {
        var e = new Engine();
        var zone = StaticBox(e, "zone", Vec2.Zero, new Vec2(4f, 0.5f), trigger: true);
        var zoneLog = Log(zone);
        var ball = Ball(e, "ball", new Vec2(0f, 3f));
        var ballLog = Log(ball.GameObject);

        Run(e, 2f);

        // The zone's lower face is at y = -0.25 and the ball's radius is 0.2, so a centre below -1
        // proves the ball is fully out and its exit was due.
        Assert.True(ball.Position.Y < -1f);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballLog.Events);
    }

    [Fact]
    public void Collision_enter_reaches_the_collider_object_and_its_body_object_once_each()
    {
        var e = new Engine();
        var floor = StaticBox(e, "floor", new Vec2(0f, -0.5f), new Vec2(10f, 1f));
        var floorLog = Log(floor);
        var root = new GameObject(e, "astronaut");
        // The floor's top is at y = 0 and the shell's lowest point starts at 0.6 - 0.3 = 0.3, so
        // the contact begins during the run, when the logs are already listening.
        root.Transform.Position = new Vec3(0f, 0.6f, 0f);
        root.AddComponent<Rigidbody2D>();
        var rootLog = Log(root);
        // The shell has the collider but no body of its own; the body sits on its parent. That
        // split is what gives one contact two receivers on this side.
        var shell = new GameObject("shell", root.Transform);
        var shellCollider = shell.AddComponent<CircleCollider2D>();
        shellCollider.Radius = 0.3f;
        var shellLog = Log(shell);

        Run(e, 1.5f);

        var floorCollider = floor.GetComponent<BoxCollider2D>()!;
        // Both receivers get the contact from their own side: Collider is the floor's, and
        // OtherCollider is the shell's even in the log on the root.
        foreach (var log in new[] { rootLog, shellLog })
        {
            var hit = Assert.Single(log.Collisions);
            Assert.Same(floorCollider, hit.Collider);
            Assert.Same(shellCollider, hit.OtherCollider);
            Assert.Same(floor, hit.GameObject);
        }
        // The floor sees the mirror image, and its GameObject is the shell that owns the collider,
        // not the root that owns the body.
        var back = Assert.Single(floorLog.Collisions);
        Assert.Same(shellCollider, back.Collider);
        Assert.Same(floorCollider, back.OtherCollider);
        Assert.Same(shell, back.GameObject);
    }

    /// <summary>
    /// Ways to end an overlap by switching something off or removing it, with neither shape
    /// changing place.
    /// </summary>
    public enum Leave
    {
        Deactivate,
        DisableCollider,
        Destroy,
        DisableBody,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.DisableBody)]
    [InlineData(Leave.DeactivateParent)]
    public void Leaving_a_trigger_without_moving_sends_one_exit_at_the_next_step(Leave how)
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var zone = StaticBox(e, "zone", Vec2.Zero, new Vec2(2f, 2f), trigger: true);
        var zoneLog = Log(zone);
        // The holder is there in every case, so DeactivateParent differs from Deactivate only in
        // which object is switched off. It stays at the origin, where the ball is too.
        var holder = new GameObject(e, "holder");
        var ball = Ball(e, "ball", Vec2.Zero);
        ball.Transform.SetParent(holder.Transform);
        e.Step(Dt);
        Assert.Equal(new[] { "enter:ball" }, zoneLog.Events);

        switch (how)
        {
            case Leave.Deactivate:
                ball.GameObject.SetActive(false);
                break;
            case Leave.DisableCollider:
                ball.GetComponent<CircleCollider2D>()!.Enabled = false;
                break;
            case Leave.Destroy:
                // The log builds its text from the other object's name, so the name must still be
                // readable when the exit for a destroyed ball arrives.
                e.Destroy(ball.GameObject);
                break;
            case Leave.DisableBody:
                ball.Enabled = false;
                break;
            case Leave.DeactivateParent:
                holder.SetActive(false);
                break;
        }
        // The change itself sends nothing; the exit is delivered inside the next Step.
        Assert.Equal(0, zoneLog.Count("exit"));

        e.Step(Dt);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Events);
        // Thirty more steps show that the ended pair is forgotten and its exit is not repeated.
        Run(e, 0.5f);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Events);
    }

    [Fact]
    public void Coming_back_into_a_trigger_enters_again_and_every_enter_has_one_exit()
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var zoneLog = Log(StaticBox(e, "zone", Vec2.Zero, new Vec2(2f, 2f), trigger: true));
        var ball = Ball(e, "ball", Vec2.Zero);

        // Each pass enters on its first step and exits on its second, then reactivates the ball.
        // Three passes give 3 enters and 3 exits, and the step after the loop adds the fourth
        // enter, which is still open at the end.
        for (int i = 0; i < 3; i++)
        {
            e.Step(Dt);
            ball.GameObject.SetActive(false);
            e.Step(Dt);
            ball.GameObject.SetActive(true);
        }
        e.Step(Dt);

        Assert.Equal(4, zoneLog.Count("enter"));
        Assert.Equal(3, zoneLog.Count("exit"));
    }

    [Fact]
    public void Reshaping_a_collider_inside_a_trigger_sends_no_extra_events()
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var zoneLog = Log(StaticBox(e, "zone", Vec2.Zero, new Vec2(4f, 4f), trigger: true));
        var ball = Ball(e, "ball", Vec2.Zero);
        var circle = ball.GetComponent<CircleCollider2D>()!;

        for (int i = 0; i < 10; i++)
        {
            e.Step(Dt);
            // The radius grows to 0.65 and the x scale to 1.9. Even their product, about 1.24, is
            // inside the zone's half width of 2, so the overlap never really ends, and a collider
            // rebuilt for its new shape must keep its running contact.
            circle.Radius = 0.2f + i * 0.05f;
            ball.Transform.LocalScale = new Vec3(1f + i * 0.1f, 1f, 1f);
        }

        Assert.Equal(new[] { "enter:ball" }, zoneLog.Events);
    }

    public enum Pairing
    {
        StaticColliders,
        KinematicOverStatic,
        StaticBodyOverStatic,
        KinematicOverKinematic,
        DynamicOverStatic,
    }

    [Theory]
    [InlineData(Pairing.StaticColliders, 0)]
    [InlineData(Pairing.KinematicOverStatic, 0)]
    [InlineData(Pairing.StaticBodyOverStatic, 0)]
    [InlineData(Pairing.KinematicOverKinematic, 0)]
    [InlineData(Pairing.DynamicOverStatic, 1)]
    public void Only_pairs_with_a_dynamic_body_report(Pairing pairing, int expectedEnters)
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var zone = StaticBox(e, "zone", Vec2.Zero, new Vec2(2f, 2f), trigger: true);
        var zoneLog = Log(zone);
        // This box covers x from 0 to 1 and the zone x from -1 to 1, so they overlap from the
        // first step and only the body types decide whether anything is reported.
        var other = StaticBox(e, "other", new Vec2(0.5f, 0f), new Vec2(1f, 1f));
        var otherLog = Log(other);
        // StaticColliders has no case because it is the scene as built: two colliders without a
        // body.
        switch (pairing)
        {
            case Pairing.KinematicOverStatic:
                zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                break;
            case Pairing.StaticBodyOverStatic:
                zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
                break;
            case Pairing.KinematicOverKinematic:
                zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                other.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                break;
            case Pairing.DynamicOverStatic:
                // BodyType keeps its default here, and this is the one pairing expected to report.
                // With no gravity the zone stays where it is, so no exit follows.
                zone.AddComponent<Rigidbody2D>();
                break;
        }

        Run(e, 0.5f);

        Assert.Equal(expectedEnters, zoneLog.Count("enter"));
        Assert.Equal(expectedEnters, otherLog.Count("enter"));
        Assert.Equal(0, zoneLog.Count("exit") + zoneLog.Count("hit") + otherLog.Count("hit"));
    }
}
