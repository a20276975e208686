/*
 * Places ghost files in a temporary folder, some through GhostStore's own Save and some written
 * straight to the path it names, then checks what Load returns and what reaches the log. The tests
 * work on one level and one level fingerprint, so a kept file is wrong only in the way its case
 * makes it wrong. xUnit builds a new instance for each case, which gives it a fresh folder, log
 * and store; the counts of log lines rely on that.
 */
using Upblast.Checks.Files;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Ghost;

public sealed class GhostStoreTests : IDisposable
{
    private const int Level = 2;
    private const ulong Print = 0xfeedfacecafebeefUL;

    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();
    private readonly GhostStore m_store;

    public GhostStoreTests() => m_store = new GhostStore(Path.Combine(m_dir.Path, "settings-ghosts"), m_log);

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// The defaults match what the tests pass to Load, so a caller changes just the value its case
    /// is about. The second pose must keep its 1.5, because the damaged case edits that number in
    /// the written text.
    /// </summary>
    private static GhostRun Run(int level = Level, ulong print = Print, int lineStep = 1) =>
        new(level, print, 3, lineStep, [new GhostPose(0f, 0f, 0f), new GhostPose(0.5f, 1.5f, 10f)]);

    /// <summary>
    /// Goes round Save so that a test can plant text Save would not write. The folder is made first
    /// because File.WriteAllText creates no directories.
    /// </summary>
    private void Put(string text)
    {
        Directory.CreateDirectory(m_store.Folder);
        File.WriteAllText(m_store.PathOf(Level), text);
    }

    // What lies where level 2's best run is kept; a word the one message must carry, or null for no message.
    public static TheoryData<string, string?> Kept() => new()
    {
        { "nothing", null },
        { "its run", null },
        { "a damaged run", "checksum" },
        { "the run of another level", "another level" },
        { "a run of the level before it changed", "changed" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Only_a_sound_run_of_the_level_as_it_is_loads_and_anything_else_is_told_once(string kept, string? told)
    {
        string sound = GhostFile.Write(Run());
        // "nothing" has no branch on purpose: no file is written, and Load must then return null
        // without a word in the log.
        switch (kept)
        {
            case "its run": Put(sound); break;
            // Changes a pose from 1.5 to 1.25 and leaves the rest as written, so the text still
            // reads as numbers and it is the checksum that has to catch it.
            case "a damaged run": Put(sound.Replace("1.5", "1.25", StringComparison.Ordinal)); break;
            case "the run of another level": Put(GhostFile.Write(Run(level: 5))); break;
            case "a run of the level before it changed": Put(GhostFile.Write(Run(print: Print + 1))); break;
        }

        var run = m_store.Load(Level, Print);

        Assert.Equal(kept == "its run", run != null);
        if (told == null)
        {
            Assert.Empty(m_log.Lines);
            return;
        }
        string line = Assert.Single(m_log.Lines);
        Assert.Contains(m_store.PathOf(Level), line, StringComparison.Ordinal);
        Assert.Contains(told, line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void Something_odd_in_a_ghosts_place_is_told_once_and_neither_blocks_nor_breaks_play(string kind)
    {
        Directory.CreateDirectory(m_store.Folder);
        OddFiles.Make(m_store.PathOf(Level), kind);

        Assert.Null(m_store.Load(Level, Print));
        Assert.Contains(m_store.PathOf(Level), Assert.Single(m_log.Lines), StringComparison.Ordinal);

        // A win is then kept in its place where that can be done, else told about; neither throws.
        m_store.Save(Run());
        // One line is there already from Load. A second is allowed only for a Save that could not
        // replace the odd thing.
        Assert.InRange(m_log.Lines.Count, 1, 2);
    }

    public static TheoryData<string> OddKinds() => new(OddFiles.Kinds);

    [Fact]
    public void A_better_run_replaces_the_kept_one_whole_and_leaves_no_temp_file()
    {
        m_store.Save(Run(lineStep: 9));
        m_store.Save(Run(lineStep: 4));

        // The two runs differ only in LineStep, so reading back 4 shows that the later save won.
        // The folder is then listed with its subfolders, where a leftover temp file would show.
        Assert.Equal(4, m_store.Load(Level, Print)!.LineStep);
        Assert.Equal([m_store.PathOf(Level)], Directory.GetFiles(m_store.Folder, "*", SearchOption.AllDirectories));
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_told_once_and_play_goes_on()
    {
        // The folder's place is taken by a file, so no ghost can be written under it.
        File.WriteAllText(Path.Combine(m_dir.Path, "settings-ghosts"), "");

        // Both saves fail, yet one line is expected, so the store has to remember that it has
        // already told of the failure.
        m_store.Save(Run());
        m_store.Save(Run(lineStep: 0));

        Assert.Contains("cannot save", Assert.Single(m_log.Lines), StringComparison.Ordinal);
    }
}
