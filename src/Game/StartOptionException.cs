namespace Upblast.Game;

/// <summary>A start the game cannot make: a level or astronaut it does not have.</summary>
public sealed class StartOptionException : Exception
{
    public StartOptionException(string message)
        : base(message)
    {
    }
}
