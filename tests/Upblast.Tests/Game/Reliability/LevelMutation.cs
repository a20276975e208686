namespace Upblast.Tests.Game.Reliability;

/// <summary>The ways a level file is damaged.</summary>
public enum LevelMutation
{
    Truncate,
    FlipBytes,
    WrongType,
    RemoveField,
    HugeNumber,
    NonFiniteLiteral,
    DeepNesting,
    DuplicateKey,
    EmptyString,
    UnknownName,
    UnknownField,
}
