using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Reads worlds.json, beside levels.json: the worlds as consecutive runs of the play order, each with its
/// name term, its look and the stars that open it. A broken file stops start-up like any broken content
/// file; a content folder without one plays as a single world.
/// </summary>
public static class WorldCatalog
{
    public const string FileName = "worlds.json";

    /// <summary>A game has a handful of worlds; fifty is room to spare.</summary>
    public const int MaxWorlds = 50;

    /// <summary>The best rating a level gives, so a world of n levels holds at most 3n stars to win.</summary>
    public const int StarsPerLevel = 3;

    /// <summary>The worlds the levels folder's worlds file declares, or null when it has none.</summary>
    public static IReadOnlyList<World>? Read(string levelsFolder, IContentLookup lookup)
    {
        string path = Path.Combine(levelsFolder, FileName);
        // Only a name that is not there at all means "no worlds"; a folder, a pipe or a link loop in its
        // place is refused when read, like any content file.
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
        {
            return null;
        }
        return Parse(path, ContentFile.ReadText(path, ContentFile.MaxListBytes), lookup);
    }

    /// <summary>The worlds a file declares, each with the number of levels it declares; a problem is a <see cref="LevelFileException"/>.</summary>
    public static List<World> Parse(string path, string json, IContentLookup lookup)
    {
        using var doc = JsonContent.Parse(path, json);
        var root = new JsonFields(doc.RootElement, path, "");
        var worlds = new List<World>();
        int first = 0;
        foreach (var (item, itemPath) in root.Array("worlds", required: true, MaxWorlds))
        {
            var f = new JsonFields(item, path, itemPath);
            string name = f.String("name") ?? throw f.Error("missing \"name\"");
            if (name.Trim().Length == 0)
            {
                throw f.Error("name", "must be a translation term, not blank");
            }
            if (!f.Has("levels"))
            {
                throw f.Error("missing \"levels\"");
            }
            int count = f.Int("levels", 0, 1, LevelCatalog.MaxLevels);
            int most = worlds.Count == 0 ? 0 : StarsPerLevel * worlds[^1].Count;
            int stars = f.Int("starsToOpen", 0, 0, int.MaxValue);
            if (stars > most)
            {
                throw f.Error("starsToOpen", worlds.Count == 0
                    ? $"the first world is open from the start, so it needs 0 stars, found {stars}"
                    : $"{stars} stars can never be won: the world before has {worlds[^1].Count} levels, at most {most} stars");
            }
            var look = ParseLook(new JsonFields(f.Required("look"), path, f.Join("look")), lookup);
            f.RejectUnknown();
            if (first + count > LevelCatalog.MaxLevels)
            {
                throw f.Error("levels", $"the worlds give more than the {LevelCatalog.MaxLevels} levels a game may have");
            }
            worlds.Add(new World(name, first, count, stars, look));
            first += count;
        }
        root.RejectUnknown();
        if (worlds.Count == 0)
        {
            throw root.Error("worlds", "lists no world");
        }
        return worlds;
    }

    /// <summary>
    /// The declared worlds cut to the <paramref name="levelCount"/> levels there are: worlds the levels do not
    /// reach yet are not shown, and levels past the last world's run are shown with the last world; both are
    /// told in <paramref name="log"/>. No worlds at all make one plain world of every level.
    /// </summary>
    public static WorldMap Lay(IReadOnlyList<World>? declared, int levelCount, IDevLog? log = null)
    {
        if (declared == null)
        {
            return WorldMap.Single(levelCount);
        }
        var shown = new List<World>();
        foreach (var world in declared)
        {
            int count = Math.Min(world.End, levelCount) - world.First;
            if (count > 0)
            {
                shown.Add(world with { Count = count });
            }
        }
        if (shown.Count == 0)
        {
            return WorldMap.Single(levelCount);
        }
        int covered = declared[^1].End;
        if (shown.Count < declared.Count)
        {
            log?.Log(string.Format(CultureInfo.InvariantCulture, "Worlds: {0} of the {1} in {2} have levels yet; the others are not shown.", shown.Count, declared.Count, FileName));
        }
        if (covered < levelCount)
        {
            log?.Warn(string.Format(CultureInfo.InvariantCulture, "Worlds: {0} gives worlds to {1} levels; levels {2} to {3} are shown with the last world.", FileName, covered, covered + 1, levelCount));
            shown[^1] = shown[^1] with { Count = levelCount - shown[^1].First };
        }
        return new WorldMap(shown);
    }

    private static WorldLook ParseLook(JsonFields f, IContentLookup lookup)
    {
        if (!f.Has("space"))
        {
            throw f.Error("missing \"space\"");
        }
        var space = f.Color("space", WorldLook.Plain.Space) with { A = 1f };
        var walls = f.Color("walls", WorldLook.Plain.Walls);
        Sprite? farBody = null;
        if (f.String("farBody") is string spriteName)
        {
            farBody = lookup.FindSprite(spriteName) ?? throw f.Error("farBody", $"unknown sprite \"{spriteName}\"");
        }
        var tint = f.Color("farBodyTint", Rgba.White);
        string rampName = f.String("ramp") ?? throw f.Error("missing \"ramp\"");
        var ramp = lookup.FindRamp(rampName) ?? throw f.Error("ramp", $"unknown ramp \"{rampName}\" (the ramps are in {ContentLibrary.RampsFile})");
        f.RejectUnknown();
        return new WorldLook(space, walls, farBody, tint, ramp, lookup.FindRampSprite(rampName));
    }
}
