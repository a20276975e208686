/*
 * Checks how level JSON becomes level definitions, how bad files are refused, and how definitions
 * placed in a scene are read back as the records the game plays from. LevelFileReader.Read takes a
 * file name used for messages, the text and a lookup that resolves names. A refusal is a
 * LevelFileException carrying the file, the path of the offending object and the problem, and the
 * tests check these apart. Small helpers build a valid level around one bad fragment, so that a
 * case fails for its own reason. The last test goes on from Read through LevelSceneBuilder to
 * ManagerView.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class LevelFileReaderTests
{
    /// <summary>
    /// The valid fixture draws its sprites from these names; "nope" is not among them, so the
    /// broken files can use it as an unknown sprite.
    /// </summary>
    private static NamedContent Lookup() => new("van", "star_0", "junk_0");

    /// <summary>
    /// Spellings such as "raidus", "ObsticlesHolder" and "Squere" belong to the file format and
    /// must stay as they are. Most numbers differ from one another, so a value read into the wrong
    /// field shows. The import test below uses this same text.
    /// </summary>
    private const string Valid = """
        {
          "$schema": "level.schema.json",
          "name": "Fixture",
          "levelBarPos": 12,
          "bombs": ["small", "giant"],
          "numStars": 3,
          "starScale": 0.5,
          "ramp": "dusk",
          "player": { "position": [0.5, 0] },
          "curve": [[0, 1], [0, 5]],
          "StarsHolder": [
            { "name": "Pick", "position": [1, 4, 7], "scale": [2, 3], "collectible": { "type": "Bomb", "params": [2] } }
          ],
          "ObsticlesHolder": [
            { "name": "Van", "position": [1, 6], "rotation": 30, "scale": [2.4, 1.2],
              "obstacle": { "obsticleType": "Squere", "sprite": "van", "obsticleTag": "metal", "auxTemplate": "ring",
                            "rigidbody": { "bodyType": "Kinematic", "mass": 3 } },
              "move": { "path": [[1, 6], [-1, 6]], "moveSpeed": 2 } },
            { "name": "Debris", "position": [0, 9],
              "area": { "raidus": 1, "amount": 4, "sizeRange": [0.3, 0.5], "massRange": [0.5, 1], "areaObsticleObjects": ["Circle"], "sprite": ["junk_0"] } }
          ]
        }
        """;

    [Fact]
    public void A_valid_file_resolves_every_name_and_keeps_the_authored_order()
    {
        var level = LevelFileReader.Read("fixture.json", Valid, Lookup());

        Assert.Equal("Fixture", level.Name);
        Assert.Equal(12f, level.LevelBarPos);
        Assert.Equal(new[] { GameController.BombTypes.small, GameController.BombTypes.giant }, level.Bombs);
        Assert.Equal("dusk", level.Ramp!.Name);
        Assert.NotNull(level.RampSprite);
        // A position of two numbers gets a depth of 0, while the pick-up below keeps its own third
        // number, 7.
        Assert.Equal(new Vec3(0.5f, 0f, 0f), level.PlayerStart);
        var pick = Assert.Single(level.Collectibles);
        Assert.Equal(CollectibleItem.CollectibleTypes.Bomb, pick.Type);
        Assert.Equal(new[] { 2 }, pick.Params);
        Assert.Equal(new Vec3(1f, 4f, 7f), pick.Placement.Position);
        // A scale of two numbers gets 1 as its third, not 0, which would flatten the object.
        Assert.Equal(new Vec3(2f, 3f, 1f), pick.Placement.Scale);
        var van = Assert.Single(level.Obstacles);
        Assert.Equal(RigidbodyType2D.Kinematic, van.Body.BodyType);
        Assert.Equal(3f, van.Body.Mass);
        Assert.NotNull(van.AuxTemplate);
        Assert.Equal(2f, van.Move!.MoveSpeed);
        // Order is the index within "ObsticlesHolder", counted across both kinds of entry.
        // Obstacles and areas end up in separate lists, so this number is what keeps their
        // authored sequence: the van is 0 and the debris 1.
        Assert.Equal(0, van.Order);
        Assert.Equal(1, Assert.Single(level.Areas).Order);
    }

    /// <summary>
    /// Each row gives the JSON, the path to expect and a part of the problem text. An empty path
    /// means the file as a whole: a missing list is reported there, while a missing "collectible"
    /// is reported on its entry. The value 1e40 is valid JSON but beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("{ \"levelBarPos\": 1, ", "", "not valid JSON")]
    [InlineData("[1, 2]", "", "expected an object")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"ObsticlesHolder\": [] }", "", "missing \"StarsHolder\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [] }", "", "missing \"ObsticlesHolder\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [\"huge\"], \"StarsHolder\": [], \"ObsticlesHolder\": [] }", "bombs[0]", "unknown value \"huge\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [ { \"name\": \"Lost\", \"position\": [0, 1] } ] }", "ObsticlesHolder[0]", "neither an \"obstacle\" nor an \"area\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [ { \"position\": [0, 1] } ], \"ObsticlesHolder\": [] }", "StarsHolder[0]", "missing \"collectible\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [ { \"collectible\": { \"type\": \"Bomb\" } } ], \"ObsticlesHolder\": [] }", "StarsHolder[0]/collectible/params", "bomb size")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [ { \"collectible\": { \"type\": \"Bomb\", \"params\": [7] } } ], \"ObsticlesHolder\": [] }", "StarsHolder[0]/collectible/params", "bomb size")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [ { \"collectible\": { \"sprite\": \"nope\" } } ], \"ObsticlesHolder\": [] }", "StarsHolder[0]/collectible/sprite", "unknown sprite \"nope\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [ { \"obstacle\": { \"sprite\": \"van\", \"auxTemplate\": \"nope\" } } ] }", "ObsticlesHolder[0]/obstacle/auxTemplate", "unknown template \"nope\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [ { \"obstacle\": { \"sprite\": \"van\", \"pullRadus\": 3 } } ] }", "ObsticlesHolder[0]/obstacle", "unknown field \"pullRadus\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [ { \"obstacle\": { \"sprite\": \"van\", \"obsticleTag\": \"Planet\" } } ] }", "ObsticlesHolder[0]/obstacle/obsticleTag", "unknown value \"Planet\"")]
    [InlineData("{ \"levelBarPos\": 1e40, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [] }", "levelBarPos", "outside")]
    [InlineData("{ \"levelBarPos\": \"high\", \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [] }", "levelBarPos", "expected a number")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"ramp\": \"noon\", \"StarsHolder\": [], \"ObsticlesHolder\": [] }", "ramp", "unknown ramp \"noon\"")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"curve\": [[0, 1]], \"StarsHolder\": [], \"ObsticlesHolder\": [] }", "curve", "at least two points")]
    [InlineData("{ \"levelBarPos\": 1, \"bombs\": [], \"StarsHolder\": [], \"ObsticlesHolder\": [ { \"area\": { \"amount\": 3, \"sprite\": [\"junk_0\"] } } ] }", "ObsticlesHolder[0]/area", "no collider shapes")]
    public void A_broken_file_is_refused_with_the_file_the_object_and_the_problem(string json, string path, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("levels/broken.json", json, Lookup()));

        Assert.Equal("levels/broken.json", e.File);
        // The path is compared exactly and the problem only in part, so wording may change around
        // the quoted piece but the location may not.
        Assert.Equal(path, e.ObjectPath);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("levels/broken.json: ", e.Message);
    }

    /// <summary>A level around one fragment: top-level fields, then the pick-ups and obstacles lists.</summary>
    private static string Level(string top = "", string stars = "", string obstacles = "") =>
        $"{{ \"levelBarPos\": 10, \"bombs\": [], {top} \"StarsHolder\": [{stars}], \"ObsticlesHolder\": [{obstacles}] }}";

    /// <summary>
    /// Builds an otherwise valid area. The caller's fields come last and need no closing comma. The
    /// amount of 3 is already written, so a case with its own amount must remove or replace that
    /// text, or it would be refused for a key given twice.
    /// </summary>
    private static string Area(string fields) =>
        $"{{ \"area\": {{ \"amount\": 3, \"raidus\": 1, \"areaObsticleObjects\": [\"Circle\"], \"sprite\": [\"junk_0\"], {fields} }} }}";

    /// <summary>
    /// This and the next fragment are valid by themselves; a case leaves one out or swaps in a bad
    /// version to blame exactly that field.
    /// </summary>
    private const string Sizes = "\"sizeRange\": [0.3, 0.5]";
    private const string Masses = "\"massRange\": [0.5, 1]";

    /// <summary>
    /// Each row is the JSON, the expected path and a part of the problem. Text passed as top goes
    /// in front of another field, so it must end with its own comma. Level already writes a
    /// levelBarPos of 10, so a second one is refused as a repeat before its text value matters, and
    /// the case for 0 has to remove the first.
    /// </summary>
    public static TheoryData<string, string, string> HostileLevels()
    {
        string star = "{ \"collectible\": { \"type\": \"Star\" } }";
        // 400 pieces are within the 500 allowed for a single area, so only the running total can
        // refuse them: 400, 800, then 1200, past 1000 at the third area.
        string rubble = Area($"\"amount\": 400, {Sizes}, {Masses}").Replace("\"amount\": 3, ", "");
        // One such area stays below the limit of 150 moving pieces, and two make 240. With one
        // rubble area in front the total is 640, still under 1000, so the moving limit is the one
        // reached.
        string moving = Area($"\"amount\": 120, \"makeDynamic\": true, {Sizes}, {Masses}").Replace("\"amount\": 3, ", "");
        // Several cases sit one past a limit: 201 entries, 101 curve points, 151 moving pieces.
        // The curve point at 1.000000001 differs from 1 in the text but not as a float, so the gap
        // between the two points vanishes.
        return new TheoryData<string, string, string>
        {
            // Texts the JSON library cannot hand over, and keys given twice.
            { Level(top: "\"name\": \"\\ud800\","), "name", "half of a surrogate pair" },
            { Level(top: "\"\\udc00x\": 1,"), "", "half of a surrogate pair" },
            { Level(stars: "{ \"name\": \"a\\u0000b\", \"collectible\": {} }"), "StarsHolder[0]/name", "NUL" },
            { Level(top: "\"levelBarPos\": \"high\","), "levelBarPos", "given twice" },
            { Level(top: $"\"name\": \"{new string('n', 300)}\","), "name", "300 characters" },
            // Numbers that divide by nothing or make a body without mass.
            { Level(top: "\"levelBarPos\": 0,").Replace("\"levelBarPos\": 10, ", ""), "levelBarPos", "above 0" },
            { Level(top: "\"curve\": [[0, 1], [0, 1.000000001], [1, 5]],"), "curve[1]", "at least 0.01" },
            { Level(obstacles: Area(Sizes)), "ObsticlesHolder[0]/area", "missing \"massRange\"" },
            { Level(obstacles: Area($"{Sizes}, \"massRange\": [0, 0]")), "ObsticlesHolder[0]/area/massRange", "above 0" },
            { Level(obstacles: Area($"{Sizes}, \"massRange\": [-1, 2]")), "ObsticlesHolder[0]/area/massRange", "above 0" },
            { Level(obstacles: Area($"{Sizes}, \"massRange\": [2, 1]")), "ObsticlesHolder[0]/area/massRange", "not be above the second" },
            { Level(obstacles: Area(Masses)), "ObsticlesHolder[0]/area", "missing \"sizeRange\"" },
            { Level(obstacles: Area($"{Masses}, \"sizeRange\": [-0.5, 0.5]")), "ObsticlesHolder[0]/area/sizeRange", "above 0" },
            { Level(obstacles: Area($"{Sizes}, {Masses}, \"drags\": [-1, 0]")), "ObsticlesHolder[0]/area/drags", "below 0" },
            { Level(obstacles: Area($"{Sizes}, {Masses}, \"rectShape\": [1, -2]")), "ObsticlesHolder[0]/area/rectShape", "below 0" },
            { Level(obstacles: Area($"{Sizes}, {Masses}").Replace("\"amount\": 3", "\"amount\": -3")), "ObsticlesHolder[0]/area/amount", "outside 0 to 500" },
            { Level(obstacles: "{ \"obstacle\": { \"sprite\": \"van\", \"pullRadius\": -2 } }"), "ObsticlesHolder[0]/obstacle/pullRadius", "outside 0" },
            { Level(obstacles: "{ \"obstacle\": { \"sprite\": \"van\", \"pullStrenght\": -9 } }"), "ObsticlesHolder[0]/obstacle/pullStrenght", "outside 0" },
            { Level(obstacles: "{ \"scale\": 0, \"obstacle\": { \"sprite\": \"van\" } }"), "ObsticlesHolder[0]/scale", "nearer 0" },
            { Level(obstacles: "{ \"scale\": [1, 0], \"obstacle\": { \"sprite\": \"van\" } }"), "ObsticlesHolder[0]/scale", "nearer 0" },
            // The parser quotes the bad text, line breaks and all.
            { "{ \"name\": \"x\",\n  name\": \"Cat\",\n  \"bombs\": [\n \"small\"\n ] }" + new string(' ', 5000), "", "not valid JSON" },
            // Sizes that would stall the frame.
            { Level(stars: string.Join(", ", Enumerable.Repeat(star, 201))), "StarsHolder", "201 entries, more than the 200" },
            { Level(obstacles: string.Join(", ", Enumerable.Repeat("{ \"obstacle\": { \"sprite\": \"van\" } }", 201))), "ObsticlesHolder", "more than the 200" },
            { Level(obstacles: $"{rubble}, {rubble}, {rubble}"), "ObsticlesHolder[2]/area", "1200 pieces so far, more than the 1000" },
            { Level(obstacles: Area($"\"amount\": 151, \"makeDynamic\": true, {Sizes}, {Masses}").Replace("\"amount\": 3, ", "")), "ObsticlesHolder[0]/area", "151 moving pieces so far, more than the 150" },
            { Level(obstacles: $"{rubble}, {moving}, {moving}"), "ObsticlesHolder[2]/area", "240 moving pieces so far, more than the 150" },
            { Level(top: $"\"curve\": [{string.Join(", ", Enumerable.Range(0, 101).Select(i => $"[0, {i}]"))}],"), "curve", "more than the 100" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileLevels))]
    public void Hostile_values_are_refused_naming_the_object_and_what_is_wrong(string json, string path, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("levels/hostile.json", json, Lookup()));

        Assert.Equal(path, e.ObjectPath);
        Assert.Contains(problem, e.Problem);
        // The inputs include a 300-letter name and 5000 trailing spaces, so the message must
        // shorten what it quotes. With the next check it also has to stay on one line, though the
        // parser's own text may contain breaks.
        Assert.True(e.Message.Length < 300, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_import_turns_the_built_level_objects_into_the_same_records()
    {
        // The objects below are created without naming an engine, so this one is made ahead of
        // them.
        var engine = new Engine();
        var holder = new GameObject("Levels");
        var definition = LevelFileReader.Read("fixture.json", Valid, Lookup());
        // The same definition is built twice, so the import must return two levels from two
        // children of the holder.
        LevelSceneBuilder.Build(holder.Transform, new[] { definition, definition });
        var manager = new GameObject("Manager").AddComponent<ManagerView>();
        // The import reads its levels from this holder, so it has to be set before the call. No
        // frame is stepped here; BuildLevelsData is called directly.
        manager.m_levelsHolder = holder.Transform;

        var levels = manager.BuildLevelsData();

        Assert.Equal(2, levels.Count);
        // Importing leaves the built level objects inactive, so the authored copies do not appear
        // beside what is later made from the records.
        Assert.All(holder.Transform.Children, t => Assert.False(t.GameObject.ActiveSelf));
        var level = levels[0];
        // The bombs are the very same list object as in the definition, not a copy, so a change to
        // one would be seen through the other.
        Assert.Same(definition.Bombs, level.Bombs);
        Assert.Equal(0.5f, level.Player!.LocalPosition.X);
        // A pick-up has a single size, taken from the first number of its scale [2, 3]. The next
        // check shows its position reduced to two numbers, with the depth of 7 dropped.
        Assert.Equal(2f, level.Collectibles[0].Size);
        Assert.Equal(new Vec2(1f, 4f), level.Collectibles[0].Position);
        var van = Assert.Single(level.Obsticles);
        Assert.Equal("Van", van.Name);
        // The angle has passed through a scene transform on its way here, so it is compared to
        // three decimals, not exactly.
        Assert.Equal(30f, van.ZRotation, 3);
        Assert.Equal(3f, van.Mass);
        // The fixture's "Kinematic" body type arrives in the record as a plain false, while the
        // mass of 3 is kept.
        Assert.False(van.Dynamic);
        Assert.Equal(2f, van.MoveData!.MoveSpeed);
        Assert.Equal(4, Assert.Single(level.ObsticleAreas).Amount);
        // The two points of "curve" are enough for the level to get a spline.
        Assert.NotNull(level.Spline);
        _ = engine;
    }
}
