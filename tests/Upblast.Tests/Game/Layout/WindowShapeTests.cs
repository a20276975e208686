using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Layout;

/// <summary>
/// Play in windows of other shapes than the 540 x 960 the screens are laid out on: the HUD's rows keep their
/// distance from the screen's top and bottom edges as on that shape, and the backdrop covers the whole view,
/// with no strip of bare sky under the first ramp nor a hard edge over the highest one. The astronaut's
/// picture is never cut by the screen's edge, even where the walls' inner faces lie outside the view.
/// </summary>
public class WindowShapeTests
{
    private const float Tolerance = 0.5f;

    public static TheoryData<int, int, int> ShapesAndLevels()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (540, 1200), (450, 1200), (540, 960), (720, 960), (1920, 1080) })
        {
            foreach (int level in new[] { 0, 4 })
            {
                data.Add(width, height, level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndLevels))]
    public void The_hud_keeps_to_the_screens_edges(int width, int height, int level)
    {
        var reference = Gaps(Playing(540, 960, level));
        var gaps = Gaps(Playing(width, height, level));
        Assert.True(MathF.Abs(gaps.Top - reference.Top) <= Tolerance && MathF.Abs(gaps.Bottom - reference.Bottom) <= Tolerance,
            $"on {width} x {height} the level label's top is {gaps.Top:F0} canvas units under the screen's top and the bomb row " +
            $"{gaps.Bottom:F0} over its bottom, where 540 x 960 has {reference.Top:F0} and {reference.Bottom:F0}");
    }

    // The view where the level starts, and the view of a long climb after the finish line whose middle has
    // reached the top end of the highest ramp piece.
    [Theory]
    [MemberData(nameof(ShapesAndLevels))]
    public void The_backdrop_covers_the_view_at_the_levels_floor_and_over_its_top_piece(int width, int height, int level)
    {
        var fx = Playing(width, height, level);
        var camera = fx.Engine.MainCamera!;
        var spans = RampSpans(BGController.Instance.m_startBG.Transform.Parent!).OrderBy(s => s.Low).ToList();
        var top = RampSpans(BGController.Instance.m_topBG.Transform.Parent!, BGController.Instance.m_topBG.Transform).Single();
        var views = new[] { ("at the floor", camera.Transform.Position.Y), ("over the top piece", top.High) };
        foreach (var (name, middle) in views)
        {
            float low = middle - camera.WorldHeight / 2f;
            float high = middle + camera.WorldHeight / 2f;
            float covered = low;
            foreach (var span in spans.Where(s => s.High > low && s.Low < high))
            {
                Assert.True(span.Low <= covered + 0.01f, $"on {width} x {height} the view {name} ({low:F2} to {high:F2}) shows bare sky from {covered:F2} to {span.Low:F2}");
                covered = MathF.Max(covered, span.High);
            }
            Assert.True(covered >= high, $"on {width} x {height} the view {name} ({low:F2} to {high:F2}) shows bare sky over {covered:F2}");
        }
    }

    public static TheoryData<int, int, int> ShapesAndSides()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (450, 1200), (540, 1200), (1920, 1080) })
        {
            foreach (int side in new[] { -1, 0, 1 })
            {
                data.Add(width, height, side);
            }
        }
        return data;
    }

    // Side -1 and 1 put the body against the left or right wall's inner face, 0 in the middle of the column.
    [Theory]
    [MemberData(nameof(ShapesAndSides))]
    public void The_astronauts_picture_stays_inside_the_view_and_its_body_where_play_put_it(int width, int height, int side)
    {
        var fx = Playing(width, height, 1);
        var astro = fx.Astro!;
        var rims = fx.Engine.Scene.FindFirst<WallRims>(true)!;
        float face = rims.m_columnHalfWidth * ManagerView.Instance.MainSceneScaleFactor;
        float radius = AstronautTuning.ColliderRadius * astro.Transform.LossyScale.X;
        float x = side * (face - radius);
        astro.Transform.Position = new Vec3(x, astro.Transform.Position.Y, astro.Transform.Position.Z);
        astro.Rigidbody2D.Velocity = Vec2.Zero;
        fx.Step(1);

        var camera = fx.Engine.MainCamera!;
        float half = camera.WorldHeight / 2f * camera.ViewAspect;
        float middle = camera.Transform.Position.X;
        var (low, high) = DrawnReach(astro.Transform);
        Assert.True(low >= middle - half - 0.001f && high <= middle + half + 0.001f,
            $"on {width} x {height} with the body at x {astro.Transform.Position.X:F2} the astronaut is drawn from {low:F2} to {high:F2}, past the view's {middle - half:F2} to {middle + half:F2}");
        Assert.Equal(x, astro.Transform.Position.X, 0.05f);
        if (side == 0)
        {
            Assert.Equal(Vec2.Zero, astro.Image.DrawOffset);
        }
    }

    private static GameFixture Playing(int width, int height, int level)
    {
        var fx = new GameFixture(screenWidth: width, screenHeight: height);
        fx.StepSeconds(0.5f);
        fx.StartActive(level);
        fx.Step(30);
        return fx;
    }

    // Canvas units between the canvas's top and the level label's top, and between the bomb row and the canvas's bottom.
    private static (float Top, float Bottom) Gaps(GameFixture fx)
    {
        var canvas = fx.Engine.MainCamera!.Transform.Find("Canvas")!;
        float canvasHalf = canvas.GameObject.GetComponent<RectTransform>()!.Size.Y / 2f;
        var label = fx.Ui.m_levelText.GameObject.GetComponent<RectTransform>()!;
        float labelTop = canvas.InverseTransformPoint(label.Transform.TransformPoint(new Vec3(0f, label.LocalMax.Y, 0f))).Y;
        var row = fx.Engine.Scene.FindFirst<InventoryView>(true)!.m_inventoryHolder;
        float rowY = canvas.InverseTransformPoint(row.Position).Y;
        return (canvasHalf - labelTop, rowY + canvasHalf);
    }

    // World x the pictures of the object and those right under it cover as drawn, with their drawing offsets.
    private static (float Low, float High) DrawnReach(Transform root)
    {
        var pictures = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i)).Prepend(root)
            .Select(t => t.GameObject.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().Where(r => r.Sprite != null);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var picture in pictures)
        {
            var size = picture.LocalDrawSize;
            var pivot = picture.Sprite!.Pivot;
            foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
            {
                float cx = picture.Transform.TransformPoint(new Vec3((u - pivot.X) * size.X, (v - pivot.Y) * size.Y, 0f)).X + picture.DrawOffset.X;
                low = MathF.Min(low, cx);
                high = MathF.Max(high, cx);
            }
        }
        return (low, high);
    }

    // World heights each shown ramp piece covers, whatever its scale's sign and its sprite's pivot.
    private static IEnumerable<(float Low, float High)> RampSpans(Transform backdrop, Transform? only = null)
    {
        for (int i = 0; i < backdrop.ChildCount; i++)
        {
            var piece = backdrop.GetChild(i);
            if ((only != null && piece != only) || !piece.GameObject.ActiveInHierarchy || piece.GameObject.GetComponent<SpriteRenderer>() is not { Sprite: { } sprite } renderer)
            {
                continue;
            }
            float pivot = sprite.Pivot.Y;
            float a = piece.TransformPoint(new Vec3(0f, -pivot * renderer.Size.Y, 0f)).Y;
            float b = piece.TransformPoint(new Vec3(0f, (1f - pivot) * renderer.Size.Y, 0f)).Y;
            yield return (MathF.Min(a, b), MathF.Max(a, b));
        }
    }
}
