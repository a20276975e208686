namespace Upblast.Platform;

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backwards to the start value, then forwards again, and so on.</summary>
    PingPong,
}
