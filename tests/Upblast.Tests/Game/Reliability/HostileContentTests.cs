/*
 * Checks that starting the game on damaged content fails with a LevelFileException naming the bad
 * file, and leaves the engine's scene empty. Each test case copies the real content into its own
 * temporary folder, spoils one file there, then runs GameBoot.Build on a new Engine with in-memory
 * stores. The first test also loads the levels folder directly through LevelCatalog and expects
 * the boot to report the same message. The second covers the manifest, worlds and ramps files as
 * well as levels, and matches part of the message.
 */
using System.Text.Json.Nodes;
using Upblast.Checks.Files;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>A content copy with one broken or hostile file: the boot stops in one line naming it, before any object exists.</summary>
public class HostileContentTests : IClassFixture<RealContent>
{
    /// <summary>
    /// Shared by the cases through the class fixture, so tests must spoil only their copy and never
    /// write under its Root.
    /// </summary>
    private readonly RealContent m_content;

    public HostileContentTests(RealContent content) => m_content = content;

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
                // Keeping the first half cuts the JSON off before its closing brackets, so it
                // can't parse.
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "unknown sprite":
                var node = JsonNode.Parse(text)!;
                node["ObsticlesHolder"]![0]!["obstacle"]!["sprite"] = "no-such-sprite";
                File.WriteAllText(path, node.ToJsonString());
                break;
            case "not finite":
                // The old value moves to a new key: "levelBarPos": 5 would become "levelBarPos":
                // NaN, "x": 5. Only the bare NaN is then wrong with the syntax.
                File.WriteAllText(path, text.Replace("\"levelBarPos\": ", "\"levelBarPos\": NaN, \"x\": ", StringComparison.Ordinal));
                break;
            default:
                File.Delete(path);
                break;
        }
        var levels = Path.Combine(dir.Path, "levels");

        // Loading without an engine first gives the reference error that the boot's message is
        // compared with below.
        var error = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadFolder(levels, m_content.Library));
        Assert.Equal(Path.Combine(levels, broken), error.File);
        Assert.StartsWith(error.File + ": ", error.Message);

        var engine = new Engine();
        var boot = Assert.Throws<LevelFileException>(() =>
            GameBoot.Build(engine, new GameOptions { ContentRoot = dir.Path, InMemoryStores = true }));
        Assert.Equal(error.Message, boot.Message);
        Assert.Equal(0, engine.Scene.CountObjects());
        Assert.Equal(0, engine.ObjectsCreated);
    }

    [Theory]
    [InlineData("levels/levels.json", "\"level01.json\"", "\"\\ud800\"", "half of a surrogate pair")]
    [InlineData("levels/levels.json", "\"level01.json\"", "\"lev\\u0000el01.json\"", "NUL")]
    [InlineData("ramps.json", "\"dusk\"", "\"\\udc00\"", "half of a surrogate pair")]
    [InlineData("ramps.json", "\"ramps\": {", "\"ramps\": { \"dusk\": [], ", "given twice")]
    [InlineData("levels/worlds.json", "\"worldName:Junk Belt\"", "\"\\udc00\"", "half of a surrogate pair")]
    [InlineData("levels/worlds.json", "\"starsToOpen\": 20", "\"starsToOpen\": 37", "can never be won")]
    [InlineData("levels/worlds.json", "loop", null, "cannot be read")]
    [InlineData("levels/worlds.json", "huge", null, "larger than 262144 bytes")]
    [InlineData("levels/level05.json", "\"massRange\"", "\"unusedMass\"", "missing \"massRange\"")]
    [InlineData("levels/level02.json", "folder", null, "it is a folder")]
    [InlineData("levels/level02.json", "fifo", null, "not valid JSON")]
    [InlineData("levels/level02.json", "huge", null, "larger than 1048576 bytes")]
    [InlineData("levels/level02.json", "loop", null, "cannot be read")]
    [InlineData("levels/level02.json", "devzero", null, "not valid JSON")]
    public void A_hostile_manifest_worlds_ramps_or_level_file_stops_the_boot_in_one_line(string file, string find, string? replace, string problem)
    {
        using var dir = new TempDir();
        dir.CopyFrom(m_content.Root);
        var path = Path.Combine(dir.Path, file);
        // With no replacement text, find is not searched for: it names the kind of odd file to put
        // at the path.
        if (replace == null)
        {
            OddFiles.Make(path, find);
        }
        else
        {
            var text = File.ReadAllText(path);
            // Replace changes nothing when the text is absent, so this stops a row from running
            // against unspoiled content after the real files are edited.
            Assert.Contains(find, text);
            File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        }

        var engine = new Engine();
        var boot = Assert.Throws<LevelFileException>(() =>
            GameBoot.Build(engine, new GameOptions { ContentRoot = dir.Path, InMemoryStores = true }));
        Assert.Equal(path, boot.File);
        Assert.Contains(problem, boot.Message);
        Assert.DoesNotContain('\n', boot.Message);
        Assert.Equal(0, engine.Scene.CountObjects());
    }
}
