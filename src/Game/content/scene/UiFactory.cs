using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Small helpers that make the user-interface objects of the screens, in canvas units.</summary>
internal static class UiFactory
{
    /// <summary>The gold of titles, counters and focus frames on every screen.</summary>
    public static readonly Rgba Gold = new(1f, 0.86f, 0.35f, 1f);

    /// <summary>The blue of menu buttons and of level tiles open to play.</summary>
    public static readonly Rgba MenuBlue = new(0.35f, 0.4f, 0.9f, 0.95f);

    public static GameObject Node(string name, Transform parent, Vec2 position, Vec2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Size = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    public static GameObject Stretch(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().StretchToParent = true;
        return obj;
    }

    public static Image Image(string name, Transform parent, Vec2 position, Vec2 size, Sprite? sprite, Rgba color)
    {
        var image = Node(name, parent, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static Text Text(string name, Transform parent, Vec2 position, Vec2 size, float fontSize, string content = "",
        TextAlignment alignment = TextAlignment.Center, Rgba? color = null)
    {
        var text = Node(name, parent, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Content = content;
        text.Alignment = alignment;
        text.Color = color ?? Rgba.White;
        return text;
    }

    public static Text Label(string name, Transform parent, Vec2 position, Vec2 size, float fontSize, string term, Rgba? color = null)
    {
        var text = Text(name, parent, position, size, fontSize, color: color);
        text.GameObject.AddComponent<LocalizedText>().m_term = term;
        return text;
    }

    public static Button Button(string name, Transform parent, Vec2 position, Vec2 size, Sprite? sprite, Rgba color, Action onClick)
    {
        var image = Image(name, parent, position, size, sprite, color);
        var button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A gold frame just inside a button of <paramref name="size"/>, named "Focus" so a <see cref="MenuList"/>
    /// shows it on the focused item instead of tinting the button.
    /// </summary>
    public static void FocusFrame(Transform button, Vec2 size, Sprite white, Rgba color)
    {
        const float edge = 10f;
        var frame = Node("Focus", button, Vec2.Zero, size);
        float x = size.X / 2f - edge / 2f;
        float y = size.Y / 2f - edge / 2f;
        Image("Top", frame.Transform, new Vec2(0f, y), new Vec2(size.X, edge), white, color);
        Image("Bottom", frame.Transform, new Vec2(0f, -y), new Vec2(size.X, edge), white, color);
        Image("Left", frame.Transform, new Vec2(-x, 0f), new Vec2(edge, size.Y), white, color);
        Image("Right", frame.Transform, new Vec2(x, 0f), new Vec2(edge, size.Y), white, color);
        frame.SetActive(false);
    }

    /// <summary>
    /// Corner brackets just outside an item of <paramref name="size"/>, named "Brackets" so a
    /// <see cref="MenuList"/> shows them on the focused item beside its tint: the focus is told by a shape,
    /// not by a colour alone.
    /// </summary>
    public static void FocusBrackets(Transform item, Vec2 size, Sprite white)
    {
        const float arm = 40f;
        const float edge = 9f;
        const float gap = 8f;
        var brackets = Node("Brackets", item, Vec2.Zero, size + new Vec2(2f * (gap + edge), 2f * (gap + edge)));
        float x = size.X / 2f + gap + edge / 2f;
        float y = size.Y / 2f + gap + edge / 2f;
        foreach (var (sx, sy) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var corner = new Vec2(sx * x, sy * y);
            Image("Across", brackets.Transform, corner - new Vec2(sx * (arm - edge) / 2f, 0f), new Vec2(arm, edge), white, Rgba.White);
            Image("Down", brackets.Transform, corner - new Vec2(0f, sy * (arm - edge) / 2f), new Vec2(edge, arm), white, Rgba.White);
        }
        brackets.SetActive(false);
    }
}
