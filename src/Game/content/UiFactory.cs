/*
 * Builds screen objects in layers. Node makes an object with a fixed-size rectangle, Image and
 * Text each put a component on a Node, and Label and Button extend those in turn. Stretch stands
 * apart: its rectangle follows the parent, so it takes no position or size.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Small helpers that make the user-interface objects of the screens, in canvas units.</summary>
internal static class UiFactory
{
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
        // The component is returned instead of the object; callers reach the object through its
        // GameObject property, as Label does.
        var text = Node(name, parent, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Content = content;
        text.Alignment = alignment;
        // A colour cannot be a constant default argument, so null stands for white.
        text.Color = color ?? Rgba.White;
        return text;
    }

    public static Text Label(string name, Transform parent, Vec2 position, Vec2 size, float fontSize, string term, Rgba? color = null)
    {
        var text = Text(name, parent, position, size, fontSize, color: color);
        // The text is created empty and just the term is stored here; no wording is looked up in
        // this helper.
        text.GameObject.AddComponent<LocalizedText>().m_term = term;
        return text;
    }

    public static Button Button(string name, Transform parent, Vec2 position, Vec2 size, Sprite? sprite, Rgba color, Action onClick)
    {
        var image = Image(name, parent, position, size, sprite, color);
        // Sits on the same object as the image, so picture and button share one rectangle.
        var button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }
}
