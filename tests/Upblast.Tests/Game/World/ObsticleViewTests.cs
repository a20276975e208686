/*
 * Checks how an obstacle view turns its record into scene state (transform, sprite, collider,
 * body, layers, tag, decoration, mover, pull effect) and how it then acts on an astronaut or on
 * leaving the play area. ObstacleFixture supplies the world: Record builds the input, Obstacle
 * returns a view already set up from it, and NewObstacle returns one on which the test calls
 * InitMe itself after changing its starting state. The behaviour tests then run frames or call a
 * handler directly, and read velocities, flags and counts of log lines.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class ObsticleViewTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so no obstacle or log line carries over. A factor
    /// of 2 rather than 1 makes a missing multiplication show in the expected numbers.
    /// </summary>
    private readonly ObstacleFixture m_world = new(sceneScale: 2f);

    [Fact]
    public void InitMe_places_tints_and_scales_the_obstacle_by_the_scene_factor()
    {
        var view = m_world.NewObstacle();
        // Only x of this starting scale counts: 1.5 times the scene factor 2 gives 3 on all three
        // axes. Using y or z would give 18.
        view.Transform.LocalScale = new Vec3(1.5f, 9f, 9f);
        var tint = new Rgba(0.2f, 0.4f, 0.6f, 0.8f);

        view.InitMe(m_world.Record(position: new Vec3(1f, 2f, 3f), xScale: 1.2f, yScale: 0.7f, zRotation: 30f, tint: tint));

        Assert.Equal(new Vec3(1f, 2f, 3f), view.Transform.LocalPosition);
        Assert.Equal(new Vec3(3f, 3f, 3f), view.Transform.LocalScale);
        Assert.Equal(tint, view.m_spriteRenderer.Color);
        Assert.Equal(new Vec2(1.2f, 0.7f), view.m_spriteRenderer.Size);
        Assert.Equal(30f, view.m_imageAndPhysicsHolder.Transform.LocalRotationZ, 3);
        Assert.Same(m_world.Sprite, view.m_sprite);
    }

    [Fact]
    public void A_box_takes_its_size_from_the_texture_pixels_not_the_record_scale()
    {
        // A unit is 100 pixels here, so a texture 250 pixels wide would give a box 2.5 wide. The
        // record's 3 and 5 must leave no trace in it.
        var view = m_world.Obstacle(m_world.Record(xScale: 3f, yScale: 5f, shape: ManagerView.ObsticleColliderType.Squere));

        var box = Assert.IsType<BoxCollider2D>(view.m_collider);
        Assert.Same(box, view.m_imageAndPhysicsHolder.GetComponent<BoxCollider2D>());
        Assert.Equal(new Vec2(m_world.Sprite.Width / 100f, m_world.Sprite.Height / 100f), box.Size);
    }

    [Fact]
    public void A_circle_takes_its_diameter_from_the_x_scale_only()
    {
        // The x scale of 3 is halved to a radius of 1.5; taking y instead would give 2.5.
        var view = m_world.Obstacle(m_world.Record(xScale: 3f, yScale: 5f, shape: ManagerView.ObsticleColliderType.Circle));

        var circle = Assert.IsType<CircleCollider2D>(view.m_collider);
        Assert.Equal(1.5f, circle.Radius);
    }

    [Fact]
    public void A_sprite_outline_is_traced_and_the_holder_carries_the_drawn_size()
    {
        // For an outline the record's size ends up in the holder's scale, with z at 0: 3 and 5
        // become (3, 5, 0).
        var view = m_world.Obstacle(m_world.Record(xScale: 3f, yScale: 5f, shape: ManagerView.ObsticleColliderType.Sprite));

        Assert.IsType<PolygonCollider2D>(view.m_collider);
        Assert.Equal(SpriteDrawMode.Simple, view.m_spriteRenderer.DrawMode);
        Assert.Equal(new Vec3(3f, 5f, 0f), view.m_imageAndPhysicsHolder.Transform.LocalScale);
    }

    [Fact]
    public void A_shape_outside_the_three_adds_no_collider()
    {
        // The cast makes an enum value that selects no collider. Setting up must still finish
        // without throwing, and code that reads m_collider has to allow for null.
        var view = m_world.Obstacle(m_world.Record(shape: (ManagerView.ObsticleColliderType)7));

        Assert.Null(view.m_collider);
        Assert.Null(view.m_imageAndPhysicsHolder.GetComponent<Collider2D>());
    }

    [Theory]
    [InlineData(true, RigidbodyType2D.Dynamic, 0f)]
    [InlineData(false, RigidbodyType2D.Static, 1f)]
    public void The_body_is_dynamic_without_gravity_or_static_and_keeps_mass_and_drags(bool dynamic, RigidbodyType2D type, float gravity)
    {
        // Mass and drags are expected in the static case too, so they must be set whichever body
        // type is chosen. The drags vector holds linear drag in x and angular drag in y.
        var view = m_world.Obstacle(m_world.Record(mass: 4f, drags: new Vec2(0.3f, 0.6f), dynamic: dynamic));

        var body = view.m_rigidbody2D;
        Assert.Equal(type, body.BodyType);
        Assert.Equal(gravity, body.GravityScale);
        Assert.Equal(4f, body.Mass);
        Assert.Equal(0.3f, body.Drag);
        Assert.Equal(0.6f, body.AngularDrag);
    }

    [Theory]
    [InlineData(ObsticleView.CollisionType.Hit, 0)]
    [InlineData(ObsticleView.CollisionType.Die, 11)]
    [InlineData(ObsticleView.CollisionType.PassThrough, 11)]
    public void The_collision_type_picks_the_layer_of_root_and_both_holders(ObsticleView.CollisionType type, int layer)
    {
        var view = m_world.NewObstacle();
        // Layer 5 is neither of the expected results, so the Hit case proves that 0 is written to
        // all three objects and not just left from their creation.
        view.GameObject.Layer = 5;
        view.m_transformHolder.Layer = 5;
        view.m_imageAndPhysicsHolder.Layer = 5;

        view.InitMe(m_world.Record(collision: type));

        Assert.Equal(layer, view.GameObject.Layer);
        Assert.Equal(layer, view.m_transformHolder.Layer);
        Assert.Equal(layer, view.m_imageAndPhysicsHolder.Layer);
    }

    [Theory]
    [InlineData(ObsticleView.ObsticleTags.planet, "planet")]
    [InlineData(ObsticleView.ObsticleTags.metal, "metal")]
    [InlineData(ObsticleView.ObsticleTags.cat, "cat")]
    public void The_root_is_tagged_with_the_family_name_and_the_collider_object_keeps_its_tag(ObsticleView.ObsticleTags family, string tag)
    {
        var view = m_world.Obstacle(m_world.Record(family: family));

        Assert.Equal(tag, view.GameObject.Tag);
        Assert.Equal(family, view.ObsticleTag);
        Assert.Equal("Obsticle", view.m_imageAndPhysicsHolder.Tag);
    }

    [Fact]
    public void A_decoration_hides_the_sprite_sits_under_it_scaled_by_x_and_the_collider_stays()
    {
        // The decoration brings its own offset and scale, which the view must multiply rather than
        // overwrite.
        var aux = Template.FromBuilder("Deco", e =>
        {
            var go = new GameObject(e, "Deco");
            go.Transform.LocalPosition = new Vec3(1f, -2f, 0f);
            go.Transform.LocalScale = new Vec3(0.5f, 0.25f, 1f);
            return go;
        });

        // With an x scale of 2, the offset (1, -2, 0) becomes (2, -4, 0) and the scale (0.5, 0.25,
        // 1) becomes (1, 0.5, 2), z included; the y scale of 7 plays no part. The circle keeps its
        // usual radius of 2 / 2 = 1.
        var view = m_world.Obstacle(m_world.Record(xScale: 2f, yScale: 7f, shape: ManagerView.ObsticleColliderType.Circle, aux: aux));

        Assert.False(view.m_spriteRenderer.Enabled);
        var deco = Assert.Single(view.m_spriteRenderer.Transform.Children);
        Assert.Equal(new Vec3(2f, -4f, 0f), deco.LocalPosition);
        Assert.Equal(new Vec3(1f, 0.5f, 2f), deco.LocalScale);
        Assert.Equal(1f, Assert.IsType<CircleCollider2D>(view.m_collider).Radius);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_movement_goes_on_the_holder_the_use_parent_flag_chooses_and_moves_the_whole_obstacle(bool useParent)
    {
        // The list of points is empty, so only the placing of the mover is tested. The last vector
        // is an offset that reaches the image holder's local position only when the parent flag is
        // set; otherwise that position is zero.
        var move = new MoveData(new List<Vec2>(), 0f, false, new List<float>(), 0f, 1f, useParent, new Vec3(0.5f, 1f, 0f));

        var view = m_world.Obstacle(m_world.Record(move: move));

        var onTransformHolder = view.m_transformHolder.GetComponent<MoveView>();
        var onImageHolder = view.m_imageAndPhysicsHolder.GetComponent<MoveView>();
        var mover = useParent ? onTransformHolder : onImageHolder;
        Assert.NotNull(mover);
        Assert.Null(useParent ? onImageHolder : onTransformHolder);
        Assert.Same(view.GameObject, mover!.m_targetObject);
        Assert.Equal(useParent ? new Vec3(0.5f, 1f, 0f) : Vec3.Zero, view.m_imageAndPhysicsHolder.Transform.LocalPosition);
    }

    /// <summary>
    /// Each row breaks just one of the two conditions, with a zero or a negative value. The last
    /// row shows that a negative strength does not turn the pull into a push.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(-1f, 5f)]
    [InlineData(2f, -5f)]
    public void Without_both_radius_and_strength_above_zero_nothing_pulls(float radius, float strength)
    {
        var astro = m_world.Astronaut(new Vec3(0f, 0.5f, 0f));
        var view = m_world.Obstacle(m_world.Record(pullRadius: radius, pullStrength: strength));

        m_world.Run(0.1f);

        Assert.False(view.m_isPulling);
        Assert.False(view.m_particleSystem.ActiveSelf);
        Assert.Equal(0, m_world.LogCount("Pulling"));
        Assert.Equal(Vec2.Zero, astro.Rigidbody2D.Velocity);
    }

    /// <summary>
    /// The effect's radius is the pull radius less 0.5, times the scene factor: 3 gives 2.5 and
    /// then 5, while 0.3 gives -0.2 and then -0.4. The negative result is kept, not clamped to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.5f)]
    [InlineData(0.3f, -0.2f)]
    public void A_pulling_obstacle_shapes_and_starts_its_pull_effect(float radius, float shapeRadius)
    {
        var view = m_world.Obstacle(m_world.Record(pullRadius: radius, pullStrength: 4f, spreadAngle: 120f, zRotAngle: 45f, numParticles: 12));

        // m_particleSystem is the object that gets switched on; the component with the settings is
        // on its first child.
        var particles = view.m_particleSystem.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(view.m_isPulling);
        Assert.True(view.m_particleSystem.ActiveSelf);
        // The scene factor is 2.
        Assert.Equal(2f * shapeRadius, particles.ShapeRadius, 4);
        Assert.Equal(120f, particles.ShapeArc);
        Assert.Equal(new Vec3(90f, 0f, 45f), particles.ShapeRotation);
        Assert.Equal(12f, particles.EmissionRateOverTime);
        Assert.Equal((12, 120f, 45f), (view.NumParticles, view.SpreadAngle, view.ZRotAngle));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(2.5f)]
    public void An_astronaut_at_or_beyond_the_radius_is_not_pulled(float distance)
    {
        // The pull measures from the obstacle's local point lifted by the level's zero point.
        m_world.Game.CurrLevelZeroPoint = 10f;
        // The obstacle's local y of 1 plus the zero point of 10 puts the centre at 11, so the
        // astronaut stands at 13 or 13.5. The first is exactly at the radius of 2, which pins the
        // comparison as strict.
        var astro = m_world.Astronaut(new Vec3(0f, 11f + distance, 0f));
        m_world.Obstacle(m_world.Record(position: new Vec3(0f, 1f, 0f), xScale: 0.1f, shape: ManagerView.ObsticleColliderType.Circle, pullRadius: 2f, pullStrength: 5f));

        m_world.Run(0.05f);

        Assert.Equal(0, m_world.LogCount("Pulling"));
        Assert.Equal(Vec2.Zero, astro.Rigidbody2D.Velocity);
    }

    [Fact]
    public void Inside_the_radius_the_pull_has_full_strength_toward_the_obstacle_whatever_the_distance()
    {
        // One distance is well inside and the other 0.01 short of the radius of 2, so equal
        // velocities rule out a pull that changes with distance. The astronaut is above the
        // obstacle, hence the negative y.
        var near = PullAt(0.5f);
        var edge = PullAt(1.99f);

        Assert.True(near.Y < 0f, $"pulled the wrong way: {near}");
        Assert.Equal(0f, near.X, 5);
        Assert.Equal(near.Y, edge.Y, 4);
    }

    /// <summary>The astronaut's velocity after three frames above a pulling obstacle, one "Pulling" line a frame.</summary>
    private static Vec2 PullAt(float distance)
    {
        // A new world for each call keeps the log and the astronaut of one measurement out of the
        // next.
        var world = new ObstacleFixture();
        world.Game.CurrLevelZeroPoint = 10f;
        var astro = world.Astronaut(new Vec3(0f, 11f + distance, 0f));
        world.Obstacle(world.Record(position: new Vec3(0f, 1f, 0f), xScale: 0.1f, shape: ManagerView.ObsticleColliderType.Circle, pullRadius: 2f, pullStrength: 5f));

        world.Run(3 * ObstacleFixture.Frame);

        // Three lines for three frames show that the astronaut stayed within the radius
        // throughout, so both distances are compared after the same number of pulls.
        Assert.Equal(3, world.LogCount("Pulling"));
        return astro.Rigidbody2D.Velocity;
    }

    [Theory]
    [InlineData(ObsticleView.CollisionType.Die, true, 0)]
    [InlineData(ObsticleView.CollisionType.PassThrough, false, 1)]
    [InlineData(ObsticleView.CollisionType.Hit, false, 0)]
    public void Leaving_the_play_area_destroys_a_Die_obstacle_and_lets_the_others_live(ObsticleView.CollisionType type, bool destroyed, int passing)
    {
        var view = m_world.Obstacle(m_world.Record(collision: type));

        view.HitTheExternalWalls();
        m_world.Run(ObstacleFixture.Frame);

        Assert.Equal(destroyed, view.GameObject.IsDestroyed);
        Assert.Equal(destroyed, view.m_transformHolder.IsDestroyed);
        Assert.Equal(passing, m_world.LogCount("Passing"));
    }

    [Theory]
    [InlineData(true, "Ball", true)]
    [InlineData(true, "Collectible", false)]
    [InlineData(false, "Ball", false)]
    public void Only_a_deadly_obstacle_touched_by_the_astronaut_kills_it(bool deadly, string tag, bool killed)
    {
        // The distance to the obstacle does not matter, since the collision is built by hand and
        // passed straight to the handler.
        var astro = m_world.Astronaut(new Vec3(5f, 5f, 0f));
        // The tag decides: the same astronaut tagged "Collectible" survives a deadly obstacle.
        astro.GameObject.Tag = tag;
        var view = m_world.Obstacle(m_world.Record(deadly: deadly));

        view.CallCollisionEnter(new Collision2D(astro.Collider2D, view.m_collider!));

        Assert.Equal(!killed, astro.GameObject.ActiveSelf);
    }
}
