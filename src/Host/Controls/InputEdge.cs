namespace Upblast.Host.Controls;

/// <summary>
/// One press or release as the window library saw it: of the pointer (the mouse's main button, which a touch
/// also drives) at a window point, or of a key by the window library's key code.
/// </summary>
public readonly record struct InputEdge(int Control, bool Down, float X, float Y)
{
    /// <summary>The control number of the pointer; keys use their own codes, which are never negative.</summary>
    public const int Pointer = -1;

    public bool IsPointer => Control == Pointer;

    public static InputEdge OfPointer(bool down, float x, float y) => new(Pointer, down, x, y);

    public static InputEdge OfKey(int key, bool down) => new(key, down, 0f, 0f);
}
