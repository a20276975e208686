/*
 * Checks that box and polygon colliders collide where their objects are drawn, and that changes
 * made by code reach the solver. Most tests build a small scene in a fresh Engine, run it for some
 * simulated time and compare where a body came to rest, or what it logged, with a value worked out
 * from the shapes. The traced-outline tests look at the collider's convex pieces directly, using
 * pictures painted by Paint and the polygon helpers at the end. Nothing is shared between tests,
 * so each scene can be changed by itself.
 */
namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;
using Xunit;
using static PhysicsScene;

public class ColliderShapeTests
{
    /// <summary>
    /// A body at the origin whose only box sits on a grandchild two units right and one down, rotated and
    /// stretched: 1 x 0.5 local, scaled (2, 1), so 2 x 0.5 lying flat or 0.5 x 2 standing at 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(90f, null, 2f)]
    [InlineData(0f, null, 1.25f)]
    [InlineData(90f, 0f, 1.25f)]
    [InlineData(0f, 90f, 2f)]
    public void Box_on_a_rotated_offset_grandchild_rests_where_it_is_drawn(float rotation, float? laterRotation, float expectedBodyY)
    {
        var e = new Engine();
        // The floor is one unit thick and centred at -0.5, so its top is at y = 0 and a resting
        // height is simply the distance from the body down to the box's lowest edge.
        StaticBox(e, "floor", new Vec2(0f, -0.5f), new Vec2(20f, 1f));
        var root = new GameObject(e, "body");
        root.Transform.Position = new Vec3(0f, 3.5f, 0f);
        var rb = root.AddComponent<Rigidbody2D>();
        var arm = new GameObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vec3(2f, 0f, 0f);
        var plate = new GameObject("plate", arm.Transform);
        plate.Transform.LocalPosition = new Vec3(0f, -1f, 0f);
        plate.Transform.LocalRotationZ = rotation;
        plate.Transform.LocalScale = new Vec3(2f, 1f, 1f);
        // The box is centred one unit below the body. Standing, it reaches one unit further down,
        // so the body rests at 1 + 1 = 2; lying flat it reaches 0.25 further, giving 1.25.
        plate.AddComponent<BoxCollider2D>().Size = new Vec2(1f, 0.5f);

        Run(e, 3f);
        // The body has already come to rest here, so the new angle must reach a collider that is
        // in contact. From 90 to 0 degrees the body drops from 2 to 1.25, and the other way it is
        // lifted.
        if (laterRotation is float later)
        {
            plate.Transform.LocalRotationZ = later;
            // Standing the plate up pushes it into the floor; give the solver time to lift it out.
            Run(e, 3f);
        }

        // Polygons keep a thin skin of about 0.01 each, so resting boxes sit a little high.
        Assert.Equal(expectedBodyY, rb.Position.Y, 0.04f);
        Assert.Equal(rb.Position.Y, root.Transform.Position.Y, 1e-4f);
        // The box stands on the floor from about x = 1 to 3, to the side of the body's origin. The
        // body stays level only if its weight is taken to be at the box; with the weight at the
        // origin it would tip over.
        Assert.Equal(0f, rb.Position.X, 0.2f);
        Assert.InRange(Angles.DeltaAngle(0f, root.Transform.RotationZ), -1f, 1f);
    }

    /// <summary>
    /// A door: a box held off its body's pivot, the body turned by code a little every step, as a hinged
    /// obstacle swings. Its place under the body never changes, so its fixture is built once, however far up
    /// the column it hangs (world coordinates there round far more coarsely than the shape tolerance); a
    /// bodiless box moved and turned there the same way keeps its fixture too.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(400f, true)]
    [InlineData(3000f, true)]
    [InlineData(3000f, false)]
    public void A_box_turned_with_its_body_far_up_keeps_its_fixture(float height, bool onBody)
    {
        var e = new Engine();
        var root = new GameObject(e, "door");
        root.Transform.Position = new Vec3(2.95f, height, 0f);
        root.Transform.LocalScale = new Vec3(1.3f, 1.3f, 1f);
        if (onBody)
        {
            root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }
        var holder = new GameObject("holder", root.Transform);
        var leaf = new GameObject("leaf", holder.Transform);
        leaf.Transform.LocalPosition = new Vec3(0f, 1.5f, 0f);
        leaf.Transform.LocalRotationZ = 90f;
        var box = leaf.AddComponent<BoxCollider2D>();
        box.Size = new Vec2(3f, 0.4f);
        e.Step(Dt);
        // Read after the first step, so that building the fixture once is part of the starting
        // count.
        long made = e.Physics.SolverObjectsMade;

        for (int i = 1; i <= 120; i++)
        {
            // The angle goes from 90.75 to 180 degrees over the 120 steps. At a height of 3000
            // neighbouring float values lie about 0.00024 apart, so corners worked out in world
            // coordinates would shift a little at each angle and look like a changed shape.
            root.Transform.LocalRotationZ = 90f + 0.75f * i;
            if (!onBody)
            {
                // Without a body the box is also raised, by 1.2 units in all, so both a move and a
                // turn must leave the fixture alone.
                root.Transform.Position = new Vec3(2.95f, height + 0.01f * i, 0f);
            }
            e.Step(Dt);
        }

        Assert.Equal(made, e.Physics.SolverObjectsMade);
        // A real change of its shape under the body still rebuilds it.
        leaf.Transform.LocalScale = new Vec3(1f, 1.1f, 1f);
        e.Step(Dt);
        Assert.True(e.Physics.SolverObjectsMade > made);
    }

    [Theory]
    [InlineData(1f, 0.25f, 0f)]
    [InlineData(1f, -0.3f, 0.6f)]
    [InlineData(2f, 0.5f, -0.1f)]
    [InlineData(2f, -0.6f, 1.1f)]
    public void Polygon_traced_from_an_L_collides_along_its_outline(float scale, float dropX, float expectedY)
    {
        // Each row runs twice, since the outline may come from the renderer on the same object or
        // from a sprite handed to TraceFrom, and both must give the same landing.
        foreach (bool fromRenderer in new[] { true, false })
        {
            var e = new Engine();
            var l = new GameObject(e, "L");
            l.Transform.LocalScale = new Vec3(scale, scale, 1f);
            var sprite = LSprite();
            if (fromRenderer)
            {
                l.AddComponent<SpriteRenderer>().Sprite = sprite;
                l.AddComponent<PolygonCollider2D>();
            }
            else
            {
                l.AddComponent<PolygonCollider2D>().TraceFrom(sprite);
            }
            var ball = Ball(e, "ball", new Vec2(dropX, 2.5f), radius: 0.1f);

            Run(e, 2f);

            // The L spans -0.5 to 0.5, with its bar's top at -0.1 and its upright's top at 0.5.
            // Adding the ball's radius of 0.1 gives 0 and 0.6; at scale 2 the tops are at -0.2 and
            // 1, giving -0.1 and 1.1.
            Assert.Equal(expectedY, ball.Position.Y, 0.04f);
            Assert.Equal(dropX, ball.Position.X, 0.04f);
        }
    }

    // Shapes built from one sprite are kept per scale; a second object must not get the first one's size.
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, -1f)]
    public void Objects_sharing_a_traced_sprite_at_different_scales_each_collide_at_their_own_size(float firstScale, float secondScale)
    {
        var e = new Engine();
        var sprite = LSprite();
        var balls = new List<Rigidbody2D>();
        // The objects stand ten units apart, so neither ball can touch the other L.
        foreach (var (scale, x) in new[] { (firstScale, 0f), (secondScale, 10f) })
        {
            var l = new GameObject(e, "L" + scale);
            l.Transform.Position = new Vec3(x, 0f, 0f);
            // Only x takes the sign, so a scale of -1 mirrors the L from left to right and does
            // not turn it upside down.
            l.Transform.LocalScale = new Vec3(scale, MathF.Abs(scale), 1f);
            l.AddComponent<PolygonCollider2D>().TraceFrom(sprite);
            // A quarter unit right of the centre: on the L's floor, or on its upright when it is mirrored.
            balls.Add(Ball(e, "ball" + scale, new Vec2(x + 0.25f, 2.5f), radius: 0.1f));
            // Stepping before the next object is added gets the first one's shape built first, so
            // the second meets whatever was kept from it.
            Run(e, 0.05f);
        }

        Run(e, 2f);

        float[] expected = [LandingY(firstScale), LandingY(secondScale)];
        Assert.Equal(expected[0], balls[0].Position.Y, 0.04f);
        Assert.Equal(expected[1], balls[1].Position.Y, 0.04f);
    }

    /// <summary>
    /// Resting height of a ball of radius 0.1 dropped a quarter unit right of the centre. At -1 the
    /// mirrored upright spans x 0.1 to 0.5, so the ball lands on its top: 0.5 + 0.1 = 0.6. A scale
    /// with no entry gives NaN, which matches no real height and so fails the test.
    /// </summary>
    private static float LandingY(float scale) => scale switch
    {
        1f => 0f,
        2f => -0.1f,
        -1f => 0.6f,
        _ => float.NaN,
    };

    [Fact]
    public void Changing_the_renderer_sprite_retraces_the_outline()
    {
        var e = new Engine();
        var l = new GameObject(e, "L");
        var renderer = l.AddComponent<SpriteRenderer>();
        renderer.Sprite = Square(100, 100, 255);
        l.AddComponent<PolygonCollider2D>();
        var ball = Ball(e, "ball", new Vec2(0.25f, 2.5f), radius: 0.1f);
        Run(e, 1.5f);
        // The full square's top is at 0.5, plus the radius. This also shows that the ball was
        // resting on the old outline before the sprite changes.
        Assert.Equal(0.6f, ball.Position.Y, 0.04f);

        // Only the renderer is touched. The ball is over the part the L leaves empty, so it falls
        // on to the bar once the collider follows.
        renderer.Sprite = LSprite();
        Run(e, 1.5f);

        Assert.Equal(0f, ball.Position.Y, 0.04f);
    }

    /// <summary>
    /// Columns are the shape, the alpha threshold, the expected area in square units and the
    /// relative tolerance. The L is 0.4 x 1 plus 0.6 x 0.4 = 0.64. The frame counts as 0.64 and not
    /// 0.60, because its hole is covered as well. The faint picture's alpha is 100 / 255, about
    /// 0.39, so it is empty at 0.5 and full at 0.3.
    /// </summary>
    public static TheoryData<string, float, float, float> Outlines => new()
    {
        { "L", 0.5f, 0.64f, 0.03f },
        // One piece of at most eight corners: an octagon inside the circle has 90 % of its area.
        { "disc", 0.5f, MathF.PI * 0.4f * 0.4f, 0.11f },
        { "two squares", 0.5f, 2f * 0.3f * 0.3f, 0.03f },
        { "frame with a hole", 0.5f, 0.8f * 0.8f, 0.03f },
        // The notches are filled in: the pieces cover the whole square.
        { "notched square", 0.5f, 0.8f * 0.8f, 0.03f },
        { "faint", 0.5f, 0f, 0.03f },
        { "faint", 0.3f, 1f, 0.03f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Traced_pieces_are_small_convex_polygons_covering_the_opaque_area(string shape, float threshold, float expectedArea, float tolerance)
    {
        var e = new Engine();
        var go = new GameObject(e, shape);
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.TraceFrom(MakeSprite(shape), threshold);

        float area = 0f;
        for (int i = 0; i < collider.PieceCount; i++)
        {
            var piece = collider.GetPiece(i);
            Assert.InRange(piece.Count, 3, 8);
            // The sign is checked before IsConvex, which takes the corners as running
            // counter-clockwise.
            float pieceArea = SignedArea(piece);
            Assert.True(pieceArea > 0f, "pieces run counter-clockwise");
            Assert.True(IsConvex(piece), $"piece {i} of {shape} is not convex");
            area += pieceArea;
        }
        // The areas are summed, so pieces that overlapped would be counted twice and make the
        // total too large. The small constant keeps some tolerance where the expected area is 0
        // and there are no pieces.
        Assert.Equal(expectedArea, area, expectedArea * tolerance + 1e-4f);
    }

    [Theory]
    [InlineData("notched square", 1)]
    [InlineData("disc", 1)]
    [InlineData("L", 2)]
    [InlineData("two squares", 2)]
    public void Shallow_notches_are_filled_into_one_piece_while_deep_ones_and_gaps_keep_pieces_apart(string shape, int pieces)
    {
        var collider = new GameObject(new Engine(), shape).AddComponent<PolygonCollider2D>();
        collider.TraceFrom(MakeSprite(shape));

        Assert.Equal(pieces, collider.PieceCount);
    }

    /// <summary>
    /// What is moved: the bare collider, a collider with a static or kinematic body, or the parent
    /// above it. PlainCollider and Parent add no body.
    /// </summary>
    public enum Move
    {
        PlainCollider,
        StaticBody,
        KinematicBody,
        Parent,
    }

    [Theory]
    [InlineData(Move.PlainCollider, false)]
    [InlineData(Move.StaticBody, false)]
    [InlineData(Move.KinematicBody, false)]
    [InlineData(Move.Parent, false)]
    [InlineData(Move.PlainCollider, true)]
    [InlineData(Move.KinematicBody, true)]
    public void Moving_a_non_dynamic_collider_by_code_teleports_it_before_the_next_step(Move how, bool ballAsleep)
    {
        var e = new Engine();
        // Without gravity the ball stays at x = 5, so only the zone's move can bring the two
        // together.
        e.Physics.Gravity = Vec2.Zero;
        var carrier = new GameObject(e, "carrier");
        var zone = StaticBox(e, "zone", Vec2.Zero, new Vec2(1f, 1f), trigger: true);
        zone.Transform.SetParent(carrier.Transform);
        if (how == Move.StaticBody)
        {
            zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        }
        else if (how == Move.KinematicBody)
        {
            zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }
        var ball = Ball(e, "ball", new Vec2(5f, 0f));
        var ballLog = Log(ball.GameObject);
        Run(e, ballAsleep ? 1.5f : 0.1f);
        // Makes sure that the run was long enough, or short enough, for the state the row is meant
        // to test.
        Assert.Equal(ballAsleep, ball.IsSleeping);

        if (how == Move.Parent)
        {
            carrier.Transform.Position = new Vec3(5f, 0f, 0f);
        }
        else
        {
            zone.Transform.Position = new Vec3(5f, 0f, 0f);
        }
        // Setting the transform must not raise the event by itself; it comes from the single step
        // that follows, with no second step to catch up.
        Assert.Empty(ballLog.Events);
        e.Step(Dt);

        Assert.Equal(new[] { "enter:zone" }, ballLog.Events);
    }

    /// <summary>
    /// The ways a support can vanish: its object switched off, only its collider switched off,
    /// destroyed, or moved out from under the crate.
    /// </summary>
    public enum RemoveLedge
    {
        Deactivate,
        DisableCollider,
        Destroy,
        MoveAway,
    }

    [Theory]
    [InlineData(RemoveLedge.Deactivate)]
    [InlineData(RemoveLedge.DisableCollider)]
    [InlineData(RemoveLedge.Destroy)]
    [InlineData(RemoveLedge.MoveAway)]
    public void A_sleeping_crate_falls_when_its_ledge_goes(RemoveLedge how)
    {
        var e = new Engine();
        var ledge = StaticBox(e, "ledge", Vec2.Zero, new Vec2(2f, 0.2f));
        var crate = new GameObject(e, "crate");
        crate.Transform.Position = new Vec3(0f, 0.4f, 0f);
        var rb = crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>().Size = new Vec2(0.5f, 0.5f);
        Run(e, 2f);
        // The crate must be asleep for the test to mean anything: a sleeping body is not
        // simulated, so it would hang in the air unless the ledge's going wakes it.
        Assert.True(rb.IsSleeping);
        float restY = rb.Position.Y;

        switch (how)
        {
            case RemoveLedge.Deactivate:
                ledge.SetActive(false);
                break;
            case RemoveLedge.DisableCollider:
                ledge.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
            case RemoveLedge.Destroy:
                e.Destroy(ledge);
                break;
            case RemoveLedge.MoveAway:
                ledge.Transform.Position = new Vec3(10f, 0f, 0f);
                break;
        }
        Run(e, 0.5f);

        Assert.True(rb.Position.Y < restY - 0.5f, $"crate stayed at {rb.Position.Y}");
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(11, false, false, true)]
    [InlineData(11, true, false, true)]
    [InlineData(11, false, true, true)]
    [InlineData(31, false, false, true)]
    [InlineData(12, false, false, false)]
    public void Layer_table_decides_who_passes_the_wall(int layer, bool setLayerLate, bool setTableLate, bool passes)
    {
        // Layers 11 and 31 are set to ignore the wall's layer, so they pass; 0 and 12 are not and
        // must stop. Layer 31 is the last one the table has.
        const int wallLayer = 8;
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        var wall = StaticBox(e, "wall", new Vec2(3f, 0f), new Vec2(0.5f, 4f));
        wall.Layer = wallLayer;
        var ball = Ball(e, "ball", Vec2.Zero);
        if (!setLayerLate)
        {
            ball.GameObject.Layer = layer;
        }
        if (!setTableLate)
        {
            e.Physics.SetLayerCollision(11, wallLayer, false);
            // The wall's layer comes first here and second in the call above, so both argument
            // orders are tried.
            e.Physics.SetLayerCollision(wallLayer, 31, false);
        }
        // By now ball and wall have been through a step with the old settings, so a late change
        // has to reach colliders already in use.
        e.Step(Dt);
        if (setLayerLate)
        {
            ball.GameObject.Layer = layer;
        }
        if (setTableLate)
        {
            e.Physics.SetLayerCollision(11, wallLayer, false);
            e.Physics.SetLayerCollision(wallLayer, 31, false);
        }
        ball.Velocity = new Vec2(5f, 0f);

        Run(e, 2f);

        if (passes)
        {
            // Unhindered, the ball covers about ten units in two seconds. The wall spans x 2.75 to
            // 3.25, so beyond 4 it is clearly through, and below 2.8 its centre has not got past
            // the near face.
            Assert.True(ball.Position.X > 4f, $"layer {layer} stopped at {ball.Position.X}");
        }
        else
        {
            Assert.True(ball.Position.X < 2.8f, $"layer {layer} went through to {ball.Position.X}");
        }
    }

    [Theory]
    [InlineData(3, 17)]
    [InlineData(31, 0)]
    [InlineData(5, 5)]
    public void Layer_table_is_symmetric_and_starts_all_true(int a, int b)
    {
        var physics = new Engine().Physics;
        Assert.True(physics.GetLayerCollision(a, b));

        physics.SetLayerCollision(a, b, false);
        Assert.False(physics.GetLayerCollision(b, a));
        // A neighbouring pair must stay untouched. The remainder keeps the layer within 0 to 31
        // whatever b is.
        Assert.True(physics.GetLayerCollision(a, (b + 1) % 32));

        // Switched on again with the layers swapped, so one order must undo what the other set.
        physics.SetLayerCollision(b, a, true);
        Assert.True(physics.GetLayerCollision(a, b));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layer_table_rejects_layers_out_of_range(int a, int b)
    {
        var physics = new Engine().Physics;
        // The rows put the bad layer first in one and second in the other, so each argument is
        // checked at one end of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayerCollision(a, b, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.GetLayerCollision(a, b));
    }

    /// <summary>
    /// Makes a new sprite at each call, so a test about sharing one must keep it in a variable.
    /// </summary>
    private static Sprite LSprite() => MakeSprite("L");

    private static Sprite Square(int w, int h, byte alpha) => Paint(w, h, (_, _) => alpha);

    /// <summary>100 x 100 pixel test pictures, pivot in the middle (one world unit across).</summary>
    private static Sprite MakeSprite(string shape) => shape switch
    {
        // Left column 40 px wide, bottom bar 40 px tall: rows count from the top.
        "L" => Paint(100, 100, (x, row) => x < 40 || row >= 60 ? (byte)255 : (byte)0),
        "disc" => Paint(100, 100, (x, row) => (x + 0.5f - 50f) * (x + 0.5f - 50f) + (row + 0.5f - 50f) * (row + 0.5f - 50f) <= 40f * 40f ? (byte)255 : (byte)0),
        "two squares" => Paint(100, 100, (x, row) => (x < 30 && row < 30) || (x >= 70 && row >= 70) ? (byte)255 : (byte)0),
        "frame with a hole" => Paint(100, 100, (x, row) => x >= 10 && x < 90 && row >= 10 && row < 90 && !(x >= 40 && x < 60 && row >= 40 && row < 60) ? (byte)255 : (byte)0),
        "faint" => Paint(100, 100, (_, _) => 100),
        // An 80 px square with an 8 px notch in the middle of each side.
        "notched square" => Paint(100, 100, (x, row) => x >= 10 && x < 90 && row >= 10 && row < 90 && !IsNotch(x, row) ? (byte)255 : (byte)0),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// The notches are 8 px wide, columns or rows 46 to 53. The tests against 18 and 82 have no
    /// outer limit, because the caller has already kept to 10 to 89; that leaves a depth of 8 px.
    /// </summary>
    private static bool IsNotch(int x, int row) =>
        (x >= 46 && x < 54 && (row < 18 || row >= 82)) || (row >= 46 && row < 54 && (x < 18 || x >= 82));

    /// <summary>
    /// Asks alpha for each pixel, with row 0 at the top, and packs the answers as four bytes a
    /// pixel, row after row.
    /// </summary>
    private static Sprite Paint(int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            for (int x = 0; x < w; x++)
            {
                // For a width of 100, column 3 of row 2 starts at (200 + 3) * 4 = 812.
                int i = (row * w + x) * 4;
                // Each pixel is white, the clear ones too, so the outline can depend on nothing
                // but alpha.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = alpha(x, row);
            }
        }
        return new Sprite("test", w, h, rgba);
    }

    /// <summary>
    /// Sums the cross product of each corner with the next and halves it, which is positive for
    /// corners running counter-clockwise. The unit square from (0,0) gives 0 + 1 + 1 + 0 = 2, so an
    /// area of 1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vec2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            // The remainder joins the last corner to the first, closing the outline.
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Looks at the turn at each corner, wrapping round at the end, and fails on the first one to
    /// the right. A clockwise polygon therefore fails too.
    /// </summary>
    private static bool IsConvex(IReadOnlyList<Vec2> p)
    {
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            var c = p[(i + 2) % p.Count];
            // The cross product of two edges in a row: (1,0) then (0,1) gives 1, a left turn.
            // Corners in a straight line give 0, and the small negative limit lets rounding there
            // pass.
            if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < -1e-6f)
            {
                return false;
            }
        }
        return true;
    }
}
