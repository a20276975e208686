/*
 * Checks the game's scrolling backdrop: star layers that move against the camera and wrap, and
 * ramp sprites that are swapped as the player climbs. The constructor builds a backdrop whose
 * pieces are inactive and creates the controller from it; each test then calls the controller
 * directly or moves the camera and runs frames. A layer moves 100 units for each unit of camera
 * height and wraps at 1920 either way. The controller's static Instance and the current Services
 * are shared by the whole process, so the class belongs to a collection whose tests do not run in
 * parallel with each other.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

[Collection(nameof(WholeProcessCollection))]
public sealed class BGControllerTests : IDisposable
{
    private const int StarsPerLayer = 4;

    private readonly BackdropScene m_scene = new();
    /// <summary>
    /// Kept so that tests can show the controller colours its own copy and leaves this one
    /// unchanged.
    /// </summary>
    private readonly Material m_authoredMaterial = new("corner-gradient");
    private readonly BGController m_bg;

    public BGControllerTests()
    {
        // Built as a template so the scene's fields are in place when the controller wakes up.
        var template = Template.FromBuilder("Backdrop", e =>
        {
            var root = new GameObject(e, "Backdrop");
            var bg = root.AddComponent<BGController>();
            bg.m_transitionBG = Piece(root, "transition");
            bg.m_transitionBG.Material = m_authoredMaterial;
            bg.m_startBG = Piece(root, "start");
            bg.m_auxStartBG = Piece(root, "auxStart");
            bg.m_topBG = Piece(root, "top");
            for (int i = 0; i < bg.m_starsBGs.Length; i++)
            {
                bg.m_starsBGs[i] = new GameObject("layer" + i, root.Transform).Transform;
            }
            bg.m_numStarsInBG = StarsPerLayer;
            return root;
        });
        m_bg = m_scene.Engine.Instantiate(template).GetComponent<BGController>()!;
    }

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Pieces start inactive, so a test that finds one active knows the controller switched it on.
    /// </summary>
    private static SpriteRenderer Piece(GameObject root, string name)
    {
        var piece = new GameObject(name, root.Transform);
        piece.SetActive(false);
        return piece.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Only the last key differs between ramps. That is the colour at the top of the ramp, the one
    /// the transition tests look for.
    /// </summary>
    private static RampAsset Ramp(Rgba last) => new()
    {
        gradient = new Gradient { colorKeys = { new GradientColorKey(Rgba.Black, 0f), new GradientColorKey(Rgba.White, 0.5f), new GradientColorKey(last, 1f) } },
    };

    private static Sprite MakeSprite(string name) => new(name, 1, 1, new byte[4]);

    private void CameraAt(float y) => m_scene.Camera.Transform.LocalPosition = new Vec3(0f, y, -10f);

    /// <summary>
    /// Positions are relative to the layer, so scrolling a layer leaves them unchanged and only a
    /// new scatter alters them.
    /// </summary>
    private Vec3[] StarPositions(int layer)
    {
        var t = m_bg.m_starsBGs[layer];
        var positions = new Vec3[t.ChildCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = t.GetChild(i).LocalPosition;
        }
        return positions;
    }

    [Fact]
    public void Awake_publishes_the_instance_and_gives_the_transition_its_own_material()
    {
        Assert.Same(m_bg, BGController.Instance);
        Assert.NotNull(m_bg.m_auxMaterial);
        Assert.NotSame(m_authoredMaterial, m_bg.m_auxMaterial);
        // The renderer must use the copy, or colours set on the copy would not be seen.
        Assert.Same(m_bg.m_auxMaterial, m_bg.m_transitionBG.Material);
    }

    [Fact]
    public void Init_fills_each_layer_with_named_stars_inside_the_field()
    {
        m_bg.Init();

        Assert.Equal(3, m_bg.m_starsViews.Count);
        for (int layer = 0; layer < 3; layer++)
        {
            var t = m_bg.m_starsBGs[layer];
            var group = m_bg.m_starsViews[layer].bGBlinkElementViews;
            Assert.Equal(StarsPerLayer, t.ChildCount);
            Assert.Equal(StarsPerLayer, group.Count);
            for (int j = 0; j < StarsPerLayer; j++)
            {
                var star = t.GetChild(j);
                Assert.Equal("BGStar" + j, star.GameObject.Name);
                Assert.Same(star, group[j].Transform);
                Assert.InRange(star.LocalPosition.X, -540f, 540f);
                Assert.InRange(star.LocalPosition.Y, -960f, 960f);
                Assert.InRange(group[j].m_sizeFactor, 50f, 125f);
                // A star may be still or blinking, so its scale can be anywhere from the smallest
                // resting size, 0.25, up to its own size factor.
                Assert.InRange(star.LocalScale.X, 0.25f, group[j].m_sizeFactor);
            }
        }
    }

    [Fact]
    public void The_first_scroll_moves_the_layers_against_the_whole_camera_height()
    {
        m_bg.Init();
        CameraAt(2.5f);

        m_scene.Frames(1);

        foreach (var layer in m_bg.m_starsBGs)
        {
            // The previous camera height starts at 0, so the first frame counts the full 2.5
            // units: (0 - 2.5) * 100 = -250.
            Assert.Equal(new Vec3(0f, -250f, 0f), layer.LocalPosition);
        }
        Assert.Equal(2.5f, m_bg.m_prevCamY);
    }

    /// <summary>
    /// A layer moves by -camY * 100. From 1820, camY -1 adds 100 and lands on 1920 exactly, which
    /// does not wrap. With -1.5 it reaches 1970 and is put at -1920. With -60 it reaches 7820 and
    /// is still put at exactly -1920, because the overshoot is not carried over. The negative rows
    /// mirror this.
    /// </summary>
    [Theory]
    [InlineData(1820f, -1f, 1920f, false)]
    [InlineData(1820f, -1.5f, -1920f, true)]
    [InlineData(1820f, -60f, -1920f, true)]
    [InlineData(-1820f, 1f, -1920f, false)]
    [InlineData(-1820f, 1.5f, 1920f, true)]
    [InlineData(-1820f, 60f, 1920f, true)]
    public void A_layer_wraps_once_only_beyond_the_edge_and_rescatters_only_its_own_stars(float start, float camY, float expected, bool wraps)
    {
        m_bg.Init();
        m_bg.m_starsBGs[1].LocalPosition = new Vec3(0f, start, 0f);
        // The other layers start where this frame's motion cannot take them past an edge.
        float others = -(0f - camY) * 100f;
        // For camY -60 these layers start at -6000 and move up 6000, so they end at 0 and must
        // keep their stars.
        m_bg.m_starsBGs[0].LocalPosition = new Vec3(0f, others, 0f);
        m_bg.m_starsBGs[2].LocalPosition = new Vec3(0f, others, 0f);
        var before = new[] { StarPositions(0), StarPositions(1), StarPositions(2) };
        CameraAt(camY);

        m_scene.Frames(1);

        Assert.Equal(new Vec3(0f, expected, 0f), m_bg.m_starsBGs[1].LocalPosition);
        Assert.Equal(0f, m_bg.m_starsBGs[0].LocalPosition.Y);
        Assert.Equal(before[0], StarPositions(0));
        Assert.Equal(before[2], StarPositions(2));
        var after = StarPositions(1);
        for (int i = 0; i < StarsPerLayer; i++)
        {
            // Every star must have moved if the layer wrapped, and none if it did not.
            Assert.Equal(wraps, before[1][i] != after[i]);
            Assert.InRange(after[i].X, -540f, 540f);
            Assert.InRange(after[i].Y, -960f, 960f);
        }
    }

    [Fact]
    public void Scrolling_and_wrapping_create_and_allocate_nothing()
    {
        // Stars that never blink keep tweens out of the frames being measured.
        Services.Current.Random = new ScriptedRandom(0f);
        m_bg.Init();
        // These frames run before the counters are read, so that one-time allocations on the first
        // frames are not charged to scrolling.
        m_scene.Frames(2);
        long created = m_scene.Engine.ObjectsCreated;
        long bytes = GC.GetAllocatedBytesForCurrentThread();

        // Forty world units each way: every layer wraps and re-scatters every frame.
        for (int i = 0; i < 20; i++)
        {
            // Forty units move a layer 4000, more than the 3840 between its two edges, so it wraps
            // whichever edge it was left at.
            CameraAt(i % 2 == 0 ? 40f : 0f);
            m_scene.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(created, m_scene.Engine.ObjectsCreated);
        Assert.Equal(StarsPerLayer, m_bg.m_starsBGs[0].ChildCount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(12.5f)]
    public void All_ramp_puts_one_ramp_on_the_start_and_a_twice_as_tall_top_above_it(float h)
    {
        var sprite = MakeSprite("ramp");
        var ramp = Ramp(Rgba.White);
        var startPos = new Vec3(0f, -3f, 0f);
        // An unusual position, so that the last check can show that setting the ramps leaves the
        // start piece where it is.
        m_bg.m_startBG.Transform.LocalPosition = startPos;

        m_bg.SetAllRampAsset(sprite, h, ramp);

        Assert.Same(ramp, m_bg.m_startRamp);
        Assert.True(m_bg.m_startBG.GameObject.ActiveSelf);
        Assert.True(m_bg.m_topBG.GameObject.ActiveSelf);
        Assert.Same(sprite, m_bg.m_startBG.Sprite);
        Assert.Same(sprite, m_bg.m_topBG.Sprite);
        Assert.Equal(SpriteDrawMode.Sized, m_bg.m_startBG.DrawMode);
        Assert.Equal(SpriteDrawMode.Sized, m_bg.m_topBG.DrawMode);
        Assert.Equal(new Vec2(5.7f, h), m_bg.m_startBG.Size);
        Assert.Equal(new Vec2(5.7f, 2f * h), m_bg.m_topBG.Size);
        // For h = 10 the top piece is 20 tall and sits at 3 * 10 - 5 = 25; for h = 12.5 it is 25
        // tall and sits at 32.5.
        Assert.Equal(new Vec3(0f, 3f * h - 5f, 0f), m_bg.m_topBG.Transform.LocalPosition);
        Assert.Equal(3f * h - 5f, m_bg.GetTopBGPos());
        Assert.Equal(startPos, m_bg.m_startBG.Transform.LocalPosition);
    }

    [Fact]
    public void Building_above_keeps_a_copy_of_the_old_start_until_the_new_top_is_set()
    {
        var oldSprite = MakeSprite("old");
        var newSprite = MakeSprite("new");
        var oldRamp = Ramp(Rgba.White);
        var newRamp = Ramp(Rgba.Black);
        m_bg.SetAllRampAsset(oldSprite, 10f, oldRamp);
        var oldStartPos = m_bg.m_startBG.Transform.LocalPosition;

        m_bg.SetStartRampAsset(newSprite, newRamp, 8f, 40f);

        // The old sprite, size and position must be copied before the start piece is overwritten.
        // The copy fills the old place until the top piece is moved as well.
        Assert.True(m_bg.m_auxStartBG.GameObject.ActiveSelf);
        Assert.Same(oldSprite, m_bg.m_auxStartBG.Sprite);
        Assert.Equal(new Vec2(5.7f, 10f), m_bg.m_auxStartBG.Size);
        Assert.Equal(oldStartPos, m_bg.m_auxStartBG.Transform.LocalPosition);
        Assert.Same(newRamp, m_bg.m_startRamp);
        Assert.Same(newSprite, m_bg.m_startBG.Sprite);
        Assert.Equal(new Vec2(5.7f, 8f), m_bg.m_startBG.Size);
        Assert.Equal(new Vec3(0f, 40f, 0f), m_bg.m_startBG.Transform.LocalPosition);

        m_bg.SetTopRampAsset(newSprite, newRamp, 8f, 45f);

        // Setting the top hides the copy, so SetStartRampAsset has to come before SetTopRampAsset.
        // The top's position adds the offset: 3 * 8 - 5 + 45 = 64.
        Assert.False(m_bg.m_auxStartBG.GameObject.ActiveSelf);
        Assert.Same(newSprite, m_bg.m_topBG.Sprite);
        Assert.Equal(new Vec2(5.7f, 16f), m_bg.m_topBG.Size);
        Assert.Equal(new Vec3(0f, 3f * 8f - 5f + 45f, 0f), m_bg.m_topBG.Transform.LocalPosition);
    }

    [Fact]
    public void The_transition_blends_the_old_ramps_top_colour_into_the_new_ones()
    {
        var below = new Rgba(1f, 0f, 0f, 1f);
        var above = new Rgba(0f, 0f, 1f, 1f);
        // The transition takes its lower colour from m_startRamp. It must therefore be set up
        // before SetStartRampAsset replaces that ramp, or both ends would show the new colour.
        m_bg.m_startRamp = Ramp(below);
        var position = new Vec3(0f, 27.5f, 0f);

        m_bg.SetTransitionBG(Ramp(above), position);

        var band = m_bg.m_transitionBG;
        Assert.True(band.GameObject.ActiveSelf);
        Assert.Equal(new Vec2(5.7f, 15f), band.Size);
        Assert.Equal(SpriteDrawMode.Sized, band.DrawMode);
        Assert.Equal(position, band.Transform.LocalPosition);
        var m = m_bg.m_auxMaterial!;
        Assert.Equal(above, m.GetColor("_TopLeftColor"));
        Assert.Equal(above, m.GetColor("_TopRightColor"));
        Assert.Equal(below, m.GetColor("_BottomLeftColor"));
        Assert.Equal(below, m.GetColor("_BottomRightColor"));
        // The authored material has no top colour set and still reads white at the bottom, so the
        // colours went only to the controller's copy.
        Assert.False(m_authoredMaterial.HasFloat("_TopLeftColor"));
        Assert.Equal(Rgba.White, m_authoredMaterial.GetColor("_BottomLeftColor"));
    }

    [Fact]
    public void With_no_ramp_below_the_transition_takes_the_new_ramps_colour_throughout()
    {
        var above = new Rgba(0f, 0.5f, 1f, 1f);

        // No start ramp has been set on this fresh controller, so there is no colour below to
        // blend from, and the new one fills the bottom corners too.
        m_bg.SetTransitionBG(Ramp(above), Vec3.Zero);

        var m = m_bg.m_auxMaterial!;
        Assert.Equal(above, m.GetColor("_TopLeftColor"));
        Assert.Equal(above, m.GetColor("_BottomRightColor"));
    }
}
