/*
 * Drives LevelEditor through whole editing sessions on temporary copies of real level files, and
 * judges it by the text it writes and by what LevelFileReader makes of that text. Edits return an
 * EditResult with Done and Problem; a refused edit must leave the document and the undo history as
 * they were. Undo and redo must restore the text exactly, and a save must alter no line the edit
 * did not touch. The tests name objects by EditTarget, a kind and an index into the level's lists,
 * so the indexes depend on the content of the level copied.
 */
using System.Text.Json.Nodes;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Editor;

public class LevelEditorTests
{
    /// <summary>
    /// Without a sprite the first palette item of the kind is taken. First throws when nothing
    /// matches, so a sprite gone from the palette fails the test here.
    /// </summary>
    private static PaletteItem Item(PaletteKind kind, string? sprite = null) => LevelPalette.Items.First(i => i.Kind == kind && (sprite == null || i.Sprite == sprite));

    /// <summary>
    /// Reads from disk with the game's own reader, so the check does not lean on the editor's
    /// records in memory.
    /// </summary>
    private static LevelDefinition ReadBack(string path) => LevelFileReader.Read(path, File.ReadAllText(path), EditorContent.Library);

    [Fact]
    public void A_session_of_place_drag_undo_redo_and_save_reads_back_to_the_records_it_made()
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        var before = editor.Document.Level;

        Assert.True(editor.Place(Item(PaletteKind.Obstacle, "planet_2"), new Vec2(1.13f, 5.9f)).Done);
        var planet = editor.Selected!.Value;
        // The three moves between BeginGesture and EndGesture become a single undo step. Without
        // the pair each MoveTo would stand as its own step and the undo count at the end of the
        // test would be off.
        editor.BeginGesture();
        foreach (var at in new[] { new Vec2(0.6f, 6.4f), new Vec2(-0.2f, 7.3f), new Vec2(-0.9f, 8.1f) })
        {
            Assert.True(editor.MoveTo(planet, at).Done);
        }
        editor.EndGesture();
        Assert.True(editor.SetField(planet, "obstacle/pullRadius", "2.5").Done);
        Assert.True(editor.Place(Item(PaletteKind.Star, "star_1"), new Vec2(2f, 4f)).Done);
        Assert.True(editor.Undo()); // the star
        Assert.True(editor.Undo()); // the pull radius
        Assert.True(editor.Redo()); // the pull radius again
        editor.Save(DiskFileStore.Instance);

        var after = ReadBack(editor.Document.Path);
        Assert.Empty(after.Collectibles);
        Assert.Equal(before.Obstacles.Count + 1, after.Obstacles.Count);
        // A placed obstacle is appended, so it is the last one and the indexes of the older ones
        // stay the same.
        var placed = after.Obstacles[^1];
        // The last drag point is (-0.9, 8.1). In quarters that is -3.6 and 32.4, which round to -4
        // and 32, so the planet lands on (-1, 8).
        Assert.Equal(new Vec3(-1f, 8f, 0f), placed.Placement.Position); // snapped to the quarter grid
        Assert.Equal(("planet_2", ManagerView.ObsticleColliderType.Circle, 2.5f), (placed.Sprite.Name, placed.ObsticleType, placed.PullRadius));
        // Describe gives four lines for the level itself, then collectibles, then obstacles. With
        // no collectibles, the first 4 + count lines are the level and its old obstacles, which
        // must not have changed; the new planet comes after them.
        Assert.Equal(LevelRecords.Describe(before).Take(4 + before.Obstacles.Count), LevelRecords.Describe(after).Take(4 + before.Obstacles.Count));
        // The whole drag was one step: one more undo takes the planet back to where it was placed.
        Assert.True(editor.Undo());
        // The first undo takes back the pull radius, this one the drag. The planet returns to
        // (1.25, 6), the snapped form of the (1.13, 5.9) it was placed at.
        Assert.True(editor.Undo());
        Assert.Equal(new Vec3(1.25f, 6f, 0f), editor.Document.Level.Obstacles[^1].Placement.Position);
    }

    // Closing on unsaved changes keeps them beside the file, which stays as last saved and out of play.
    [Fact]
    public void Unsaved_changes_are_kept_in_a_recovery_copy_and_the_level_file_is_left_alone()
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        byte[] saved = File.ReadAllBytes(editor.Document.Path);
        Assert.True(editor.SetField(new EditTarget(TargetKind.Level), "numStars", "3").Done);

        editor.Document.SaveRecovery(DiskFileStore.Instance);

        // Compared as bytes, so even a rewrite with the same content but other line ends would
        // show.
        Assert.Equal(saved, File.ReadAllBytes(editor.Document.Path));
        // A recovery copy does not count as a save: the document stays dirty.
        Assert.True(editor.Document.Dirty);
        var kept = LevelDocument.Open(editor.Document.RecoveryPath, EditorContent.Library);
        Assert.Equal(editor.Document.Text, kept.Text);
        Assert.Equal(3, kept.Level.NumStars);
        // The copy's name must not match *.json, or a search for level files in the folder would
        // pick it up.
        Assert.DoesNotContain(editor.Document.RecoveryPath, Directory.GetFiles(dir.Path, "*.json"));
    }

    [Fact]
    public void Moving_an_object_changes_only_the_lines_of_its_numbers()
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        // On the quarter grid the target height 4.6 would snap to 4.5, and the changed lines would
        // not read 4.6.
        editor.Grid = new EditorGrid(Step: 0.1f); // the van stands on a tenth grid
        var van = new EditTarget(TargetKind.Obstacle, 0);
        Assert.True(editor.MoveTo(van, new Vec2(1.5f, 4.6f)).Done); // a unit up; its path goes with it
        editor.Save(DiskFileStore.Instance);

        var old = File.ReadAllLines(EditorContent.LevelFile("level02.json"));
        var now = File.ReadAllLines(editor.Document.Path);
        // Equal line counts come first, because the comparison below pairs lines by index and one
        // inserted line would shift all that follow.
        Assert.Equal(old.Length, now.Length);
        var changed = Enumerable.Range(0, old.Length).Where(i => old[i] != now[i]).Select(i => (old[i].Trim(), now[i].Trim())).ToList();
        // The van's y and the y of both its waypoints: 3.6 to 4.6, nothing else.
        Assert.Equal(Enumerable.Repeat(("3.6", "4.6"), 3), changed);
    }

    [Theory]
    [MemberData(nameof(JsonTreeTests.ContentFiles), MemberType = typeof(JsonTreeTests))]
    public void A_level_saved_unchanged_or_after_an_edit_and_its_undo_is_byte_identical(string file)
    {
        // The data lists every .json file in the levels folder. The manifest, schemas and other
        // files that are not levels return here, as OpenCopy needs a level.
        if (file == LevelCatalog.ManifestName || !file.StartsWith("level", StringComparison.Ordinal) || file.Contains("schema"))
        {
            return;
        }
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, file);
        editor.Save(DiskFileStore.Instance);
        Assert.Equal(File.ReadAllBytes(EditorContent.LevelFile(file)), File.ReadAllBytes(editor.Document.Path));

        // The edit adds an entry and its undo must take it out again along with its comma and
        // spacing, so that the second save still equals the repository's file.
        Assert.True(editor.Place(Item(PaletteKind.DebrisField), new Vec2(0, 5)).Done);
        Assert.True(editor.Undo());
        editor.Save(DiskFileStore.Instance);
        Assert.Equal(File.ReadAllBytes(EditorContent.LevelFile(file)), File.ReadAllBytes(editor.Document.Path));
    }

    // Each value is also written by hand into the same file and read, so the editor's message must be the reader's.
    [Theory]
    [InlineData(TargetKind.Obstacle, "obstacle/pullRadius", "-1", true)]
    [InlineData(TargetKind.Obstacle, "obstacle/sprite", "nosuch", true)]
    [InlineData(TargetKind.Obstacle, "scale", "[0, 1]", true)]
    [InlineData(TargetKind.Obstacle, "obstacle/pullRadus", "2", true)]
    [InlineData(TargetKind.Obstacle, "move/path", "[1, 2]", true)]
    [InlineData(TargetKind.Level, "levelBarPos", "0", true)]
    [InlineData(TargetKind.Level, "bombs", "[\"small\", \"huge\"]", true)]
    [InlineData(TargetKind.Level, "ramp", "", false)]
    public void A_bad_value_is_refused_in_place_with_the_readers_message(TargetKind kind, string field, string typed, bool refused)
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        // Taken before the edit, so it serves both as the base for the change by hand and as the
        // text a refusal must leave behind.
        string text = editor.Document.Text;
        var target = new EditTarget(kind, 0);

        var result = editor.SetField(target, field, typed);

        var byHand = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        // The first entry of ObsticlesHolder is the same object as obstacle index 0 in the target.
        // A level field sits on the root object.
        var owner = kind == TargetKind.Level ? byHand : byHand["ObsticlesHolder"]![0]!.AsObject();
        var keys = field.Split('/');
        // Walks to the object that owns the last key: "obstacle/pullRadius" steps into "obstacle"
        // and leaves "pullRadius" to be set. A field without a slash, such as "scale", takes no
        // step.
        foreach (var key in keys[..^1])
        {
            owner = owner[key]!.AsObject();
        }
        // Empty input means the field is taken out, which is what the editor does with it too.
        if (typed.Length == 0)
        {
            owner.Remove(keys[^1]);
        }
        else
        {
            // A bare word is not valid JSON, so "nosuch" is wrapped as a string; the other inputs
            // parse as they are typed.
            owner[keys[^1]] = typed == "nosuch" ? JsonValue.Create(typed) : System.Text.Json.Nodes.JsonNode.Parse(typed);
        }
        string? readerSays = null;
        try
        {
            // Given the same path as the editor's document, so that a path quoted in the message
            // cannot make the two differ.
            LevelFileReader.Read(editor.Document.Path, byHand.ToJsonString(), EditorContent.Library);
        }
        catch (LevelFileException e)
        {
            readerSays = e.Message;
        }

        // Confirms the case's own expectation against the reader before the editor is judged by
        // it.
        Assert.Equal(refused, readerSays != null);
        if (!refused)
        {
            // The reader takes it (a level may go without a ramp): so does the editor.
            Assert.True(result.Done, result.Problem);
            return;
        }
        Assert.False(result.Done);
        Assert.Equal(readerSays, result.Problem);
        Assert.Equal(text, editor.Document.Text);
        // A refused edit leaves no undo step, otherwise the user's next undo would seem to do
        // nothing.
        Assert.False(editor.CanUndo);
    }

    /// <summary>
    /// Only the names go into the theory data; the test looks the function up by name.
    /// </summary>
    public static TheoryData<string> EveryAction() => new(Actions.Keys);

    /// <summary>
    /// Each action runs on a fresh copy of level02.json and returns the result the test checks. An
    /// action may take several steps: giving a still object a path first places a junk piece and
    /// then adds a waypoint to the selection that placing left behind. Indexes such as curve point
    /// 2 or waypoint 1 of obstacle 0 must exist in that level.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelEditor, EditResult>> Actions = new()
    {
        ["place each obstacle"] = e => LevelPalette.Items.Where(i => i.IsHolderEntry).Select(i => e.Place(i, new Vec2(0.5f, 9f))).Last(),
        ["place a curve point"] = e => e.Place(Item(PaletteKind.CurvePoint), new Vec2(1f, 9f)),
        ["place the finish line"] = e => e.Place(Item(PaletteKind.FinishLine), new Vec2(0, 25f)),
        ["place the start"] = e => e.Place(Item(PaletteKind.PlayerStart), new Vec2(1f, -1f)),
        ["add a bomb"] = e => e.Place(LevelPalette.Items.First(i => i.Kind == PaletteKind.Bomb && i.Size == GameController.BombTypes.giant), Vec2.Zero),
        ["move an object"] = e => e.MoveTo(new EditTarget(TargetKind.Obstacle, 1), new Vec2(-1f, 12f)),
        ["drag a curve point"] = e => e.MoveTo(new EditTarget(TargetKind.CurvePoint, 1), new Vec2(-2f, 6f)),
        ["drag a waypoint"] = e => e.MoveTo(new EditTarget(TargetKind.PathPoint, 0, 1), new Vec2(-2f, 3.5f)),
        ["add a waypoint"] = e => e.AddWaypoint(new EditTarget(TargetKind.PathPoint, 0, 0), new Vec2(0f, 5f)),
        ["give a still object a path"] = e => e.Place(Item(PaletteKind.Obstacle, "junk_1"), new Vec2(0, 9f)).Done ? e.AddWaypoint(e.Selected!.Value, new Vec2(1f, 9f)) : default,
        ["rotate"] = e => e.RotateBy(new EditTarget(TargetKind.Obstacle, 0), 20f),
        ["scale"] = e => e.ScaleBy(new EditTarget(TargetKind.Obstacle, 0), 1.3f),
        ["set a field"] = e => e.SetField(new EditTarget(TargetKind.Obstacle, 1), "move/moveSpeed", "1.25"),
        ["delete an object"] = e => e.Delete(new EditTarget(TargetKind.Obstacle, 0)),
        ["delete a curve point"] = e => e.Delete(new EditTarget(TargetKind.CurvePoint, 2)),
        ["copy and paste"] = e =>
        {
            // Copying changes nothing in the document; the paste is the edit that gets undone.
            e.Copy(new EditTarget(TargetKind.Obstacle, 0));
            return e.Paste(new Vec2(0f, 16f));
        },
    };

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void Every_change_is_undone_and_redone_exactly(string action)
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        string before = editor.Document.Text;
        var result = Actions[action](editor);
        Assert.True(result.Done, result.Problem);
        string after = editor.Document.Text;
        // An action that changed nothing would pass the undo and redo checks without testing them.
        Assert.NotEqual(before, after);

        // Runs until Undo returns false, because an action may have made more than one step.
        while (editor.Undo())
        {
        }
        Assert.Equal(before, editor.Document.Text);
        while (editor.Redo())
        {
        }
        Assert.Equal(after, editor.Document.Text);
        // The editor's records must match a fresh reading of its text, so records and text cannot
        // drift apart through undo and redo. The name x.json is only a label; the text is passed
        // in.
        Assert.Equal(LevelRecords.Describe(LevelFileReader.Read("x.json", after, EditorContent.Library)), LevelRecords.Describe(editor.Document.Level));
    }

    [Fact]
    public void A_pasted_copy_lands_where_it_is_put_with_its_path()
    {
        using var dir = new TempDir();
        var editor = EditorContent.OpenCopy(dir, "level02.json");
        editor.Copy(new EditTarget(TargetKind.Obstacle, 0));
        Assert.True(editor.Paste(new Vec2(0.2f, 15f)).Done);

        var original = editor.Document.Level.Obstacles[0];
        var copy = editor.Document.Level.Obstacles[^1];
        // The offset between the two placements. The x asked for, 0.2, snaps to 0.25, and every
        // waypoint must shift by the same offset for the path to keep its shape around the copy.
        var by = copy.Placement.Position.XY - original.Placement.Position.XY;
        Assert.Equal(new Vec2(0.25f, 15f), copy.Placement.Position.XY);
        Assert.Equal(original.Move!.Path.Select(p => p + by), copy.Move!.Path);
        // Placement, order and move are taken over from the copy, so this equality covers the
        // obstacle's remaining fields.
        Assert.Equal(original with { Placement = copy.Placement, Order = copy.Order, Move = copy.Move }, copy);
        Assert.True(editor.Undo());
        Assert.Equal(File.ReadAllText(EditorContent.LevelFile("level02.json")), editor.Document.Text);
    }
}
