namespace Upblast.Platform;

/// <summary>A UI element that takes pointer events.</summary>
public interface IPointerTarget
{
    /// <summary>Destroyed, inactive or disabled targets stop receiving events.</summary>
    bool IsGone { get; }

    void OnPointerDown(Vec2 screen);

    void OnDrag(Vec2 screen);

    /// <summary>The pointer went up; <paramref name="overTarget"/> tells whether it is still over this element.</summary>
    void OnPointerUp(Vec2 screen, bool overTarget);
}
