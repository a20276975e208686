namespace Upblast.Game;

/// <summary>What a player can bind to a key and to a gamepad button, in the order the controls page lists them.</summary>
public enum PlayerAction
{
    Bomb,
    AimUp,
    AimDown,
    AimLeft,
    AimRight,
    TiltLeft,
    TiltRight,
    Pause,
    Mute,
    MuteMusic,
    FullScreen,
    Retry,
}
