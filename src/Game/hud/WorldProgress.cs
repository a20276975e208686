namespace Upblast.Game;

/// <summary>
/// Which worlds and levels the level select opens. The first world is open from the start; a later one opens
/// once the rating stars won in the world before it reach its count, or once any of its own levels is won
/// (the column glides on from a world's last level into the next world's first). Inside an open world the
/// levels open one after another: each one after the first waits for the one before it to be won.
/// </summary>
public static class WorldProgress
{
    /// <summary>The best ratings (each 0 to 3) summed over the world's levels.</summary>
    public static int StarsWon(World world, Func<int, int> rating)
    {
        int stars = 0;
        for (int level = world.First; level < world.End; level++)
        {
            stars += Math.Clamp(rating(level), 0, 3);
        }
        return stars;
    }

    public static bool IsOpen(WorldMap map, int index, Func<int, int> rating)
    {
        if (index == 0)
        {
            return true;
        }
        var world = map.Worlds[index];
        if (StarsWon(map.Worlds[index - 1], rating) >= world.StarsToOpen)
        {
            return true;
        }
        for (int level = world.First; level < world.End; level++)
        {
            if (rating(level) >= 1)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first level of the world not won yet, or the world's end when every one is.</summary>
    public static int FirstUnwon(World world, Func<int, int> rating)
    {
        int level = world.First;
        while (level < world.End && rating(level) >= 1)
        {
            level++;
        }
        return level;
    }

    /// <summary>Whether the level select lets <paramref name="level"/> be played.</summary>
    public static bool IsLevelOpen(WorldMap map, int level, Func<int, int> rating)
    {
        int index = map.IndexOf(level);
        return IsOpen(map, index, rating) && level <= FirstUnwon(map.Worlds[index], rating);
    }
}
