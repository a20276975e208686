namespace Upblast.Platform;

public enum PointerPhase
{
    Down,
    Drag,
    Up,
}

/// <summary>One pointer event in screen pixels, origin at the bottom-left corner.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vec2 Position);
