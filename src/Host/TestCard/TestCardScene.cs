using Upblast.Platform;
using UiImage = Upblast.Platform.Image;

namespace Upblast.Host.TestCard;

/// <summary>
/// A scene that uses every drawable kind once, laid out so a screenshot shows at a glance whether each is
/// drawn right: sorting, rotation, tint, alpha, sized sprites, the arc and gradient materials, UI fills,
/// a faded group and rich text. Labels name what each item should look like.
/// </summary>
public static class TestCardScene
{
    public static void Build(Engine engine)
    {
        engine.MakeCurrent();
        var cameraObject = new GameObject(engine, "Main Camera");
        cameraObject.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        engine.MainCamera = camera;

        var white = Rgba.White;
        var disc = new Painter(100, 100).Circle(50, 50, 48, white).ToSprite("disc");
        var square = new Painter(100, 100).Rect(2, 2, 98, 98, white).ToSprite("square");
        var arrow = new Painter(100, 100)
            .Polygon(white, (50, 2), (95, 50), (68, 50), (68, 98), (32, 98), (32, 50), (5, 50))
            .ToSprite("arrow");
        var checker = new Painter(64, 64).Checker(16, Rgba.FromBytes(240, 240, 240), Rgba.FromBytes(40, 40, 60)).ToSprite("checker");
        var bomb = new Painter(100, 100)
            .Circle(50, 50, 46, Rgba.FromBytes(255, 200, 40))
            .Ring(50, 50, 30, 40, Rgba.FromBytes(200, 60, 20))
            .ToSprite("bomb");
        var flag = new Painter(100, 100)
            .Rect(8, 4, 18, 98, Rgba.FromBytes(200, 200, 200))
            .Polygon(Rgba.FromBytes(255, 90, 90), (18, 6), (94, 26), (18, 48))
            .ToSprite("flag");
        var footPivot = new Painter(60, 100).Rect(0, 0, 60, 100, Rgba.FromBytes(90, 200, 255)).Circle(30, 30, 18, white).ToSprite("foot", new Vec2(0.5f, 0f));

        // Full-screen backdrop: dark blue top-left, purple top-right, teal bottom-left, orange bottom-right.
        var backdrop = World("Backdrop", null, 0f, 0f, -100);
        backdrop.DrawMode = SpriteDrawMode.Sized;
        backdrop.Size = new Vec2(8f, 10f);
        var gradient = new Material("corner-gradient");
        gradient.SetColor("_TopLeftColor", Rgba.FromBytes(20, 30, 90));
        gradient.SetColor("_TopRightColor", Rgba.FromBytes(110, 40, 140));
        gradient.SetColor("_BottomLeftColor", Rgba.FromBytes(20, 120, 110));
        gradient.SetColor("_BottomRightColor", Rgba.FromBytes(220, 120, 40));
        backdrop.Material = gradient;

        // Row 1: plain, tinted, a square turned 45° (a diamond) and an arrow turned -60° (pointing to 2 o'clock).
        World("Disc red", disc, -2f, 3.5f, 0).Color = new Rgba(1f, 0.2f, 0.2f);
        World("Square green", square, -0.7f, 3.5f, 0).Color = new Rgba(0.2f, 0.9f, 0.3f);
        var rotated = World("Square 45", square, 0.7f, 3.5f, 0);
        rotated.Color = new Rgba(1f, 0.9f, 0.2f);
        rotated.Transform.LocalRotationZ = 45f;
        var arrowUp = World("Arrow -60", arrow, 2f, 3.5f, 0);
        arrowUp.Transform.LocalRotationZ = -60f;

        // Row 2: sorting. Hierarchy order red, green, blue; sorting orders 3, 1, 2: red over blue over green.
        World("Sort red 3", disc, -1.9f, 1.8f, 3).Color = new Rgba(1f, 0.25f, 0.25f);
        World("Sort green 1", disc, -1.4f, 2.1f, 1).Color = new Rgba(0.25f, 1f, 0.25f);
        World("Sort blue 2", disc, -1.4f, 1.5f, 2).Color = new Rgba(0.3f, 0.4f, 1f);
        // Half-transparent white square over the checker: the checker shows through.
        var sized = World("Checker sized", checker, 1.2f, 1.8f, 0);
        sized.DrawMode = SpriteDrawMode.Sized;
        sized.Size = new Vec2(2f, 1f);
        World("Alpha square", square, 1.2f, 1.8f, 1).Color = new Rgba(1f, 1f, 1f, 0.5f);

        // Row 3: arc 270° (a quarter missing top-left), arc 120° (12 to 4 o'clock), a sprite pivoted at its
        // bottom under a rotated, squashed parent (leans left), and a smaller arrow turned to 11 o'clock.
        var arcFull = World("Arc 270", bomb, -2f, 0.2f, 0);
        var arc = new Material("radial-arc");
        arc.SetFloat("_Arc2", 270f);
        arcFull.Material = arc;
        var arcThird = World("Arc 120", bomb, -0.7f, 0.2f, 0);
        var arc2 = new Material("radial-arc");
        arc2.SetFloat("_Arc2", 120f);
        arcThird.Material = arc2;
        var parent = new GameObject(engine, "Leaning parent");
        parent.Transform.LocalPosition = new Vec3(0.6f, -0.4f, 0f);
        parent.Transform.LocalRotationZ = 20f;
        parent.Transform.LocalScale = new Vec3(0.8f, 1.2f, 1f);
        var foot = new GameObject("Foot", parent.Transform);
        foot.AddComponent<SpriteRenderer>().Sprite = footPivot;
        var tilted = World("Arrow tilted", arrow, 2f, 0.2f, 0);
        tilted.Transform.LocalScale = new Vec3(0.8f, 0.8f, 1f);
        tilted.Transform.LocalRotationZ = 30f;
        tilted.Color = new Rgba(0.6f, 1f, 1f);

        // Row 4: a flag waving right, and the same flag mirrored by a negative x scale (waving left).
        var flagRight = World("Flag", flag, -1f, -1.25f, 0);
        flagRight.Transform.LocalScale = new Vec3(0.7f, 0.7f, 1f);
        var flagLeft = World("Flag mirrored", flag, 1f, -1.25f, 0);
        flagLeft.Transform.LocalScale = new Vec3(-0.7f, 0.7f, 1f);

        // A disabled renderer and an inactive object: neither may show (a magenta disc would be a fault).
        var disabled = World("Disabled", disc, 0f, -2f, 50);
        disabled.Color = new Rgba(1f, 0f, 1f);
        disabled.Enabled = false;
        var hidden = World("Inactive", disc, 0.4f, -2f, 50);
        hidden.Color = new Rgba(1f, 0f, 1f);
        hidden.GameObject.SetActive(false);
        new GameObject(engine, "Beeper").AddComponent<TestCardBeeper>();
        BuildUi(engine, cameraObject, disc, checker);
    }

    private static void BuildUi(Engine engine, GameObject cameraObject, Sprite disc, Sprite checker)
    {
        var canvasObject = new GameObject("Canvas", cameraObject.Transform);
        canvasObject.Transform.LocalPosition = new Vec3(0f, 0f, 10f);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        Label(canvas, "Title", "<size=80>TEST CARD</size>\nworld above, UI below", 0f, 870f, 1000f, 200f, 44f, TextAlignment.Center, true, Rgba.White);

        // Bottom panel: a plain dark rectangle with the UI checks on it.
        var panel = Ui<UiImage>(canvas, "Panel", 0f, -620f, 1040f, 620f);
        panel.Color = new Rgba(0f, 0f, 0f, 0.55f);

        var fillH = Ui<UiImage>(panel.Transform, "Fill horizontal", -300f, 180f, 360f, 120f);
        fillH.Sprite = checker;
        fillH.FillAmount = 0.5f;
        Label(panel.Transform, "Fill H label", "fill 0.5 →\nleft half", -300f, 70f, 400f, 100f, 32f, TextAlignment.Center, false, Rgba.White);

        var fillV = Ui<UiImage>(panel.Transform, "Fill vertical", 0f, 180f, 120f, 120f);
        fillV.Sprite = disc;
        fillV.Color = new Rgba(1f, 0.6f, 0.2f);
        fillV.FillMethod = ImageFillMethod.Vertical;
        fillV.FillAmount = 0.5f;
        Label(panel.Transform, "Fill V label", "fill 0.5 ↑\nlower half", 0f, 70f, 300f, 100f, 32f, TextAlignment.Center, false, Rgba.White);

        // A group at half alpha: its white square and label look grey over the panel.
        var groupObject = new GameObject("Half group", panel.Transform);
        groupObject.Transform.LocalPosition = new Vec3(320f, 180f, 0f);
        groupObject.AddComponent<RectTransform>().Size = new Vec2(240f, 160f);
        groupObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inGroup = Ui<UiImage>(groupObject.Transform, "Group square", 0f, 0f, 120f, 120f);
        inGroup.Color = Rgba.White;
        Label(panel.Transform, "Group label", "group α 0.5\nshows grey", 320f, 70f, 300f, 60f, 32f, TextAlignment.Center, false, Rgba.White);

        Label(panel.Transform, "Rich", "Score\n<size=110>1234</size>\n<size=30>best</size> 5678", -260f, -170f, 460f, 280f, 48f, TextAlignment.Center, true, new Rgba(1f, 0.9f, 0.3f));
        Label(panel.Transform, "Left", "left\naligned", 250f, -120f, 420f, 120f, 40f, TextAlignment.Left, false, Rgba.White);
        Label(panel.Transform, "Right", "right\naligned", 250f, -230f, 420f, 120f, 40f, TextAlignment.Right, false, new Rgba(0.6f, 0.9f, 1f));
        var outline = Ui<UiImage>(panel.Transform, "Left-right box", 250f, -175f, 420f, 240f);
        outline.Color = new Rgba(1f, 1f, 1f, 0.12f);
        outline.Transform.SetSiblingIndex(outline.Transform.GetSiblingIndex() - 2);

        // Later sibling over earlier: the red box must cover the blue one where they overlap.
        var under = Ui<UiImage>(canvas, "Under", 400f, 850f, 110f, 110f);
        under.Color = new Rgba(0.2f, 0.4f, 1f);
        var over = Ui<UiImage>(canvas, "Over", 460f, 800f, 110f, 110f);
        over.Color = new Rgba(1f, 0.2f, 0.2f);
        _ = engine;
    }

    private static SpriteRenderer World(string name, Sprite? sprite, float x, float y, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vec3(x, y, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    private static T Ui<T>(Transform parent, string name, float x, float y, float w, float h) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vec3(x, y, 0f);
        go.AddComponent<RectTransform>().Size = new Vec2(w, h);
        return go.AddComponent<T>();
    }

    private static void Label(Transform parent, string name, string content, float x, float y, float w, float h, float size, TextAlignment alignment, bool bold, Rgba color)
    {
        var text = Ui<Text>(parent, name, x, y, w, h);
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = color;
    }
}
