/*
 * Tests the editor's play list, the manifest that says which level files the game loads and in
 * what order. Each test works on a temporary copy of the levels folder, edits the list and, where
 * the edit is accepted, saves it and loads the folder through LevelCatalog as the game would.
 * LoadFolder reads from disk, so both a new level and the list must be saved before it is called.
 */
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Editor;

public class LevelPlayListTests
{
    private static LevelPlayList CopyOfPlayList(TempDir dir)
    {
        dir.CopyFrom(Path.Combine(GameFixture.RepoContent(), "levels"));
        return LevelPlayList.Open(dir.Path);
    }

    [Fact]
    public void A_new_level_saved_and_listed_is_loaded_where_it_was_put()
    {
        using var dir = new TempDir();
        var list = CopyOfPlayList(dir);
        int count = list.Files.Count;
        var level = new LevelEditor(LevelDocument.New(dir.File("level-new.json"), EditorContent.Library));
        level.Save(DiskFileStore.Instance);
        // Index 3 is the place in play order, so the new level is expected at levels[3] below.
        Assert.True(list.Add("level-new.json", 3).Done);
        list.Save(DiskFileStore.Instance);

        var levels = LevelCatalog.LoadFolder(dir.Path, EditorContent.Library);
        Assert.Equal(count + 1, levels.Count);
        Assert.Equal("New Level", levels[3].Name);
        // The manifest gained one line and lost none.
        var old = File.ReadAllLines(Path.Combine(GameFixture.RepoContent(), "levels", LevelCatalog.ManifestName));
        var now = File.ReadAllLines(list.Path);
        // Except compares lines as sets: one direction gives the lines gained, the other the lines
        // lost.
        Assert.Equal(["    \"level-new.json\","], now.Except(old));
        Assert.Empty(old.Except(now));
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(11, 0)]
    [InlineData(4, 5)]
    public void Reordering_moves_one_level_and_keeps_the_rest_in_order(int from, int to)
    {
        using var dir = new TempDir();
        var list = CopyOfPlayList(dir);
        var expected = list.Files.ToList();
        string moved = expected[from];
        expected.RemoveAt(from);
        // The target index counts after the removal: moving 4 to 5 swaps two neighbours, and
        // moving 0 to 11 needs at least twelve levels.
        expected.Insert(to, moved);

        Assert.True(list.Move(from, to).Done);
        list.Save(DiskFileStore.Instance);

        Assert.Equal(expected, LevelCatalog.LoadFolder(dir.Path, EditorContent.Library).Select(l => Path.GetFileName(l.File)));
    }

    [Theory]
    [InlineData("../outside.json", "must be a file name")]
    [InlineData("level03.json", "in the play list already")]
    public void A_name_the_game_would_refuse_is_not_listed(string file, string problem)
    {
        using var dir = new TempDir();
        var list = CopyOfPlayList(dir);
        string text = list.Text;
        var result = list.Add(file, 0);
        Assert.False(result.Done);
        Assert.Contains(problem, result.Problem);
        // A refusal leaves the list's text untouched.
        Assert.Equal(text, list.Text);
    }
}
