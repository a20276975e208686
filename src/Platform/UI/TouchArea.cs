namespace Upblast.Platform;

/// <summary>A UI rectangle that reports pointer down, drag and up.</summary>
public sealed class TouchArea : Behaviour, IPointerTarget
{
    public event Action? PointerDown;
    public event Action? Drag;
    public event Action? PointerUp;

    public bool IsGone => !IsActiveAndEnabled;

    void IPointerTarget.OnPointerDown(Vec2 screen) => PointerDown?.Invoke();

    void IPointerTarget.OnDrag(Vec2 screen) => Drag?.Invoke();

    void IPointerTarget.OnPointerUp(Vec2 screen, bool overTarget) => PointerUp?.Invoke();
}
