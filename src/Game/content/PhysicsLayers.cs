namespace Upblast.Game.Content;

/// <summary>The physics layers of the scene and which of them meet.</summary>
public static class PhysicsLayers
{
    /// <summary>Obstacles the side walls stop, and the astronaut.</summary>
    public const int Default = 0;

    /// <summary>The side walls of the play column.</summary>
    public const int Walls = 8;

    /// <summary>Obstacles that pass the walls on their way out of the play area.</summary>
    public const int PassWalls = 11;
}
