/*
 * Checks how an ObsticleAreaView turns one area record into a batch of random obstacles: the order
 * of its draws, the values the pieces share, where they land, and what empty lists or amounts of
 * zero and below do. Each test creates an ObstacleFixture first, since that installs the random
 * source Init draws from, then makes an area with NewArea, passes a record from Area to Init and
 * reads the children back. One test scripts the draws with PlannedRandom; the others use the
 * fixture's fixed seed, so their results repeat from run to run.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class ObsticleAreaViewTests
{
    /// <summary>
    /// Handed to records as the same list object, so no test may change it.
    /// </summary>
    private static readonly List<ManagerView.ObsticleColliderType> Circles = new() { ManagerView.ObsticleColliderType.Circle };

    /// <summary>Hands out planned numbers and notes which kind of draw asked for each.</summary>
    private sealed class PlannedRandom : IRandom
    {
        /// <summary>
        /// One queue per kind of draw: a draw too many of one kind finds its queue empty and
        /// Dequeue throws, instead of taking a number meant for another kind.
        /// </summary>
        private readonly Queue<int> m_ints;
        private readonly Queue<float> m_floats;
        private readonly Queue<float> m_units;

        public PlannedRandom(int[] ints, float[] floats, float[] units)
        {
            m_ints = new Queue<int>(ints);
            m_floats = new Queue<float>(floats);
            m_units = new Queue<float>(units);
        }

        public List<string> Draws { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            // Noted before the number is taken, so Draws also shows the request that ran out.
            Draws.Add($"int[{minInclusive},{maxExclusive})");
            return m_ints.Dequeue();
        }

        public float Range(float min, float max)
        {
            Draws.Add($"float[{min},{max}]");
            // The planned number is returned without a check against the limits, so a test has to
            // plan values that fit them.
            return m_floats.Dequeue();
        }

        public float Value
        {
            get
            {
                Draws.Add("unit");
                return m_units.Dequeue();
            }
        }
    }

    /// <summary>
    /// Size and mass are pairs of lower and upper limit, here 0.2 to 0.4 and 1 to 3. Lists, size
    /// and tints default to null because C# accepts only constants as default arguments.
    /// </summary>
    private static ObsticleAreaData Area(float radius = 2f, Vec2 rect = default, int amount = 1, List<ManagerView.ObsticleColliderType>? shapes = null,
        List<Sprite>? sprites = null, Vec2? size = null, Rgba? tint1 = null, Rgba? tint2 = null) =>
        new(new Vec3(1f, 2f, 0f), radius, rect, amount, shapes ?? Circles, size ?? new Vec2(0.2f, 0.4f), true, new Vec2(1f, 3f),
            new Vec2(0.1f, 0.2f), sprites ?? new List<Sprite> { ObstacleFixture.SolidSprite("a", 10, 10) },
            ObsticleView.CollisionType.Die, true, tint1 ?? Rgba.White, tint2 ?? Rgba.White);

    private static ObsticleAreaView NewArea(ObstacleFixture world, string name = "Debris")
    {
        // Three objects deep, so that the error test can look for a full path and not just the
        // area's name.
        var level = new GameObject(world.Engine, "Level 3");
        var holder = new GameObject("ObsticlesHolder", level.Transform);
        var area = new GameObject(name, holder.Transform);
        area.AddComponent<SpriteRenderer>();
        return area.AddComponent<ObsticleAreaView>();
    }

    private static List<ObsticleView> Pieces(ObsticleAreaView area)
    {
        var pieces = new List<ObsticleView>();
        foreach (var child in area.Transform.Children)
        {
            // Expects an ObsticleView on each child; a child without one would put a null in the
            // list.
            pieces.Add(child.GameObject.GetComponent<ObsticleView>()!);
        }
        return pieces;
    }

    [Fact]
    public void Each_piece_draws_shape_size_mass_x_y_tint_picture_and_rotation_in_that_order()
    {
        var sprites = new List<Sprite> { ObstacleFixture.SolidSprite("a", 10, 10), ObstacleFixture.SolidSprite("b", 20, 10) };
        var shapes = new List<ManagerView.ObsticleColliderType> { ManagerView.ObsticleColliderType.Squere, ManagerView.ObsticleColliderType.Circle };
        // The numbers are grouped by kind, not by time. The ints are shape index, picture index
        // and rotation, the floats are size, mass, x and y, and the unit is the tint mix.
        var random = new PlannedRandom(ints: new[] { 1, 1, 33 }, floats: new[] { 0.3f, 2.5f, -1.5f, 0.75f }, units: new[] { 0.25f });
        var world = new ObstacleFixture(random: random);
        var area = NewArea(world);

        area.Init(Area(radius: 2f, shapes: shapes, sprites: sprites, tint1: new Rgba(0f, 1f, 0.2f, 1f), tint2: new Rgba(1f, 0f, 0.6f, 0.5f)));

        Assert.Equal(new[] { "int[0,2)", "float[0.2,0.4]", "float[1,3]", "float[-2,2]", "float[-2,2]", "unit", "int[0,2)", "int[0,360)" }, random.Draws);
        var piece = Assert.Single(Pieces(area));
        var m = piece.m_model!;
        Assert.Equal(ManagerView.ObsticleColliderType.Circle, m.ObsticleType);
        // A single size draw serves both axes, so a piece is never stretched.
        Assert.Equal((0.3f, 0.3f), (m.XScale, m.YScale));
        Assert.Equal(2.5f, m.Mass);
        // The drawn x and y are used as they are, local to the area, without adding its own
        // position of (1, 2).
        Assert.Equal(new Vec3(-1.5f, 0.75f, 0f), m.Position);
        // A quarter of the way from tint1 to tint2 in each channel: red 0.25, green 1 - 0.25 =
        // 0.75, blue 0.2 + 0.25 * 0.4 = 0.3, alpha 1 - 0.25 * 0.5 = 0.875.
        Assert.Equal(new Rgba(0.25f, 0.75f, 0.3f, 0.875f), m.SpriteTintColor);
        Assert.Same(sprites[1], m.Sprite);
        Assert.Equal(33f, m.ZRotation);
    }

    [Fact]
    public void Pieces_are_obstacles_under_the_area_named_by_index_with_the_fields_common_terms()
    {
        var world = new ObstacleFixture();
        var area = NewArea(world);

        // Equal limits pin the size at 0.5 whatever number is drawn.
        area.Init(Area(amount: 3, size: new Vec2(0.5f, 0.5f)));

        Assert.Equal(new Vec3(1f, 2f, 0f), area.Transform.LocalPosition);
        var pieces = Pieces(area);
        Assert.Equal(new[] { "CloudParticle0", "CloudParticle1", "CloudParticle2" }, pieces.ConvertAll(p => p.GameObject.Name));
        foreach (var piece in pieces)
        {
            var m = piece.m_model!;
            Assert.Equal((0.5f, 0.5f), (m.XScale, m.YScale));
            Assert.Equal(piece.GameObject.Name, m.Name);
            // The area record has no fields for these, so Init has to supply them: no pull, a full
            // spread and 50 particles.
            Assert.Equal((0f, 0f, 360f, 0f, 50), (m.PullRadius, m.PullStrenght, m.SpreadAngle, m.ZRotAngle, m.NumParticles));
            Assert.Equal(ObsticleView.ObsticleTags.planet, m.ObsticleTag);
            Assert.Null(m.MoveData);
            Assert.Null(m.AuxTemplate);
            Assert.Equal(Rgba.White, m.SpriteTintColor);
            Assert.Equal((true, ObsticleView.CollisionType.Die, true, new Vec2(0.1f, 0.2f)), (m.IsDeadly, m.CollisionType, m.Dynamic, m.Drags));
            Assert.Equal("planet", piece.GameObject.Tag);
            Assert.False(piece.m_isPulling);
        }
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 3f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void Pieces_stay_inside_the_square_or_the_rectangle_and_fill_its_corners(float radius, float halfWidth, float halfHeight)
    {
        var world = new ObstacleFixture();
        var area = NewArea(world);

        area.Init(Area(radius: radius, rect: new Vec2(halfWidth, halfHeight), amount: 300));

        // A radius of 2 means a square from -2 to 2 on both axes. With radius 0 the rectangle's
        // half sizes 3 and 1 apply, and with all three at 0 the pieces sit on the area's origin.
        float w = radius != 0f ? radius : halfWidth;
        float h = radius != 0f ? radius : halfHeight;
        int corners = 0;
        foreach (var piece in Pieces(area))
        {
            var p = piece.Transform.LocalPosition;
            Assert.InRange(p.X, -w, w);
            Assert.InRange(p.Y, -h, h);
            Assert.Equal(0f, p.Z);
            // Each axis passes 80 % of its reach in a fifth of the draws, so both do in 0.2 * 0.2
            // = 4 %, or about 12 of 300 pieces. With no reach, 0 > 0 is false and nothing is
            // counted.
            if (MathF.Abs(p.X) > 0.8f * w && MathF.Abs(p.Y) > 0.8f * h)
            {
                corners++;
            }
        }
        // A disc of the same reach would leave these corners empty; a square puts about 4 % of the pieces there.
        if (w > 0f)
        {
            Assert.True(corners > 0, "no piece near a corner");
        }
    }

    [Fact]
    public void A_list_of_two_shapes_gives_a_mix_of_both()
    {
        var world = new ObstacleFixture();
        var area = NewArea(world);

        // With 40 even draws, the chance that one shape is missing is 2 in 2^40.
        area.Init(Area(amount: 40, shapes: new List<ManagerView.ObsticleColliderType> { ManagerView.ObsticleColliderType.Circle, ManagerView.ObsticleColliderType.Squere }));

        var pieces = Pieces(area);
        Assert.Contains(pieces, p => p.m_collider is CircleCollider2D);
        Assert.Contains(pieces, p => p.m_collider is BoxCollider2D);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void The_area_loses_its_own_picture_whatever_the_amount(int amount)
    {
        var world = new ObstacleFixture();
        var area = NewArea(world);

        area.Init(Area(amount: amount));
        // The picture is looked for only after a frame has run, which allows its removal to wait
        // for the end of the frame.
        world.Run(ObstacleFixture.Frame);

        Assert.Null(area.GameObject.GetComponent<SpriteRenderer>());
        // A negative amount acts like 0: -2 gives no pieces and no error.
        Assert.Equal(Math.Max(amount, 0), area.Transform.ChildCount);
    }

    [Theory]
    [InlineData(true, "shape list")]
    [InlineData(false, "sprite list")]
    public void Pieces_to_make_from_an_empty_list_stop_the_build_naming_the_field(bool emptyShapes, string list)
    {
        var world = new ObstacleFixture();
        var area = NewArea(world, "Debris");
        // The amount must be above 0 here, since empty lists are accepted when there is nothing to
        // make.
        var record = emptyShapes
            ? Area(amount: 2, shapes: new List<ManagerView.ObsticleColliderType>())
            : Area(amount: 2, sprites: new List<Sprite>());

        var error = Assert.Throws<InvalidOperationException>(() => area.Init(record));

        // The message has to give the path from the root down, which tells apart areas of the same
        // name in different levels.
        Assert.Contains("Level 3/ObsticlesHolder/Debris", error.Message);
        Assert.Contains(list, error.Message);
        // The lists must be checked before the first piece is made, so a failed Init leaves no
        // half-filled area behind.
        Assert.Equal(0, area.Transform.ChildCount);
    }

    [Fact]
    public void Empty_lists_are_fine_when_no_piece_is_made()
    {
        var world = new ObstacleFixture();
        var area = NewArea(world);

        // Both lists are empty at once, so a check made regardless of the amount would throw here.
        area.Init(Area(amount: 0, shapes: new List<ManagerView.ObsticleColliderType>(), sprites: new List<Sprite>()));

        Assert.Equal(0, area.Transform.ChildCount);
    }
}
