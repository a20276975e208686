/*
 * Builds a level through editor calls and checks that it matches a handwritten one, first as data
 * and then in play. Each version replaces the same level file in its own copy of the game's
 * content. Both files must read to the same description, then both copies are played with the same
 * seed and tap rule, and their frame digests are compared in order. The build steps and the
 * handwritten text describe one level, so a change to either needs the same change in the other.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Host.Scripting;
using Upblast.Platform;
using Upblast.Tests.Game.Reliability;
using Xunit;

namespace Upblast.Tests.Game.Editor;

/// <summary>A level built in the editor plays frame for frame as the same level written by hand.</summary>
public class EditorPlayTests
{
    /// <summary>
    /// Both runs have this length, so their digests pair up by index.
    /// </summary>
    private const int Frames = 1500;

    // The level the session below builds, written by hand: on one line, the numbers spelt otherwise.
    private const string ByHand = """
        {"name":"New Level","levelBarPos":14.0,"bombs":["small","small","small","small","medium"],"numStars":4,"starScale":0.55,"ramp":"dusk",
         "player":{"position":[0,0]},"curve":[[0,1],[0,12.00]],
         "StarsHolder":[
          {"name":"Star","position":[-1,3],"scale":0.5,"collectible":{"type":"Star","sprite":"star_0"}},
          {"name":"BombPickUp","position":[1,7.25],"scale":0.75,"collectible":{"type":"Bomb","params":[1]}}],
         "ObsticlesHolder":[
          {"name":"Planet","position":[-1.5,5.5],"scale":[0.8,0.8],"obstacle":{"obsticleType":"Circle","sprite":"planet_1","obsticleTag":"planet","pullRadius":2,"pullStrenght":4,"numParticles":20}},
          {"name":"Mover","position":[0,9],"scale":[2.4,1.2],"obstacle":{"obsticleType":"Squere","sprite":"van","obsticleTag":"metal","rigidbody":{"bodyType":"Kinematic"}},
           "move":{"path":[[-1.2,9],[1.2,9]],"moveSpeed":0.8,"secondsPerSpin":0}},
          {"name":"Debris","position":[0,12],"area":{"raidus":1,"amount":8,"sizeRange":[0.35,0.6],"makeDynamic":true,"massRange":[0.3,0.8],
           "drags":[0.6,0.6],"areaObsticleObjects":["Circle"],"sprite":["junk_3","junk_4"]}}]}
        """;

    /// <summary>
    /// A null sprite matches any, but the size is always compared, so items other than bombs are
    /// found only if they carry the default small. First throws when nothing fits.
    /// </summary>
    private static PaletteItem Item(PaletteKind kind, string? sprite = null, GameController.BombTypes size = GameController.BombTypes.small) =>
        LevelPalette.Items.First(i => i.Kind == kind && (sprite == null || i.Sprite == sprite) && i.Size == size);

    private static void Build(LevelEditor editor)
    {
        // Stops at the first refused edit and shows the editor's reason, instead of leaving a
        // mismatch to be puzzled out later.
        void Do(EditResult r) => Assert.True(r.Done, r.Problem);
        Do(editor.Place(Item(PaletteKind.Obstacle, "planet_1"), new Vec2(1.4f, 5.1f)));
        // Placing an item selects it. The target has to be taken now, because the next placement
        // moves the selection on.
        var planet = editor.Selected!.Value;
        Do(editor.SetField(planet, "obstacle/pullRadius", "2"));
        Do(editor.Place(Item(PaletteKind.Mover), new Vec2(0f, 9f)));
        Do(editor.Place(Item(PaletteKind.Star, "star_0"), new Vec2(-1f, 3f)));
        // Placed at 7.2 but written as 7.25 by hand, so the match depends on the editor shifting
        // the point.
        Do(editor.Place(Item(PaletteKind.BombPickUp, size: GameController.BombTypes.medium), new Vec2(1f, 7.2f)));
        Do(editor.Place(Item(PaletteKind.DebrisField), new Vec2(0f, 12f)));
        Do(editor.SetField(new EditTarget(TargetKind.Level), "numStars", "4"));
        // Ends up as the fifth entry in the bombs list, after the four small ones; the handwritten
        // level has no position for it.
        Do(editor.Place(Item(PaletteKind.Bomb, size: GameController.BombTypes.medium), Vec2.Zero));
        // Two moves in one gesture: only the second, to (-1.5, 5.5), may show in the saved level.
        editor.BeginGesture();
        Do(editor.MoveTo(planet, new Vec2(0f, 5.3f)));
        Do(editor.MoveTo(planet, new Vec2(-1.5f, 5.5f)));
        editor.EndGesture();
    }

    private static List<FrameDigest> Play(string contentRoot)
    {
        // Seed and options are the same for both runs, so the content folder is the only
        // difference between them.
        var fixture = new GameFixture(ScriptedPlay.Options(seed: 3) with { ContentRoot = contentRoot });
        var player = new Player(fixture);
        var digests = new List<FrameDigest>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            // Taps depend only on the game's state and the frame number, so two runs that agree
            // get the same input. Frames 90 and 180 use the offset 0.3, frames 45 and 135 use
            // -0.2.
            if (fixture.Game.GameState == GameController.GameStates.Active && player.Frame % 45 == 0)
            {
                player.TapUnderAstronaut(0.7f, player.Frame % 90 == 0 ? 0.3f : -0.2f);
            }
            player.Step();
            digests.Add(player.Digest());
        }
        return digests;
    }

    [Fact]
    public void A_level_built_in_the_editor_plays_as_the_same_level_written_by_hand()
    {
        using var edited = new TempDir();
        using var written = new TempDir();
        edited.CopyFrom(GameFixture.RepoContent());
        written.CopyFrom(GameFixture.RepoContent());
        // The name comes from the play list, so the test goes on working if the levels are
        // reordered.
        string first = LevelPlayList.Open(Path.Combine(edited.Path, "levels")).Files[0];

        var editor = new LevelEditor(LevelDocument.New(Path.Combine(edited.Path, "levels", first), EditorContent.Library));
        Build(editor);
        editor.Save(DiskFileStore.Instance);
        File.WriteAllText(Path.Combine(written.Path, "levels", first), ByHand);

        // Read back from disk, so saving is tested as well. Comparing descriptions before playing
        // shows a wrong field as such and not as a distant frame that differs.
        var fromEditor = LevelFileReader.Read(first, File.ReadAllText(editor.Document.Path), EditorContent.Library);
        Assert.Equal(LevelRecords.Describe(LevelFileReader.Read(first, ByHand, EditorContent.Library)), LevelRecords.Describe(fromEditor));
        var a = Play(edited.Path);
        var b = Play(written.Path);
        int diff = ScriptedPlay.FirstDifference(a, b);
        // The message is built even when the test passes, so the inner check keeps a negative
        // index away from the lists.
        Assert.True(diff < 0, diff < 0 ? "" : $"frame {diff}: {a[diff]} vs {b[diff]}");
        // The run went somewhere: the astronaut climbed into the level.
        Assert.Contains(a, d => d.Y > 3f);
    }
}
