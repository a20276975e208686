namespace Upblast.Game;

/// <summary>Why a key cannot be bound to an action; <see cref="None"/> when it can.</summary>
public enum BindingRefusal
{
    None,

    /// <summary>Esc, the pad's B and the window's pause key always go back: no binding can take away the way out.</summary>
    WayBack,

    /// <summary>The key moves or picks in the menus, and the action works in the menus too.</summary>
    MenuKey,

    /// <summary>The key has a fixed use everywhere (a digit jumps to a level, I/F/E switch the language, R reloads).</summary>
    FixedKey,

    /// <summary>A keyboard key for a pad slot or the other way round, or a number that names no key.</summary>
    WrongKind,
}
