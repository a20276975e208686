/*
 * Checks how a worlds file is read and how its worlds are laid over the levels that exist. Parse
 * turns JSON text into declared worlds or throws a LevelFileException, Read does the reading for a
 * levels folder, and Lay fits the declared worlds to a level count and logs a mismatch. Small
 * helpers assemble the JSON, so a case can spoil one piece and keep the rest valid. The last test
 * uses the shipped content instead.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class WorldCatalogTests
{
    /// <summary>
    /// Knows the sprite planet_0 and the ramp "dusk"; other names give null, which the "moon" and
    /// "dawn" cases below depend on.
    /// </summary>
    private static NamedContent Lookup() => new("planet_0");

    /// <summary>
    /// Holds just the two fields a look can't do without; the broken cases drop each in turn.
    /// </summary>
    private const string Look = """{ "space": [0.1, 0.1, 0.2], "ramp": "dusk" }""";

    /// <summary>
    /// Joins the worlds as raw text, so a case can pass an object that lacks a field or has one too
    /// many.
    /// </summary>
    private static string File(params string[] worlds) => "{ \"worlds\": [" + string.Join(", ", worlds) + "] }";

    /// <summary>
    /// A null star count leaves the field out altogether, which is not the same as writing a
    /// number. Name and look go in unescaped, so they must already be valid JSON text.
    /// </summary>
    private static string World(string name, int levels, int? stars = null, string look = Look) =>
        $"{{ \"name\": \"{name}\", \"levels\": {levels}{(stars is int s ? $", \"starsToOpen\": {s}" : "")}, \"look\": {look} }}";

    [Fact]
    public void A_valid_file_gives_consecutive_runs_with_their_names_stars_and_looks()
    {
        var worlds = WorldCatalog.Parse("worlds.json", File(
            World("worldName:A", 12, look: """{ "space": [0.1, 0.2, 0.3, 0.5], "walls": [1, 0, 0], "farBody": "planet_0", "farBodyTint": [1, 1, 1, 0.5], "ramp": "dusk" }"""),
            World("worldName:B", 5, stars: 36)), Lookup());

        // First is the running total of the counts before it: 12 levels put the second world at
        // 12. The star count left out of the first world reads as 0.
        Assert.Equal(new[] { (0, 12, 0), (12, 5, 36) }, worlds.Select(w => (w.First, w.Count, w.StarsToOpen)));
        Assert.Equal("worldName:B", worlds[1].NameTerm);
        var look = worlds[0].Look;
        // Space is opaque whatever alpha is written.
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 1f), look.Space);
        // Written with three numbers, so the alpha is filled in as 1.
        Assert.Equal(new Rgba(1f, 0f, 0f, 1f), look.Walls);
        Assert.NotNull(look.FarBody);
        Assert.Equal("dusk", look.Ramp!.Name);
        Assert.NotNull(look.RampBand);
        Assert.Null(worlds[1].Look.FarBody);
        // The second world's look names no walls and falls back to the plain look's.
        Assert.Equal(WorldLook.Plain.Walls, worlds[1].Look.Walls);
    }

    /// <summary>
    /// Each row is the file's text, the path blamed and a piece of the message. A missing or
    /// unknown field is reported at the object around it, a bad value at the field itself. The star
    /// limit is three per level of the world before: 4 levels give at most 12, so 13 is refused.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "{ \"worlds\": [] }", "worlds", "lists no world" },
        { "{ \"levels\": [] }", "", "missing \"worlds\"" },
        { File(World("worldName:A", 12), "{ \"levels\": 3, \"look\": " + Look + " }"), "worlds[1]", "missing \"name\"" },
        { File(World("  ", 12)), "worlds[0]/name", "not blank" },
        { File("{ \"name\": \"w\", \"look\": " + Look + " }"), "worlds[0]", "missing \"levels\"" },
        { File(World("w", 0)), "worlds[0]/levels", "0 is outside 1 to 1000" },
        { File(World("w", 600), World("v", 600)), "worlds[1]/levels", "more than the 1000 levels" },
        { File(World("w", 12, stars: 1)), "worlds[0]/starsToOpen", "the first world is open from the start" },
        { File(World("w", 4), World("v", 12, stars: 13)), "worlds[1]/starsToOpen", "13 stars can never be won: the world before has 4 levels, at most 12" },
        { File(World("w", 4, look: "{ \"ramp\": \"dusk\" }")), "worlds[0]/look", "missing \"space\"" },
        { File(World("w", 4, look: "{ \"space\": [0, 0, 0] }")), "worlds[0]/look", "missing \"ramp\"" },
        { File(World("w", 4, look: "{ \"space\": [0, 0, 0], \"ramp\": \"dawn\" }")), "worlds[0]/look/ramp", "unknown ramp \"dawn\"" },
        { File(World("w", 4, look: "{ \"space\": [0, 0, 0], \"ramp\": \"dusk\", \"farBody\": \"moon\" }")), "worlds[0]/look/farBody", "unknown sprite \"moon\"" },
        { File(World("w", 4, look: "{ \"space\": [0, 0, 2], \"ramp\": \"dusk\" }")), "worlds[0]/look/space", "2 is outside 0 to 1" },
        { File(World("w", 4, look: "{ \"space\": [0, 0, 0], \"ramp\": \"dusk\", \"tint\": [1, 1, 1] }")), "worlds[0]/look", "unknown field \"tint\"" },
        { File("{ \"name\": \"w\", \"levels\": 4, \"look\": " + Look + ", \"level\": 3 }"), "worlds[0]", "unknown field \"level\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_in_one_line_naming_the_file_and_the_field(string json, string path, string problem)
    {
        // Throws accepts this exact exception type only, so a JSON parser's own exception getting
        // out would fail the case.
        var error = Assert.Throws<LevelFileException>(() => WorldCatalog.Parse("worlds.json", json, Lookup()));

        Assert.Equal("worlds.json", error.File);
        Assert.Equal(path, error.ObjectPath);
        Assert.Contains(problem, error.Problem);
        Assert.DoesNotContain('\n', error.Message);
    }

    // Three worlds of 12 declared: the levels there are decide what shows.
    [Theory]
    [InlineData(12, new[] { 12 }, "1 of the 3")]
    [InlineData(13, new[] { 12, 1 }, "2 of the 3")]
    [InlineData(24, new[] { 12, 12 }, "2 of the 3")]
    [InlineData(36, new[] { 12, 12, 12 }, null)]
    [InlineData(40, new[] { 12, 12, 16 }, "levels 37 to 40 are shown with the last world")]
    public void The_worlds_shown_are_those_the_levels_reach_and_the_last_takes_any_levels_past_the_file(int levels, int[] counts, string? told)
    {
        // Declares levels 0 to 35, so the cases fall short of, match and exceed the file.
        var declared = WorldCatalog.Parse("worlds.json", File(World("a", 12), World("b", 12, stars: 20), World("c", 12, stars: 24)), Lookup());
        var log = new MemoryDevLog();

        var map = WorldCatalog.Lay(declared, levels, log);

        Assert.Equal(counts, map.Worlds.Select(w => w.Count));
        Assert.Equal(levels, map.LevelCount);
        // Looks up each level's world by index, capped at the last one shown. With 40 levels,
        // level 39 gives 39 / 12 = 3 and is held at 2.
        Assert.Equal(Enumerable.Range(0, levels).Select(l => Math.Min(l / 12, counts.Length - 1)), Enumerable.Range(0, levels).Select(map.IndexOf));
        // A null text means the counts agree, and then nothing at all may be logged.
        if (told == null)
        {
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Contains(log.Lines, l => l.Contains(told, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_levels_folder_without_a_worlds_file_plays_as_one_plain_world()
    {
        using var dir = new TempDir();

        // The folder is empty, so whatever Read gives for a missing file goes straight into Lay
        // with seven levels.
        var map = WorldCatalog.Lay(WorldCatalog.Read(dir.Path, Lookup()), 7);

        var world = Assert.Single(map.Worlds);
        Assert.Equal((0, 7, WorldMap.SingleWorldTerm), (world.First, world.Count, world.NameTerm));
        Assert.Same(WorldLook.Plain, world.Look);
    }

    [Fact]
    public void The_shipped_worlds_file_reads_and_gives_every_listed_level_a_declared_world()
    {
        var content = GameFixture.RepoContent();
        var library = ContentLibrary.Load(content);
        var levelsFolder = Path.Combine(content, "levels");
        var declared = WorldCatalog.Read(levelsFolder, library);
        int levels = LevelCatalog.LoadFolder(levelsFolder, library).Count;

        Assert.NotNull(declared);
        // Declaring more levels than are listed is fine. Fewer would push the extra levels into
        // the last world.
        Assert.True(declared!.Sum(w => w.Count) >= levels, $"worlds.json gives worlds to {declared.Sum(w => w.Count)} levels, levels.json lists {levels}");
        var english = Localization.LoadFolder(Path.Combine(content, "i18n"), new MemoryDevLog(), builtIn: BuiltInEnglish.Terms);
        foreach (string language in new[] { "en", "it", "fr" })
        {
            english.CurrentLanguage = language;
            // A result equal to the term itself counts as a missing translation, so a new world
            // needs its name in all three languages.
            Assert.All(declared, w => Assert.NotEqual(w.NameTerm, english.Translate(w.NameTerm)));
        }
    }
}
