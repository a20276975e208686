namespace Upblast.Game;

/// <summary>
/// The worlds that have levels, in play order, covering every level once. Worlds the levels do not reach yet
/// are left out; levels past the last world's run belong to the last world shown.
/// </summary>
public sealed class WorldMap
{
    /// <summary>The title of the one page a game without a worlds file shows.</summary>
    public const string SingleWorldTerm = "levelsTitle";

    public WorldMap(IReadOnlyList<World> worlds)
    {
        if (worlds.Count == 0)
        {
            throw new ArgumentException("a map needs at least one world", nameof(worlds));
        }
        Worlds = worlds;
    }

    public IReadOnlyList<World> Worlds { get; }

    public int LevelCount => Worlds[^1].End;

    /// <summary>All the levels as one plain world, for a game whose content has no worlds file.</summary>
    public static WorldMap Single(int levelCount) => new([new World(SingleWorldTerm, 0, levelCount, 0, WorldLook.Plain)]);

    /// <summary>The index of the world <paramref name="level"/> belongs to; the last world for a level past the end.</summary>
    public int IndexOf(int level)
    {
        for (int i = 0; i < Worlds.Count; i++)
        {
            if (level < Worlds[i].End)
            {
                return i;
            }
        }
        return Worlds.Count - 1;
    }

    public World Of(int level) => Worlds[IndexOf(level)];
}
