using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The physics layers of the scene and which of them meet. The zones and pick-ups only ever care about one
/// kind of collider, so they meet only that layer: the solver never tests them against debris.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Obstacles the side walls stop.</summary>
    public const int Default = 0;

    /// <summary>The side walls of the play column.</summary>
    public const int Walls = 8;

    /// <summary>The astronaut.</summary>
    public const int Astronaut = 9;

    /// <summary>The ground zone, which only the astronaut can leave.</summary>
    public const int GroundZone = 10;

    /// <summary>Obstacles that pass the walls on their way out of the play area.</summary>
    public const int PassWalls = 11;

    /// <summary>The out-of-bounds zone, which only obstacles that pass the walls can leave.</summary>
    public const int OutOfBounds = 12;

    /// <summary>Collectibles and the finish line, which only the astronaut takes or crosses.</summary>
    public const int PickUps = 13;

    public static void Apply(PhysicsWorld physics)
    {
        physics.SetLayerCollision(Walls, PassWalls, false);
        MeetOnly(physics, GroundZone, Astronaut);
        MeetOnly(physics, OutOfBounds, PassWalls);
        MeetOnly(physics, PickUps, Astronaut);
    }

    private static void MeetOnly(PhysicsWorld physics, int layer, int other)
    {
        for (int i = 0; i < 32; i++)
        {
            physics.SetLayerCollision(layer, i, i == other);
        }
    }
}
