namespace Upblast.Platform;

/// <summary>Clicked when the pointer goes down and back up over it.</summary>
public sealed class Button : Behaviour, IPointerTarget
{
    private readonly List<Action> m_onClick = new();

    public bool Interactable { get; set; } = true;

    public bool IsGone => !IsActiveAndEnabled || !Interactable;

    public void AddListener(Action onClick) => m_onClick.Add(onClick);

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        foreach (var a in m_onClick)
        {
            a();
        }
    }

    void IPointerTarget.OnPointerDown(Vec2 screen)
    {
    }

    void IPointerTarget.OnDrag(Vec2 screen)
    {
    }

    void IPointerTarget.OnPointerUp(Vec2 screen, bool overTarget)
    {
        if (overTarget)
        {
            Click();
        }
    }
}
