/*
 * Runs a real game on a made-up level and watches the marks while a bomb throws the astronaut
 * upwards. The constructor builds a content folder holding that one level and waits until play is
 * active; each test then calls Launch, which returns once the marks are fully shown. The checks
 * after it hold only during the climb, so the loops over frames stop when the astronaut no longer
 * rises fast enough.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Hud;

/// <summary>The edge marks in a whole game, on one level holding each kind of obstacle above the first view.</summary>
public sealed class EdgeMarkersTests : IDisposable
{
    // The first view's top edge is 5 units up; everything here lies 6 to 9 units past it, the last far beyond.
    private const string Level = """
        {
          "name": "Edge marks",
          "levelBarPos": 60,
          "bombs": ["large", "large", "large"],
          "player": { "position": [0, -2.5] },
          "StarsHolder": [],
          "ObsticlesHolder": [
            { "name": "Still", "position": [2.4, 12], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "planet_0" } },
            { "name": "IdleMove", "position": [1.1, 12], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "junk_0" }, "move": { "secondsPerSpin": 0 } },
            { "name": "Shoved", "position": [-0.5, 13], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "junk_1", "rigidbody": { "bodyType": "Dynamic", "mass": 1 } } },
            { "name": "Mover", "position": [-2, 12], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "planet_1" }, "move": { "path": [[-2, 12], [-1.8, 12]], "moveSpeed": 0.1, "secondsPerSpin": 0 } },
            { "name": "Spinner", "position": [0.3, 13], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "planet_2" }, "move": { "secondsPerSpin": 3 } },
            { "name": "Deadly", "position": [2, 14], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "planet_3", "isDeadly": true } },
            { "name": "DeadlyByWall", "position": [3.1, 13.5], "scale": 0.5, "obstacle": { "obsticleType": "Circle", "sprite": "planet_3", "isDeadly": true } },
            { "name": "FarMover", "position": [0, 40], "scale": 0.8, "obstacle": { "obsticleType": "Circle", "sprite": "planet_4" }, "move": { "path": [[0, 40], [1, 40]], "moveSpeed": 0.5 } }
          ]
        }
        """;

    private readonly TempDir m_content = new();
    private readonly GameFixture m_game;

    public EdgeMarkersTests()
    {
        // Copied first, so that the level list written next replaces the copied one. With
        // edge.json as its single entry, StartLevel 0 can only be the level above.
        m_content.CopyFrom(GameFixture.FixtureContent());
        File.WriteAllText(m_content.File("levels/levels.json"), """{ "levels": ["edge.json"] }""");
        File.WriteAllText(m_content.File("levels/edge.json"), Level);
        m_game = new GameFixture(new GameOptions { Seed = 1, InMemoryStores = true, ContentRoot = m_content.Path, StartLevel = 0, Astronaut = 0 });
        Assert.True(m_game.WaitForState(GameController.GameStates.Active), "the level never started");
    }

    public void Dispose() => m_content.Dispose();

    private EdgeMarkers Marks => m_game.Engine.Scene.FindFirst<EdgeMarkers>()!;

    /// <summary>
    /// Uses the threshold that EdgeMarkers itself exposes, so the tests follow a change to it.
    /// </summary>
    private bool Rising => m_game.Astro!.Rigidbody2D.Velocity.Y > EdgeMarkers.RiseSpeed;

    // A bomb under the astronaut, then on until the marks have faded in on the way up.
    private void Launch()
    {
        m_game.BombAtAstro(0f, -0.6f);
        // Both must hold in the same frame: full visibility alone could be seen after the climb
        // had slowed, too late for the checks that follow.
        Assert.True(m_game.StepUntil(() => Rising && Marks.Visibility == 1f, 60), "the marks never showed on the way up");
    }

    [Fact]
    public void Only_moving_and_deadly_obstacles_just_above_the_view_are_marked_and_only_while_the_astronaut_rises()
    {
        // Thirty frames at rest give the marks time to show up wrongly before the bomb goes off.
        m_game.Step(30);
        Assert.True(Marks.Shown.IsEmpty, "marks before the astronaut rose");

        Launch();

        var marked = Marks.Shown.ToArray().OrderBy(m => m.X).ToArray();
        // From left to right these are Mover, Spinner, Deadly and DeadlyByWall. Still does not
        // move, IdleMove has neither a path nor a spin, Shoved has a body but no movement of its
        // own, and FarMover lies too far up.
        Assert.Equal([HazardKind.Moving, HazardKind.Moving, HazardKind.Deadly, HazardKind.Deadly], marked.Select(m => m.Kind));
        // Mover travels between -2 and -1.8, so its mark is expected at the middle, -1.9. The
        // tolerance of 0.15 covers both ends of that path.
        Assert.Equal([-1.9f, 0.3f, 2f, 3.1f], marked.Select(m => m.X), (a, b) => MathF.Abs(a - b) < 0.15f);

        Assert.True(m_game.StepUntil(() => Marks.Visibility == 0f, 600), "the marks stayed once the astronaut stopped rising");
        Assert.False(Rising);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deadly_mark_pulses_unless_motion_is_reduced(bool reduced)
    {
        // Set before the launch, so the marks appear with the setting already in force.
        AccessibilityOptions.Of(m_game.Engine)!.SetReducedMotion(reduced);
        Launch();

        // Keeps distinct sizes only: a steady mark leaves one entry however many frames are
        // sampled, a pulsing one adds an entry each frame.
        var sizes = new HashSet<Vec2>();
        for (int i = 0; i < 10 && Rising; i++)
        {
            sizes.Add(DeadlyMarkSize());
            m_game.Step();
        }

        // Ten means that no two sampled frames had the same size. It also needs the climb to last
        // all ten frames, since the loop ends early when it does not.
        Assert.Equal(reduced ? 1 : 10, sizes.Count);
    }

    // The mark by the right wall stands over the star counter, whose letters reach higher as the text grows.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void A_pulsing_mark_over_a_top_row_text_stays_above_its_letters(float textScale)
    {
        m_game.Engine.Screen.TextScale = textScale;
        var ui = m_game.Ui;
        Launch();

        var canvas = ManagerView.Instance.canvas.Transform;
        bool overText = false;
        // Checks frame after frame because the mark's size changes as it pulses, and only its
        // largest moments may reach the letters or the canvas edge.
        for (int frame = 0; frame < 60 && Rising; frame++)
        {
            foreach (var mark in Marks.m_marks.Where(m => m.IsActiveAndEnabled))
            {
                // The corners go from the mark's own space through world space into the canvas's,
                // where they can be compared with those of the texts.
                var (markMin, markMax) = (mark.Rect.LocalMin, mark.Rect.LocalMax);
                var low = canvas.InverseTransformPoint(mark.Transform.TransformPoint(new Vec3(markMin.X, markMin.Y, 0f)));
                var high = canvas.InverseTransformPoint(mark.Transform.TransformPoint(new Vec3(markMax.X, markMax.Y, 0f)));
                // The canvas is measured from its middle, so its top edge lies at half its height.
                Assert.True(high.Y <= ManagerView.Instance.canvas.Size.Y / 2f, $"a mark {low}..{high} leaves the top of the canvas");
                foreach (var text in new[] { ui.m_levelText, ui.m_starsCounterText })
                {
                    // Uses the box of the drawn letters, not the text's rectangle, which may have
                    // empty room around them.
                    var (inkMin, inkMax) = TextLayout.InkBox(text, TextLayout.Measure(text));
                    var bottom = canvas.InverseTransformPoint(text.Transform.TransformPoint(new Vec3(inkMin.X, inkMin.Y, 0f)));
                    var top = canvas.InverseTransformPoint(text.Transform.TransformPoint(new Vec3(inkMax.X, inkMax.Y, 0f)));
                    // Tests overlap in x alone. A mark from 400 to 460 and letters from 430 to 500
                    // overlap, as 400 < 500 and 460 > 430, and the mark's lower edge must then be
                    // no lower than the letters' top.
                    if (low.X < top.X && high.X > bottom.X)
                    {
                        overText = true;
                        Assert.True(low.Y >= top.Y, $"a mark {low}..{high} covers '{text.GameObject.Name}' {bottom}..{top} at {textScale:P0} text");
                    }
                }
            }
            m_game.Step();
        }

        // Without this the test would pass when no mark ever stood over a text and nothing had
        // been compared.
        Assert.True(overText, "no mark stood over a top row text");
    }

    /// <summary>
    /// Relies on Shown and m_marks having the same order, so that the index of a hazard is also
    /// that of its picture. It throws when no deadly mark is shown, because a default size would be
    /// counted as a real one.
    /// </summary>
    private Vec2 DeadlyMarkSize()
    {
        var shown = Marks.Shown;
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i].Kind == HazardKind.Deadly)
            {
                return Marks.m_marks[i].Rect.Size;
            }
        }
        throw new InvalidOperationException("no deadly mark shown");
    }
}
