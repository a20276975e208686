/*
 * Checks how a Rigidbody2D answers to mass, impulses, forces, gravity and body type, and that the
 * result reaches its Transform. Tests set properties, step the engine by Dt and compare velocity
 * or position with a value worked out by hand, mostly with gravity at zero so that nothing else
 * adds to it. Several act before the first step or while the object is inactive, because settings
 * made then must count just like later ones.
 */
namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;
using Xunit;
using static PhysicsScene;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(0.2f, true)]
    [InlineData(10f, true)]
    public void Impulse_changes_velocity_by_impulse_over_mass(float mass, bool beforeBodyExists)
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var go = new GameObject(e, "crate");
        var rb = go.AddComponent<Rigidbody2D>();
        // Area 1: a density-derived mass would be 1 whatever was set.
        go.AddComponent<BoxCollider2D>().Size = new Vec2(0.5f, 2f);
        rb.Mass = mass;
        // Without this step the impulse comes before the engine has simulated the body at all, and
        // Velocity must still answer at once.
        if (!beforeBodyExists)
        {
            e.Step(Dt);
        }

        rb.AddForce(new Vec2(3f, -4f), ForceMode2D.Impulse);
        // With mass 2.5 the impulse (3, -4) gives a velocity of (1.2, -1.6), and the next step
        // moves the crate 1.2 / 60 = 0.02 along x.
        Assert.Equal(3f / mass, rb.Velocity.X, 4);
        Assert.Equal(-4f / mass, rb.Velocity.Y, 4);

        float x0 = go.Transform.Position.X;
        e.Step(Dt);
        Assert.Equal(3f / mass, rb.Velocity.X, 4);
        Assert.Equal(3f / mass * Dt, go.Transform.Position.X - x0, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_is_refused_naming_where_the_body_is_and_keeping_the_old_one(float mass)
    {
        var e = new Engine();
        var level = new GameObject(e, "Level 8");
        var field = new GameObject("Debris field", level.Transform);
        var rb = new GameObject("piece 3", field.Transform).AddComponent<Rigidbody2D>();
        rb.Mass = 2f;

        // The setter must throw before it stores anything, since the old mass of 2 is read back
        // below. The message carries the path from the root object down, which tells apart bodies
        // that have the same name.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);

        Assert.Contains("'Level 8/Debris field/piece 3'", error.Message);
        Assert.Contains($"not {mass}", error.Message);
        Assert.Equal(2f, rb.Mass);
    }

    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(0.5f, 2f, 3f)]
    [InlineData(2f, 0.25f, 0.5f)]
    public void Angular_impulse_turns_with_the_inertia_of_the_shape_at_the_set_mass(float w, float h, float mass)
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var go = new GameObject(e, "plank");
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().Size = new Vec2(w, h);
        rb.Mass = mass;
        // The step comes first so that the torque meets a body that already has its box and its
        // set mass.
        e.Step(Dt);

        rb.AddTorque(1f, ForceMode2D.Impulse);

        // This is the inertia of a solid rectangle about its centre. For a 1 by 1 box of mass 2 it
        // is 2 * 2 / 12 = 0.333, so a unit impulse gives 3 radians a second, compared as about
        // 171.9 degrees because AngularVelocity is in degrees.
        float inertia = mass * (w * w + h * h) / 12f;
        Assert.Equal(1f / inertia * Angles.Rad2Deg, rb.AngularVelocity, 1);
    }

    [Fact]
    public void Force_acts_over_one_step_only()
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var rb = Ball(e, "ball", Vec2.Zero);
        rb.Mass = 2f;
        e.Step(Dt);

        rb.AddForce(new Vec2(10f, 0f));
        e.Step(Dt);
        Assert.Equal(10f / 2f * Dt, rb.Velocity.X, 4);
        // A second step without a new AddForce must leave the speed at 10 / 2 / 60 = 0.083; a
        // force that was not cleared would double it.
        e.Step(Dt);
        Assert.Equal(10f / 2f * Dt, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var e = new Engine();
        // The balls are 100 units apart and so never touch; the unscaled one measures the fall
        // that the other is compared with.
        var reference = Ball(e, "reference", new Vec2(-50f, 100f));
        var scaled = Ball(e, "scaled", new Vec2(50f, 100f), gravityScale: scale);

        Run(e, 1f);

        float referenceFall = 100f - reference.Position.Y;
        float scaledFall = 100f - scaled.Position.Y;
        // Half of 9.8 times one second squared is 4.9, and the range leaves room for the error of
        // stepping. It keeps the comparison below from passing when nothing falls at all.
        Assert.InRange(referenceFall, 4.8f, 5.1f);
        Assert.Equal(scale * referenceFall, scaledFall, 3);
        Assert.Equal(50f, scaled.Position.X, 4);
    }

    [Fact]
    public void Gravity_changed_between_frames_pulls_even_a_sleeping_body()
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var rb = Ball(e, "ball", Vec2.Zero);
        // With no gravity and no speed, a second and a half is enough for the ball to fall asleep,
        // which the next line confirms before gravity changes.
        Run(e, 1.5f);
        Assert.True(rb.IsSleeping);

        e.Physics.Gravity = new Vec2(3f, 0f);
        e.Step(Dt);

        Assert.Equal(3f * Dt, rb.Velocity.X, 4);
    }

    [Fact]
    public void Settings_made_while_inactive_are_applied_when_the_body_appears()
    {
        var e = new Engine();
        e.Physics.Gravity = new Vec2(0f, -10f);
        var go = new GameObject(e, "crate");
        go.SetActive(false);
        go.Transform.Position = new Vec3(1f, 2f, 5f);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        rb.Mass = 4f;
        rb.GravityScale = 0f;
        rb.Velocity = new Vec2(1f, 0f);
        // The impulse adds 4 / 4 = 1 to the velocity of 1 set above, which makes the 2 expected
        // after activation.
        rb.AddForce(new Vec2(4f, 0f), ForceMode2D.Impulse);
        rb.AngularVelocity = 90f;
        // Thirty steps while inactive must neither move the crate nor use up the stored velocity.
        Run(e, 0.5f);
        Assert.Equal(1f, go.Transform.Position.X);

        go.SetActive(true);
        e.Step(Dt);

        Assert.Equal(2f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        Assert.Equal(1f + 2f * Dt, go.Transform.Position.X, 4);
        Assert.Equal(90f * Dt, go.Transform.RotationZ, 1);
        // Physics works in x and y only, so writing the body back must leave the depth of 5 alone.
        Assert.Equal(5f, go.Transform.Position.Z);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void Non_dynamic_bodies_ignore_gravity_and_forces(RigidbodyType2D type)
    {
        var e = new Engine();
        var rb = Ball(e, "ball", new Vec2(0f, 10f));
        rb.BodyType = type;
        e.Step(Dt);
        // One push of each kind, given after a step so that the body is already in the simulation
        // with its type.
        rb.AddForce(new Vec2(0f, 100f), ForceMode2D.Impulse);
        rb.AddForce(new Vec2(0f, 100f));

        Run(e, 0.5f);

        Assert.Equal(10f, rb.Position.Y, 4);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);
    }

    [Fact]
    public void Kinematic_body_moves_by_its_velocity_and_writes_back()
    {
        var e = new Engine();
        var rb = Ball(e, "lift", Vec2.Zero);
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vec2(0f, 2f);

        // Gravity is left on, so ending at 2 * 1 = 2 also shows that it does not pull a kinematic
        // body.
        Run(e, 1f);

        Assert.Equal(2f, rb.Transform.Position.Y, 2);
    }

    // Collision is discrete, so a step must not carry a body further than its radius plus half a solid's
    // thickness. The game's fastest body is a blasted astronaut (radius 0.42, under 18 units a second); its
    // thinnest solid is about 0.27 units thick, and finish and pass lines are thinner triggers.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_at_the_games_top_speed_stops_at_a_thin_solid_and_is_seen_by_a_thin_trigger(bool trigger)
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        StaticBox(e, "line", new Vec2(0f, 3f), new Vec2(4f, trigger ? 0.05f : 0.25f), trigger);
        var astronaut = Ball(e, "astronaut", Vec2.Zero, radius: 0.42f);
        var log = Log(astronaut.GameObject);
        e.Step(Dt);
        // At 20 units a second a step covers 0.333. The reach is 0.42 + 0.125 = 0.545 for the
        // solid and 0.42 + 0.025 = 0.445 for the trigger, so at least one step finds the ball
        // overlapping the line.
        astronaut.Velocity = new Vec2(0f, 20f);

        Run(e, 0.5f);

        if (trigger)
        {
            Assert.Equal(new[] { "enter:line", "exit:line" }, log.Events);
            Assert.True(astronaut.Position.Y > 4f, $"passed the line, at {astronaut.Position.Y}");
        }
        else
        {
            Assert.Equal(new[] { "hit:line" }, log.Events);
            Assert.True(astronaut.Position.Y < 3f, $"stopped below the wall, at {astronaut.Position.Y}");
        }
    }
}
