namespace Upblast.Platform;

/// <summary>A UI element the host draws in hierarchy order over the world.</summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
