namespace Upblast.Platform;

/// <summary>Keys the game reads. Digits and letters carry their character codes.</summary>
public enum Key
{
    None = 0,
    Enter = 13,
    Pause = 19,
    Escape = 27,
    Space = 32,
    Digit0 = 48,
    Digit1 = 49,
    Digit2 = 50,
    Digit3 = 51,
    Digit4 = 52,
    Digit5 = 53,
    Digit6 = 54,
    Digit7 = 55,
    Digit8 = 56,
    Digit9 = 57,
    A = 65,
    D = 68,
    E = 69,
    F = 70,
    I = 73,
    M = 77,
    N = 78,
    P = 80,
    Left = 256,
    Right = 257,
    Up = 258,
    Down = 259,
    F11 = 300,
}
