/*
 * Feeds damaged level, manifest, ramp and settings files to the game's readers and checks how they
 * fail. Level files are parsed to nodes, one node or the raw text is changed by Mutate, and the
 * result goes to LevelFileReader; what loads is built and imported by LevelBuildCheck, and what
 * fails must name the file and a fitting object. Other tests break one file in a copy of the
 * content and expect GameBoot to stop with an empty scene. Settings texts are damaged by
 * MutateSettings and given to JsonSettingsStore, whose answers are compared with those of
 * LenientSettings, a second reader kept here. The random generators have fixed seeds, so a failing
 * mutant comes back on the next run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Upblast.Checks.Files;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>The real content, read once: painting every sprite is the slow part of a level load.</summary>
public sealed class RealContent
{
    /// <summary>
    /// The level names come from the manifest, so a new level joins the mutations once it is listed
    /// there. A name listed twice would throw in ToDictionary and fail the tests that share this
    /// fixture.
    /// </summary>
    public RealContent()
    {
        Root = GameFixture.RepoContent();
        Library = ContentLibrary.Load(Root);
        var levels = Path.Combine(Root, "levels");
        Files = JsonNode.Parse(File.ReadAllText(Path.Combine(levels, LevelCatalog.ManifestName)))!["levels"]!.AsArray()
            .Select(n => n!.GetValue<string>())
            .ToDictionary(name => name, name => File.ReadAllText(Path.Combine(levels, name)));
    }

    public string Root { get; }
    public ContentLibrary Library { get; }
    public IReadOnlyDictionary<string, string> Files { get; }
}

/// <summary>
/// Seeded mutations of the real level files and of a settings file. A level either loads whole and builds, or
/// fails with one <see cref="LevelFileException"/> naming the file (and the object, when the JSON still parses);
/// the settings store never throws and keeps what is readable.
/// </summary>
public class FuzzTests : IClassFixture<RealContent>
{
    /// <summary>
    /// The count holds for one file and one kind of mutation, so a run of the theory reads 24
    /// mutants for each level in the manifest.
    /// </summary>
    private const int MutationsPerKindAndFile = 24;

    private readonly RealContent m_content;

    public FuzzTests(RealContent content) => m_content = content;

    /// <summary>
    /// The numeric value of a member goes into the seed of its run, so moving members or putting
    /// one in between changes which mutants the later kinds produce.
    /// </summary>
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

    /// <summary>What a mutation did: the text to read, and the object it changed while the JSON still parses.</summary>
    private readonly record struct Mutant(string Json, string? ChangedPath, string What);

    [Theory]
    [InlineData(LevelMutation.Truncate)]
    [InlineData(LevelMutation.FlipBytes)]
    [InlineData(LevelMutation.WrongType)]
    [InlineData(LevelMutation.RemoveField)]
    [InlineData(LevelMutation.HugeNumber)]
    [InlineData(LevelMutation.NonFiniteLiteral)]
    [InlineData(LevelMutation.DeepNesting)]
    [InlineData(LevelMutation.DuplicateKey)]
    [InlineData(LevelMutation.EmptyString)]
    [InlineData(LevelMutation.UnknownName)]
    [InlineData(LevelMutation.UnknownField)]
    public void A_mutated_level_file_loads_whole_or_fails_naming_the_file(LevelMutation kind)
    {
        // WrongType has the value 2 and so runs with seed 1002. One generator serves the files in
        // turn, so the mutants of a later file depend on the draws made for the earlier ones.
        var rng = new Random(1000 + (int)kind);
        var builder = new LevelBuildCheck();
        int failures = 0, loads = 0;
        foreach (var (name, original) in m_content.Files)
        {
            string file = "/levels/" + name;
            for (int i = 0; i < MutationsPerKindAndFile; i++)
            {
                var mutant = Mutate(kind, original, rng);
                LevelDefinition? level = null;
                try
                {
                    // The path is made up and the text is handed over beside it, so the name in an
                    // error can be compared with a known one.
                    level = LevelFileReader.Read(file, mutant.Json, m_content.Library);
                }
                catch (LevelFileException e)
                {
                    failures++;
                    CheckNamesTheObject(e, file, mutant);
                    continue;
                }
                catch (Exception e)
                {
                    // Assert.Fail throws, so the code after the try block is reached only with a
                    // level that was read.
                    Assert.Fail($"{name}, {mutant.What}: {e.GetType().Name} instead of a level file error: {e.Message}\n{mutant.Json}");
                }
                loads++;
                builder.CheckWhole(level!, mutant.Json, $"{name}, {mutant.What}");
            }
        }
        // Each kind must exercise something: the ones that always break the JSON never load.
        Assert.True(failures > 0, $"{kind}: no mutation was refused");
        // Some mutants of these two kinds have to be accepted too, or a reader that refuses
        // whatever it is given would pass.
        if (kind is LevelMutation.HugeNumber or LevelMutation.EmptyString)
        {
            Assert.True(loads > 0, $"{kind}: no mutation loaded");
        }
        if (kind is LevelMutation.DuplicateKey)
        {
            // The last of two values would win silently and hide a broken first one.
            Assert.True(loads == 0, $"{kind}: {loads} files with a key given twice loaded");
        }
    }

    [Theory]
    [InlineData("level07.json", "truncate")]
    [InlineData("level03.json", "unknown sprite")]
    [InlineData("level11.json", "not finite")]
    [InlineData("level01.json", "missing")]
    public void One_broken_file_in_a_content_copy_stops_the_boot_before_any_object_exists(string broken, string how)
    {
        using var dir = new TempDir();
        dir.CopyFrom(m_content.Root);
        var path = Path.Combine(dir.Path, "levels", broken);
        var text = File.ReadAllText(path);
        switch (how)
        {
            case "truncate":
                // Half of the text leaves the root object open, so the JSON itself is broken.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "unknown sprite":
                var node = JsonNode.Parse(text)!;
                // This relies on the first entry under ObsticlesHolder in level03.json having an
                // obstacle object; with another entry in front the line would throw before the
                // test proper begins.
                node["ObsticlesHolder"]![0]!["obstacle"]!["sprite"] = "no-such-sprite";
                File.WriteAllText(path, node.ToJsonString());
                break;
            case "not finite":
                // The old value moves to a new field "x", so a text such as "levelBarPos": 5
                // becomes "levelBarPos": NaN, "x": 5 and the bare NaN is the first thing wrong in
                // it.
                File.WriteAllText(path, text.Replace("\"levelBarPos\": ", "\"levelBarPos\": NaN, \"x\": ", StringComparison.Ordinal));
                break;
            default:
                // The manifest still lists the deleted file, so the catalog goes looking for it.
                File.Delete(path);
                break;
        }
        var levels = Path.Combine(dir.Path, "levels");

        // The catalog is loaded on its own first, to get the message that the whole boot must then
        // repeat word for word.
        var error = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadFolder(levels, m_content.Library));
        Assert.Equal(Path.Combine(levels, broken), error.File);
        Assert.StartsWith(error.File + ": ", error.Message);

        var engine = new Engine();
        var boot = Assert.Throws<LevelFileException>(() =>
            GameBoot.Build(engine, new GameOptions { ContentRoot = dir.Path, InMemoryStores = true }));
        Assert.Equal(error.Message, boot.Message);
        Assert.Equal(0, engine.Scene.CountObjects());
        // The scene count alone would miss objects that were made and removed again, so the
        // engine's count of created objects must be zero as well.
        Assert.Equal(0, engine.ObjectsCreated);
    }

    /// <summary>
    /// Rows with a replacement edit the file's text; rows with null name an odd kind of file for
    /// OddFiles.Make to put in its place. The "given twice" row puts an empty "dusk" in front of
    /// the real one, so a reader that lets the last value win would not notice.
    /// </summary>
    [Theory]
    [InlineData("levels/levels.json", "\"level01.json\"", "\"\\ud800\"", "half of a surrogate pair")]
    [InlineData("levels/levels.json", "\"level01.json\"", "\"lev\\u0000el01.json\"", "NUL")]
    [InlineData("ramps.json", "\"dusk\"", "\"\\udc00\"", "half of a surrogate pair")]
    [InlineData("ramps.json", "\"ramps\": {", "\"ramps\": { \"dusk\": [], ", "given twice")]
    [InlineData("levels/level05.json", "\"massRange\"", "\"unusedMass\"", "missing \"massRange\"")]
    [InlineData("levels/level02.json", "folder", null, "it is a folder")]
    [InlineData("levels/level02.json", "fifo", null, "not valid JSON")]
    [InlineData("levels/level02.json", "huge", null, "larger than 1048576 bytes")]
    [InlineData("levels/level02.json", "loop", null, "cannot be read")]
    [InlineData("levels/level02.json", "devzero", null, "not valid JSON")]
    public void A_hostile_manifest_ramps_or_level_file_stops_the_boot_in_one_line(string file, string find, string? replace, string problem)
    {
        using var dir = new TempDir();
        dir.CopyFrom(m_content.Root);
        var path = Path.Combine(dir.Path, file);
        if (replace == null)
        {
            OddFiles.Make(path, find);
        }
        else
        {
            var text = File.ReadAllText(path);
            // Without this check, a search text that has left the content would make the
            // replacement do nothing, and the failure would look like a fault of the boot.
            Assert.Contains(find, text);
            File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        }

        var engine = new Engine();
        var boot = Assert.Throws<LevelFileException>(() =>
            GameBoot.Build(engine, new GameOptions { ContentRoot = dir.Path, InMemoryStores = true }));
        Assert.Equal(path, boot.File);
        Assert.Contains(problem, boot.Message);
        // The message may quote names from the file, and it must still fit on one line.
        Assert.DoesNotContain('\n', boot.Message);
        Assert.Equal(0, engine.Scene.CountObjects());
    }

    /// <summary>
    /// MutateSettings depends on this layout: one space after each colon, and a value that ends at
    /// a comma or a line break. The values include both ends of the int range, so an off-by-one in
    /// a range check shows up as a lost value.
    /// </summary>
    private const string SoundSettings = """
        {
          "Level": 7,
          "Astronaut": 2,
          "Sound": 1,
          "Music": 0,
          "Coins": 123456,
          "Best.level01": -3,
          "Lowest": -2147483648,
          "Highest": 2147483647
        }
        """;

    [Fact]
    public void A_mutated_settings_file_keeps_every_readable_value_and_is_repaired_with_the_damage_kept_beside_it()
    {
        var rng = new Random(77);
        int damaged = 0, sound = 0;
        for (int i = 0; i < 4000; i++)
        {
            var (text, what) = MutateSettings(SoundSettings, rng);
            var files = new MemoryFiles();
            files.Texts["/cfg/settings.json"] = text;
            var log = new MemoryDevLog();
            var expected = LenientSettings.Read(text);

            JsonSettingsStore store = null!;
            // The constructor reads the file. Its exception is recorded instead of left to escape,
            // so that the failure message can show the text that caused it.
            var thrown = Record.Exception(() => store = new JsonSettingsStore("/cfg/settings.json", log, files));
            Assert.True(thrown == null, $"{what}: {thrown}\n{text}");

            foreach (var (key, value) in expected.Values)
            {
                // HasKey is asked as well as GetInt, so that a lost key cannot pass on the number
                // GetInt gives for a missing one.
                Assert.True(store.HasKey(key) && store.GetInt(key) == value, $"{what}: lost \"{key}\" = {value}\n{text}");
            }
            // This is the other direction: a listed key that LenientSettings could not read must
            // not be in the store either.
            foreach (var key in s_settingsKeys)
            {
                Assert.True(store.HasKey(key) == expected.Values.ContainsKey(key), $"{what}: \"{key}\" kept though unreadable\n{text}");
            }
            var aside = files.Texts.Keys.Where(k => k.StartsWith("/cfg/settings.json.corrupt", StringComparison.Ordinal)).ToList();
            if (expected.Sound)
            {
                sound++;
                Assert.True(aside.Count == 0, $"{what}: a sound file was set aside\n{text}");
                // A sound file must not even be rewritten; the text is compared whole, with its
                // comments and duplicate names.
                Assert.Equal(text, files.Texts["/cfg/settings.json"]);
                Assert.Empty(log.Lines);
            }
            else
            {
                damaged++;
                Assert.True(aside.Count == 1, $"{what}: the damaged file was not set aside\n{text}");
                // The copy set aside holds the damaged text unchanged, so nothing the store could
                // not read is gone.
                Assert.Equal(text, files.Texts[aside[0]]);
                Assert.Single(log.Lines);
                // What was kept is written back at once, so it survives the next start without the set-aside file.
                var repaired = LenientSettings.Read(files.Texts["/cfg/settings.json"]);
                Assert.True(repaired.Sound, $"{what}: the repaired file is not sound");
                // Both sides are sorted by key, since the order of entries in a dictionary is not
                // promised and does not matter here.
                Assert.Equal(expected.Values.OrderBy(p => p.Key, StringComparer.Ordinal), repaired.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
            }
        }
        // The limits make sure that both branches above were really taken, and not just a few
        // times.
        Assert.True(damaged > 1000 && sound > 100, $"{damaged} damaged, {sound} sound");
    }

    /// <summary>Every key the mutations can leave in a file: the sound file's and the ones they write.</summary>
    private static readonly string[] s_settingsKeys =
        ["Level", "Astronaut", "Sound", "Music", "Coins", "Best.level01", "Lowest", "Highest", "", "\u00e9", "k", "a", "b", "\ud83d\ude00"];

    private static (string Text, string What) MutateSettings(string text, Random rng)
    {
        var keys = new[] { "Level", "Astronaut", "Sound", "Music", "Coins", "Best.level01", "Lowest", "Highest" };
        var key = keys[rng.Next(keys.Length)];
        // The 4 stands for the two quotes, the colon and the space. For "Level", 5 + 4 = 9
        // characters are stepped over, which lands on the 7.
        var valueAt = text.IndexOf("\"" + key + "\": ", StringComparison.Ordinal) + key.Length + 4;
        // The last field has no comma after it, so its value ends at the line break instead.
        var valueEnd = text.IndexOfAny([',', '\n'], valueAt);
        string WithValue(string raw) => text[..valueAt] + raw + text[valueEnd..];
        // Draws 0 to 10 have a case of their own and 11 falls to the default, so a new case needs
        // a larger bound here.
        switch (rng.Next(12))
        {
            case 0:
                {
                    // The cut lies between 0 and the length less one, so at least one character is
                    // lost, and a cut at 0 gives an empty file.
                    int at = rng.Next(text.Length);
                    return (text[..at], $"cut at {at}");
                }
            case 1:
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    int flips = 1 + rng.Next(3);
                    for (int i = 0; i < flips; i++)
                    {
                        // Two flips can hit the same bit and cancel out. Bytes that are no longer
                        // UTF-8 turn into replacement characters when decoded, so the text stays a
                        // valid string.
                        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    }
                    return (Encoding.UTF8.GetString(bytes), $"{flips} bit flips");
                }
            case 2:
                {
                    // LenientSettings takes just "-0" from this list as an integer. The others are
                    // proper JSON, so the file reads to its end but counts as damaged, and the
                    // field loses its value.
                    string[] wrong = ["\"7\"", "1.5", "1e3", "true", "null", "[1]", "{\"a\": 1}", "\"\"", "-0", "0.0"];
                    var raw = wrong[rng.Next(wrong.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 3:
                {
                    // The first two lie one past either end of int and still fit a long, so they
                    // test the range check; the others do not even parse as a long.
                    string[] huge = ["2147483648", "-2147483649", "1e400", "99999999999999999999", "-99999999999999999999"];
                    var raw = huge[rng.Next(huge.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 4:
                {
                    // None of these is JSON, so reading stops at the field, and the fields after
                    // it are found again by the search for legible pairs.
                    string[] literals = ["NaN", "Infinity", "-Infinity", "undefined"];
                    var raw = literals[rng.Next(literals.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 5:
                {
                    // The depth is 2 to 11 or 70 to 569, which puts it clearly on one side or the
                    // other of the 64 levels LenientSettings allows.
                    int depth = rng.Next(2) == 0 ? 2 + rng.Next(10) : 70 + rng.Next(500);
                    return (WithValue(new string('[', depth) + new string(']', depth)), $"{key} nested {depth} deep");
                }
            case 6:
                {
                    int other = rng.Next(-1000, 1000);
                    // A duplicate in front loses to the field's own value further down, while one
                    // at the end wins. Both files still count as sound.
                    if (rng.Next(2) == 0)
                    {
                        int at = text.IndexOf('"', StringComparison.Ordinal);
                        return (text[..at] + $"\"{key}\": {other},\n  " + text[at..], $"{key} first given as {other}");
                    }
                    int end = text.LastIndexOf('}');
                    return (text[..end] + $",\n  \"{key}\": {other}\n" + text[end..], $"{key} given again as {other}");
                }
            case 7:
                {
                    var at = text.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
                    // The empty name, the full surrogate pair and the accented letter are good
                    // names and keep the value. The two lone halves are read past without keeping
                    // it. The unknown escape and the raw tab break the grammar.
                    string[] keyTexts = ["\"\"", "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud83d\\ude00\"", "\"\\u00e9\"", "\"\\q\"", "\"\t\""];
                    var raw = keyTexts[rng.Next(keyTexts.Length)];
                    return (text[..at] + raw + text[(at + key.Length + 2)..], $"key {key} renamed {raw}");
                }
            case 8:
                {
                    // The two complete comments leave the file sound. The other tails come after
                    // the closing brace, so the fields have been read by then and must all be
                    // kept.
                    string[] tails = [" x", "}", ",", "{}", " // note", " /* note */", " /* open", "\u0000"];
                    var raw = tails[rng.Next(tails.Length)];
                    return (text + raw, $"tail {raw}");
                }
            case 9:
                {
                    // The comments do no harm and the rest break the grammar. With "k": put before
                    // the 7 of Level, the text reads "Level": "k": 7, and the search for legible
                    // pairs then finds k = 7, which is why "k" is among the keys checked.
                    string[] inside = [" /* c */ ", " // c\n", ",", ",,", "\"k\"", ":", "\"k\": ", "\"k\" 1,"];
                    var raw = inside[rng.Next(inside.Length)];
                    return (text[..valueAt] + raw + text[valueAt..], $"{raw} before the value of {key}");
                }
            case 10:
                {
                    int at = rng.Next(text.Length);
                    return (text.Remove(at, 1), $"character {at} removed");
                }
            default:
                {
                    // An empty object is sound. In the last text the first object gives a = 1, the
                    // second is a fault after the end, and the search for legible pairs still
                    // finds b = 2.
                    string[] wholes = ["", " ", "[]", "42", "\"text\"", "{}", "null", "{\"a\": 1}{\"b\": 2}"];
                    var raw = wholes[rng.Next(wholes.Length)];
                    return (raw, $"whole file {raw}");
                }
        }
    }

    private static void CheckNamesTheObject(LevelFileException e, string file, Mutant mutant)
    {
        Assert.Equal(file, e.File);
        Assert.StartsWith(file + ": ", e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Problem), mutant.What);
        // Without a known path the error may point anywhere, so the file name and a problem text
        // are as much as can be asked.
        if (mutant.ChangedPath is not { } changed)
        {
            return;
        }
        // The error sits at the changed object or at one that holds it, never somewhere unrelated.
        Assert.True(IsWithin(changed, e.ObjectPath), $"{mutant.What}: error at \"{e.ObjectPath}\" for a change at \"{changed}\": {e.Message}");
        // IsWithin accepts an empty path, because the root holds everything. That is good enough
        // for a top-level field, but a change at "StarsHolder[0]/position" has to be placed more
        // closely.
        if (changed.Contains('/') && e.ObjectPath.Length == 0)
        {
            Assert.Fail($"{mutant.What}: a nested change reported without an object path: {e.Message}");
        }
    }

    /// <summary>
    /// The separator after the error path keeps "StarsHolder[1]" from passing as the holder of
    /// "StarsHolder[10]/position". A list holds its items through "[" and an object its fields
    /// through "/".
    /// </summary>
    private static bool IsWithin(string changed, string errorPath) =>
        errorPath.Length == 0 || changed == errorPath || changed.StartsWith(errorPath + "/", StringComparison.Ordinal) ||
        changed.StartsWith(errorPath + "[", StringComparison.Ordinal);

    /// <summary>Builds every clean load into a levels holder and runs the game's import over it.</summary>
    private sealed class LevelBuildCheck
    {
        private Engine m_engine = null!;
        private ManagerView m_registry = null!;
        /// <summary>
        /// Starting from zero makes the first call create the engine and the registry, which are
        /// null until then.
        /// </summary>
        private int m_built;

        public void CheckWhole(LevelDefinition level, string json, string what)
        {
            // Nothing dropped on the way: every entry of the file is in the definition.
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
            {
                // Comments and trailing commas are let through by the options, so a mutant the
                // level reader accepted with either of them can still be counted.
                var root = doc.RootElement;
                Assert.True(root.GetProperty("StarsHolder").GetArrayLength() == level.Collectibles.Count, what);
                // Single obstacles and areas share one list in the file and are split into two in
                // the definition, so the sum has to match.
                Assert.True(root.GetProperty("ObsticlesHolder").GetArrayLength() == level.Obstacles.Count + level.Areas.Count, what);
            }

            // An engine serves 100 levels before a new one takes its place, which spares most
            // levels the cost of a new registry.
            if (m_built++ % 100 == 0)
            {
                m_engine = new Engine();
                Services.Current = new Services { Log = new MemoryDevLog(), Random = new SeededRandom(3) };
                m_registry = Tests.Game.ObstacleFixture.NewRegistry(m_engine);
            }
            var holder = new GameObject(m_engine, "Levels").Transform;
            m_registry.m_levelsHolder = holder;
            try
            {
                LevelSceneBuilder.Build(holder, [level]);
                // The holder is new and contains this level alone, so the import must return
                // exactly one.
                var imported = Assert.Single(m_registry.BuildLevelsData());
                Assert.True(imported.Collectibles.Count == level.Collectibles.Count, what);
                Assert.True(imported.Obsticles.Count == level.Obstacles.Count, what);
                Assert.True(imported.ObsticleAreas.Count == level.Areas.Count, what);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Assertion failures are kept out by the filter and go on with their own message;
                // what arrives here is an exception from the building itself.
                Assert.Fail($"{what}: a level that loaded does not build: {e}");
            }
            // The engine is shared by the next levels, so this one's objects are removed before
            // they can pile up.
            m_engine.Destroy(holder.GameObject);
        }
    }

    private static Mutant Mutate(LevelMutation kind, string original, Random rng)
    {
        switch (kind)
        {
            case LevelMutation.Truncate:
                {
                    // The cut takes off two characters or more, so the closing brace is lost even
                    // when a line break follows it.
                    int at = rng.Next(original.Length - 1);
                    return new Mutant(original[..at], null, $"cut at {at}");
                }
            case LevelMutation.FlipBytes:
                {
                    var bytes = Encoding.UTF8.GetBytes(original);
                    int flips = 1 + rng.Next(4);
                    for (int i = 0; i < flips; i++)
                    {
                        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    }
                    return new Mutant(Encoding.UTF8.GetString(bytes), null, $"{flips} bit flips");
                }
        }

        // The file is parsed anew for each mutant, because the changes below are made in the nodes
        // themselves and would otherwise add up.
        var root = JsonNode.Parse(original)!;
        var nodes = new List<(JsonNode Node, string Path)>();
        Collect(root, "", nodes);
        var (target, path) = Pick(kind, nodes, rng);
        switch (kind)
        {
            case LevelMutation.WrongType:
                {
                    // The nodes are made afresh on each call, since a JsonNode can have only one
                    // parent. A C# null stands for the JSON null.
                    JsonNode?[] others = [JsonValue.Create("x"), JsonValue.Create(7), JsonValue.Create(-1.5), JsonValue.Create(true), null, new JsonArray(), new JsonObject()];
                    var kindOf = target.GetValueKind();
                    // A number is never replaced by the 7 or the -1.5, which would leave its type
                    // as it was.
                    var differing = others.Where(o => (o?.GetValueKind() ?? JsonValueKind.Null) != kindOf).ToList();
                    var replacement = differing[rng.Next(differing.Count)];
                    Replace(target, replacement);
                    return new Mutant(root.ToJsonString(), path, $"{path} made {replacement?.GetValueKind() ?? JsonValueKind.Null}");
                }
            case LevelMutation.RemoveField:
                {
                    var parent = target.Parent!;
                    if (parent is JsonObject o)
                    {
                        o.Remove(target.GetPropertyName());
                    }
                    else
                    {
                        parent.AsArray().Remove(target);
                    }
                    // Removing a list item renumbers the rest, so only the list itself is known to have changed.
                    return new Mutant(root.ToJsonString(), parent is JsonObject ? path : parent.GetPath() == "$" ? "" : ToReaderPath(parent), $"{path} removed");
                }
            case LevelMutation.HugeNumber:
                {
                    // 1e39 and -3.5e38 are too large for a float but not for a double, 1e400 is
                    // too large for both, and 2147483648 is one past int. 1e-320 is so small that
                    // a float makes it zero.
                    string[] huge = ["1e39", "-3.5e38", "1e400", "-1e400", "2147483648", "-2147483649", "99999999999999999999999", "100001", "1e-320", "0.000000000000000000000000001"];
                    var text = huge[rng.Next(huge.Length)];
                    return new Mutant(ReplaceWithRaw(root, target, text), path, $"{path} = {text}");
                }
            case LevelMutation.NonFiniteLiteral:
                {
                    string[] literals = ["NaN", "Infinity", "-Infinity", "nan", "+Infinity", "\"NaN\"", "\"Infinity\""];
                    var text = literals[rng.Next(literals.Length)];
                    // Bare literals are not JSON at all; quoted ones parse and must be refused as texts.
                    return new Mutant(ReplaceWithRaw(root, target, text), text.StartsWith('"') ? path : null, $"{path} = {text}");
                }
            case LevelMutation.DeepNesting:
                {
                    // The depth is 3 to 12 or 40 to 2039, in lists or in objects, so a reader that
                    // recurses without a limit is put to the test as well.
                    int depth = rng.Next(2) == 0 ? 3 + rng.Next(10) : 40 + rng.Next(2000);
                    var raw = rng.Next(2) == 0
                        ? new string('[', depth) + "1" + new string(']', depth)
                        : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                    // No path is claimed, since a parser may give up on the depth before it knows
                    // which object it is in.
                    return new Mutant(ReplaceWithRaw(root, target, raw), null, $"{path} nested {depth} deep");
                }
            case LevelMutation.DuplicateKey:
                {
                    // The cast holds because Pick offers only nodes whose parent is an object for
                    // this kind.
                    var parent = (JsonObject)target.Parent!;
                    var name = target.GetPropertyName();
                    // The copy repeats the same value or gives a text instead, so a duplicate is
                    // tested both where it agrees and where it may not. A clone is needed because
                    // the node already has a parent.
                    var copy = rng.Next(2) == 0 ? target.DeepClone() : JsonValue.Create("duplicate");
                    // A JsonObject refuses a second field of the same name, so the copy goes in
                    // under a temporary one, which is renamed in the finished text.
                    parent.Add("__dup__", copy);
                    var json = root.ToJsonString().Replace("\"__dup__\"", JsonSerializer.Serialize(name), StringComparison.Ordinal);
                    return new Mutant(json, path, $"{path} given twice");
                }
            case LevelMutation.EmptyString:
                Replace(target, JsonValue.Create(""));
                return new Mutant(root.ToJsonString(), path, $"{path} emptied");
            case LevelMutation.UnknownName:
                {
                    var value = target.GetValue<string>();
                    string[] variants = [value.ToUpperInvariant(), value + " ", " " + value, value + "2", "Planet", "giant", "Circle", "none", "\u00e9toile", "\ud800", value + "\udfff"];
                    var replacement = variants[rng.Next(variants.Length)];
                    Replace(target, JsonValue.Create(replacement));
                    return new Mutant(root.ToJsonString(), path, $"{path} = \"{replacement}\"");
                }
            case LevelMutation.UnknownField:
                {
                    var o = (JsonObject)target;
                    string[] names = ["Name", "positon", "pullRadius ", "sprites", "bomb", "x"];
                    var field = names[rng.Next(names.Length)];
                    // Setting a name the object already has would change that field instead of
                    // adding one. A position that has an "x" therefore gets "x_".
                    if (o.ContainsKey(field))
                    {
                        field += "_";
                    }
                    o[field] = 1;
                    return new Mutant(root.ToJsonString(), path.Length == 0 ? field : path + "/" + field, $"{path} gets \"{field}\"");
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// The list must hold at least one fitting node, or the index at the end throws. The nodes come
    /// in document order, so the same seed picks the same one.
    /// </summary>
    private static (JsonNode Node, string Path) Pick(LevelMutation kind, List<(JsonNode Node, string Path)> nodes, Random rng)
    {
        Func<JsonNode, bool> fits = kind switch
        {
            LevelMutation.HugeNumber => n => n.GetValueKind() == JsonValueKind.Number,
            LevelMutation.NonFiniteLiteral => n => n.GetValueKind() == JsonValueKind.Number,
            LevelMutation.DuplicateKey => n => n.Parent is JsonObject,
            LevelMutation.EmptyString or LevelMutation.UnknownName => n => n.GetValueKind() == JsonValueKind.String,
            LevelMutation.UnknownField => n => n is JsonObject,
            _ => n => n.Parent != null,
        };
        var candidates = nodes.Where(n => fits(n.Node)).ToList();
        return candidates[rng.Next(candidates.Count)];
    }

    /// <summary>
    /// Walks depth first and notes a node before its children, with paths such as
    /// "ObsticlesHolder[0]/obstacle/sprite". Null values have no node to note, and "$schema" is
    /// left out so that no mutation aims at it.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, string)> into)
    {
        into.Add((node, path));
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o)
            {
                if (child != null && name != "$schema")
                {
                    Collect(child, path.Length == 0 ? name : path + "/" + name, into);
                }
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] != null)
                {
                    Collect(a[i]!, $"{path}[{i}]", into);
                }
            }
        }
    }

    /// <summary>The reader's form of a node's path: fields joined by "/", list items as "[i]".</summary>
    private static string ToReaderPath(JsonNode node)
    {
        // The walk goes from the node up to the root, and the stack turns the order round.
        // "/ObsticlesHolder", "[0]" and "/obstacle" are joined, and the leading slash is cut off.
        var parts = new Stack<string>();
        for (var n = node; n.Parent != null; n = n.Parent)
        {
            parts.Push(n.Parent is JsonArray a ? $"[{a.IndexOf(n)}]" : "/" + n.GetPropertyName());
        }
        return string.Concat(parts).TrimStart('/');
    }

    private static void Replace(JsonNode target, JsonNode? replacement)
    {
        // The node must have a parent, so the root cannot be replaced. The changed tree is seen
        // through the caller's root, and the target itself is detached from it.
        if (target.Parent is JsonObject o)
        {
            o[target.GetPropertyName()] = replacement;
        }
        else
        {
            var a = target.Parent!.AsArray();
            a[a.IndexOf(target)] = replacement;
        }
    }

    /// <summary>Writes text JSON nodes cannot hold (bare literals, out-of-range numbers) in place of a node.</summary>
    private static string ReplaceWithRaw(JsonNode root, JsonNode target, string raw)
    {
        // The marker includes its quotes, so they vanish with it: "x":"__raw_marker__" becomes
        // "x":1e400, not a quoted text.
        const string marker = "\"__raw_marker__\"";
        Replace(target, JsonValue.Create("__raw_marker__"));
        return root.ToJsonString().Replace(marker, raw, StringComparison.Ordinal);
    }

    /// <summary>Files in memory, so thousands of loads touch no disk.</summary>
    private sealed class MemoryFiles : IFileStore
    {
        public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

        public string ReadAllText(string path, long maxBytes) => Texts.TryGetValue(path, out var t) ? t : throw new FileNotFoundException(path);

        public void WriteAllTextAtomic(string path, string contents) => Texts[path] = contents;

        public void AppendAllText(string path, string contents) => Texts[path] = Texts.GetValueOrDefault(path, "") + contents;

        public FileKind KindOf(string path) => Texts.ContainsKey(path) ? FileKind.Regular : FileKind.Missing;

        public void Move(string from, string to)
        {
            // An existing text under the new name is overwritten, and a missing source throws
            // before anything has changed.
            Texts[to] = Texts[from];
            Texts.Remove(from);
        }
    }

    /// <summary>
    /// A reading of a settings file written for these tests, by the JSON grammar: the top-level integer fields
    /// up to the first fault, and whether there was no fault at all. Keys must decode to proper text.
    /// </summary>
    private sealed class LenientSettings
    {
        private const int MaxDepth = 64;
        private readonly string m_text;
        /// <summary>
        /// The index of the next unread character. The reading methods move it past what they
        /// accept, and a FormatException is their one way to report a fault.
        /// </summary>
        private int m_at;
        /// <summary>
        /// Turns false when a field is legible but its value is no int or its name is no proper
        /// text. Reading goes on after that, unlike after a break in the grammar.
        /// </summary>
        private bool m_onlyIntegers = true;

        /// <summary>
        /// Going through UTF-8 and back turns a lone surrogate into the replacement character,
        /// which is what a real file would hold.
        /// </summary>
        private LenientSettings(string text) => m_text = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

        public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

        public bool Sound { get; private set; }

        public static LenientSettings Read(string text)
        {
            var r = new LenientSettings(text);
            try
            {
                r.ReadFile();
                // Reaching this line means that the grammar held to the end, so only the kinds of
                // the fields and their names are left to decide.
                r.Sound = r.m_onlyIntegers;
            }
            catch (FormatException)
            {
                r.Sound = false;
                // Past a break in the grammar, every legible pair anywhere in the text is kept, unless its name was read already.
                foreach (Match m in s_legiblePair.Matches(r.m_text))
                {
                    // A number beyond int fails to parse here and is left out, just as it is when
                    // the grammar holds.
                    if (int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int value))
                    {
                        // Values read before the fault take precedence, and among the pairs found
                        // here the first one wins.
                        r.Values.TryAdd(m.Groups[1].Value, value);
                    }
                }
            }
            return r;
        }

        /// <summary>
        /// Names with a backslash or a control character are passed over, since nothing is decoded
        /// here. The number must be followed by a comma or a closing brace, so 1234 left from a cut
        /// 123456 is not taken for a value.
        /// </summary>
        private static readonly Regex s_legiblePair = new("\"([^\"\\\\\\x00-\\x1f]{0,256})\"[ \\t\\n\\r]*:[ \\t\\n\\r]*(-?[0-9]+)(?=[ \\t\\n\\r]*[,}])", RegexOptions.CultureInvariant);

        /// <summary>
        /// Values fills up while reading, so the fields before a fault are kept when an exception
        /// ends this method.
        /// </summary>
        private void ReadFile()
        {
            SkipSpace();
            Expect('{');
            SkipSpace();
            if (Peek() == '}')
            {
                m_at++;
            }
            else
            {
                while (true)
                {
                    SkipSpace();
                    // A comma must be followed by another name. In {"a": 1,} this call meets the
                    // brace and throws, with a = 1 already kept.
                    var key = ReadString();
                    SkipSpace();
                    Expect(':');
                    SkipSpace();
                    if (!IsProperText(key))
                    {
                        // Half a surrogate pair is no name: the value is read past and keeps nothing.
                        ReadValue(1);
                        m_onlyIntegers = false;
                    }
                    else if (ReadValue(1) is { } number && long.TryParse(number, out long v) && v is >= int.MinValue and <= int.MaxValue &&
                        !number.Contains('.') && !number.Contains('e') && !number.Contains('E'))
                    {
                        // Assigning instead of adding lets the last of two equal names win.
                        Values[key] = (int)v;
                    }
                    else
                    {
                        // A fraction, an exponent, a number out of range or another kind of value
                        // ends up here. A value kept earlier under the same name stays.
                        m_onlyIntegers = false;
                    }
                    SkipSpace();
                    char c = Next();
                    if (c == '}')
                    {
                        break;
                    }
                    if (c != ',')
                    {
                        throw new FormatException();
                    }
                }
            }
            SkipSpace();
            // Spaces and comments may follow the closing brace; anything else is a break, though
            // the fields have all been read.
            if (m_at < m_text.Length)
            {
                throw new FormatException();
            }
        }

        /// <summary>Reads one value; returns the number's text when it is a number.</summary>
        private string? ReadValue(int depth)
        {
            char c = Peek();
            if (c == '"')
            {
                ReadString();
                return null;
            }
            if (c is '[' or '{')
            {
                // The root object counts as a level of its own, so a field may hold 63 nested
                // lists, and the 64th throws.
                if (depth + 1 > MaxDepth)
                {
                    throw new FormatException();
                }
                m_at++;
                char close = c == '[' ? ']' : '}';
                SkipSpace();
                if (Peek() == close)
                {
                    m_at++;
                    return null;
                }
                while (true)
                {
                    SkipSpace();
                    if (close == '}')
                    {
                        ReadString();
                        SkipSpace();
                        Expect(':');
                        SkipSpace();
                    }
                    // The result is dropped, so numbers inside lists and nested objects are
                    // checked for their form but not kept.
                    ReadValue(depth + 1);
                    SkipSpace();
                    char n = Next();
                    if (n == close)
                    {
                        return null;
                    }
                    if (n != ',')
                    {
                        throw new FormatException();
                    }
                }
            }
            foreach (var word in new[] { "true", "false", "null" })
            {
                // The comparison stops at the end of the text, so a cut word such as "tru" does
                // not match and then fails as a number.
                if (string.CompareOrdinal(m_text, m_at, word, 0, word.Length) == 0)
                {
                    m_at += word.Length;
                    EndOfValue();
                    return null;
                }
            }
            int start = m_at;
            if (Peek() == '-')
            {
                m_at++;
            }
            // A zero must stand alone before the fraction: in 007 the second zero is left over,
            // and EndOfValue refuses it.
            if (Peek() == '0')
            {
                m_at++;
            }
            else
            {
                Digits();
            }
            if (Peek() == '.')
            {
                m_at++;
                Digits();
            }
            if (Peek() is 'e' or 'E')
            {
                m_at++;
                if (Peek() is '+' or '-')
                {
                    m_at++;
                }
                Digits();
            }
            // A number the file ends in may have been cut short, so it only counts when something follows it.
            if (m_at == m_text.Length)
            {
                throw new FormatException();
            }
            EndOfValue();
            // The text is returned instead of a number, so the caller can tell 1.0 and 1e3 from
            // plain integers.
            return m_text[start..m_at];
        }

        private void Digits()
        {
            // At least one digit is required, which refuses "-", "1." and "1e", and also words
            // such as NaN that got this far.
            if (!char.IsAsciiDigit(Peek()))
            {
                throw new FormatException();
            }
            while (char.IsAsciiDigit(Peek()))
            {
                m_at++;
            }
        }

        private void EndOfValue()
        {
            // The slash is allowed because a comment may follow directly. The end of the text
            // passes here and is caught when the next character is asked for.
            if (m_at < m_text.Length && !",}] \n\r\t/".Contains(m_text[m_at]))
            {
                throw new FormatException();
            }
        }

        private string ReadString()
        {
            Expect('"');
            var sb = new StringBuilder();
            while (true)
            {
                char c = Next();
                if (c == '"')
                {
                    break;
                }
                // JSON demands that control characters be escaped, so a raw tab or line break
                // inside a string is a fault.
                if (c < ' ')
                {
                    throw new FormatException();
                }
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                char e = Next();
                switch (e)
                {
                    case '"' or '\\' or '/':
                        sb.Append(e);
                        break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The length is checked first, so that a cut escape ends in a
                        // FormatException and not in a range error, which Read would not catch.
                        if (m_at + 4 > m_text.Length || !int.TryParse(m_text.AsSpan(m_at, 4), System.Globalization.NumberStyles.AllowHexSpecifier, null, out int code))
                        {
                            throw new FormatException();
                        }
                        m_at += 4;
                        // A character outside the basic plane arrives as two escapes and is
                        // appended in two halves. Whether the halves fit is left to IsProperText.
                        sb.Append((char)code);
                        break;
                    default:
                        throw new FormatException();
                }
            }
            return sb.ToString();
        }

        private static bool IsProperText(string s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    i++;
                }
                else if (char.IsSurrogate(s[i]))
                {
                    return false;
                }
            }
            return true;
        }

        private void SkipSpace()
        {
            while (m_at < m_text.Length)
            {
                char c = m_text[m_at];
                if (c is ' ' or '\t' or '\n' or '\r')
                {
                    m_at++;
                }
                else if (c == '/' && m_at + 1 < m_text.Length && m_text[m_at + 1] == '/')
                {
                    int end = m_text.IndexOf('\n', m_at);
                    // A line comment with no line break after it runs to the end of the text and
                    // is no fault in itself.
                    m_at = end < 0 ? m_text.Length : end + 1;
                }
                else if (c == '/' && m_at + 1 < m_text.Length && m_text[m_at + 1] == '*')
                {
                    int end = m_text.IndexOf("*/", m_at + 2, StringComparison.Ordinal);
                    m_at = end < 0 ? throw new FormatException() : end + 2;
                }
                else if (c == '/')
                {
                    throw new FormatException();
                }
                else
                {
                    return;
                }
            }
        }

        /// <summary>
        /// At the end of the text the NUL character is returned. No rule accepts it as a token, so
        /// callers need no length check of their own.
        /// </summary>
        private char Peek() => m_at < m_text.Length ? m_text[m_at] : '\0';

        /// <summary>
        /// Throwing at the end is what stops the endless loops above on a text that was cut short.
        /// </summary>
        private char Next() => m_at < m_text.Length ? m_text[m_at++] : throw new FormatException();

        private void Expect(char c)
        {
            if (Next() != c)
            {
                throw new FormatException();
            }
        }
    }
}
