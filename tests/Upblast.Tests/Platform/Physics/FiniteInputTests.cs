/*
 * Feeds NaN and the infinities into the setters and calls of a body and its colliders, and into
 * the world's gravity, and checks that each is refused with a telling message. A table maps an
 * entry name to an action on a fresh crate, and the case list crosses those names with the bad
 * values and with whether a step has already run. The refusal alone is not enough: the scene is
 * then run on, and the crate must still fall with finite numbers. Gravity belongs to the engine
 * and not to a component, so it has a test of its own.
 */
namespace Upblast.Tests.Platform.Physics;

using System.Globalization;
using Upblast.Platform;
using Xunit;
using static PhysicsScene;

/// <summary>
/// Every number that enters the physics through a component refuses NaN and infinity, saying which object and
/// which value; nothing refused reaches the solver, where it would spread to every body it touches.
/// </summary>
public class FiniteInputTests
{
    /// <summary>A falling crate with one collider of each kind, under a parent, so the message must give the whole path.</summary>
    private sealed class Crate
    {
        /// <summary>
        /// The engine is exposed because the tests decide when it steps; building a crate runs no
        /// step.
        /// </summary>
        public readonly Engine Engine = new();
        public readonly Rigidbody2D Body;
        public readonly BoxCollider2D Box;
        public readonly CircleCollider2D Circle;
        public readonly PolygonCollider2D Polygon;

        public Crate()
        {
            var level = new GameObject(Engine, "level03");
            var go = new GameObject(Engine, "crate");
            go.Transform.SetParent(level.Transform);
            Body = go.AddComponent<Rigidbody2D>();
            Box = go.AddComponent<BoxCollider2D>();
            Circle = go.AddComponent<CircleCollider2D>();
            Polygon = go.AddComponent<PolygonCollider2D>();
            // A valid triangle, so that the polygon is sound before a bad value is tried on it.
            Polygon.SetPath([new Vec2(-0.5f, -0.5f), new Vec2(0.5f, -0.5f), new Vec2(0f, 0.5f)]);
        }
    }

    /// <summary>
    /// Each action puts the bad value in one place and keeps its other numbers finite, so a refusal
    /// can only be about that value. The sprite for TraceFrom is 2 by 2 with 16 bytes, four per
    /// pixel, all 255. A new input that takes a float needs an entry here to be covered.
    /// </summary>
    private static readonly Dictionary<string, Action<Crate, float>> s_entries = new()
    {
        ["Mass"] = (c, v) => c.Body.Mass = v,
        ["Drag"] = (c, v) => c.Body.Drag = v,
        ["AngularDrag"] = (c, v) => c.Body.AngularDrag = v,
        ["GravityScale"] = (c, v) => c.Body.GravityScale = v,
        ["Velocity x"] = (c, v) => c.Body.Velocity = new Vec2(v, 0f),
        ["Velocity y"] = (c, v) => c.Body.Velocity = new Vec2(0f, v),
        ["AngularVelocity"] = (c, v) => c.Body.AngularVelocity = v,
        ["AddForce"] = (c, v) => c.Body.AddForce(new Vec2(0f, v)),
        ["AddForce impulse"] = (c, v) => c.Body.AddForce(new Vec2(v, 1f), ForceMode2D.Impulse),
        ["AddTorque"] = (c, v) => c.Body.AddTorque(v),
        ["AddTorque impulse"] = (c, v) => c.Body.AddTorque(v, ForceMode2D.Impulse),
        ["Offset"] = (c, v) => c.Box.Offset = new Vec2(0f, v),
        ["Friction"] = (c, v) => c.Box.Friction = v,
        ["Bounciness"] = (c, v) => c.Circle.Bounciness = v,
        ["Size"] = (c, v) => c.Box.Size = new Vec2(v, 1f),
        ["Radius"] = (c, v) => c.Circle.Radius = v,
        ["SetPath"] = (c, v) => c.Polygon.SetPath([new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(v, 1f)]),
        ["TraceFrom"] = (c, v) => c.Polygon.TraceFrom(new Sprite("solid", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray()), v),
    };

    /// <summary>
    /// Passes names and not the actions themselves, so a failing case can be told by its name. The
    /// 18 entries, 3 bad values and 2 states give 108 cases.
    /// </summary>
    public static TheoryData<string, float, bool> Cases()
    {
        var data = new TheoryData<string, float, bool>();
        foreach (var name in s_entries.Keys)
        {
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                // Before the first step the value is only kept for the body to come; after it, it goes to the solver.
                data.Add(name, bad, false);
                data.Add(name, bad, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_non_finite_number_is_refused_naming_the_object_and_the_value(string entry, float bad, bool bodyExists)
    {
        var crate = new Crate();
        if (bodyExists)
        {
            // One step is enough to take the crate past its first step, so the same entry is tried
            // on the other path.
            crate.Engine.Step(Dt);
        }

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => s_entries[entry](crate, bad));

        // The parent's name must be there too: "crate" alone would not tell which of several
        // crates is meant.
        Assert.Contains("'level03/crate'", e.Message);
        Assert.Contains(bad.ToString(CultureInfo.InvariantCulture), e.Message);
        // A value that was refused but stored all the same would only show in later steps, so the
        // scene must run before the body is looked at.
        Run(crate.Engine, 0.5f);
        var body = crate.Body;
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"{entry}: the body went to {body.Position}");
        Assert.True(float.IsFinite(body.Velocity.Y) && float.IsFinite(body.AngularVelocity), $"{entry}: the body moves at {body.Velocity}");
        // Finite numbers would also come from a body that had stopped being simulated, so the
        // crate must have really moved down.
        Assert.True(body.Position.Y < -0.5f, $"{entry}: the crate stopped falling, at {body.Position}");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_world_refuses_a_non_finite_gravity(float bad)
    {
        var engine = new Engine();
        var before = engine.Physics.Gravity;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.Gravity = new Vec2(0f, bad));

        Assert.Contains("physics world", e.Message);
        Assert.Contains(bad.ToString(CultureInfo.InvariantCulture), e.Message);
        // The old vector must survive whole: a setter that stored first and checked afterwards
        // would throw and still fail here.
        Assert.Equal(before, engine.Physics.Gravity);
    }
}
