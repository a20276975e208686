namespace Upblast.Platform;

/// <summary>A UI rectangle that reports pointer down, drag and up, each with the pointer's screen position.</summary>
public sealed class TouchArea : Behaviour, IPointerTarget
{
    public event Action<Vec2>? PointerDown;
    public event Action<Vec2>? Drag;
    public event Action<Vec2>? PointerUp;

    public bool IsGone => !IsActiveAndEnabled;

    void IPointerTarget.OnPointerDown(Vec2 screen) => PointerDown?.Invoke(screen);

    void IPointerTarget.OnDrag(Vec2 screen) => Drag?.Invoke(screen);

    void IPointerTarget.OnPointerUp(Vec2 screen, bool overTarget) => PointerUp?.Invoke(screen);
}
