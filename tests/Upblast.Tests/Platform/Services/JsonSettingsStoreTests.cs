/*
 * Checks JsonSettingsStore against real files in a throwaway TempDir. A test usually writes some
 * text to the path, constructs a store on it, and then compares three things: the values the store
 * returns, the lines in a MemoryDevLog, and what now lies on disk. Loading and repair belong to
 * the constructor, so their results are checked before anything is set, while SetInt drives
 * saving. A restart is played by constructing another store on the same path, which can only know
 * what reached the disk. FullDisk stands in for the file layer where writes have to fail on
 * demand.
 */
using System.Text.Json;
using Upblast.Checks.Files;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class JsonSettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart()
    {
        using var dir = new TempDir();
        // TempDir creates only its root, so the nested folder does not exist yet and the first
        // save has to create it.
        string path = dir.File(Path.Combine("nested", "settings.json"));
        var log = new MemoryDevLog();

        var first = new JsonSettingsStore(path, log);
        first.SetInt("level", 7);
        first.SetInt("low", int.MinValue);
        first.SetInt("high", int.MaxValue);
        // Setting the same key again must replace the 7, so the second store has to read 8.
        first.SetInt("level", 8);

        var second = new JsonSettingsStore(path, log);
        Assert.Equal(8, second.GetInt("level"));
        Assert.Equal(int.MinValue, second.GetInt("low"));
        Assert.Equal(int.MaxValue, second.GetInt("high"));
        Assert.True(second.HasKey("low"));
        Assert.False(second.HasKey("absent"));
        Assert.Equal(0, second.GetInt("absent"));
        // Both stores share this log, so an empty one also shows that a missing file on the first
        // start is not reported as damage.
        Assert.Empty(log.Lines);
        // Only the settings file itself: no temp files left behind by the atomic writes.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Default_path_follows_the_config_home_and_ignores_a_relative_one()
    {
        // The variable belongs to the whole process, so each block restores it before the next one
        // starts. The two blocks expect different paths, which holds only while DefaultPath is
        // worked out on access and not cached.
        using (new EnvironmentVariable("XDG_CONFIG_HOME", "/tmp/cfg"))
        {
            Assert.Equal("/tmp/cfg/upblast/settings.json", JsonSettingsStore.DefaultPath);
        }
        using (new EnvironmentVariable("XDG_CONFIG_HOME", "relative/cfg"))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "upblast", "settings.json"), JsonSettingsStore.DefaultPath);
        }
    }

    /// <summary>
    /// The cases cover text that does not parse, an empty file, valid JSON whose root is not an
    /// object, a value of the wrong type, and a key that is half a surrogate pair. None of them
    /// yields an integer for "a", which is why HasKey("a") is the common check.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("{\"a\": \"seven\"}")]
    [InlineData("{\"\\ud800\": 1}")]
    [InlineData("{\n  \"a\": t.level01\": t.level01\": t.level01\",\n\n  \"b\": 1\n}")]
    public void An_unreadable_file_is_repaired_with_one_line_defaults_are_used_and_the_damage_is_kept(string contents)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        File.WriteAllText(path, contents);
        var log = new MemoryDevLog();

        var store = new JsonSettingsStore(path, log);

        Assert.False(store.HasKey("a"));
        string line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        // The last case contains line breaks, so a log line that quoted the damaged text raw would
        // fail here.
        Assert.DoesNotContain('\n', line);
        // Nothing has been set yet, so the JSON object found on disk was written by the
        // constructor's repair.
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllText(path)).RootElement.ValueKind);
        // GetFiles promises no order, hence the sort. The exact list also rules out leftover temp
        // files.
        Assert.Equal(["settings.json", "settings.json.corrupt"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(contents, File.ReadAllText(store.DamagedCopyPath));

        // The next start finds a sound file and says nothing.
        var again = new MemoryDevLog();
        _ = new JsonSettingsStore(path, again);
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// In each case "a" and "c" are good integers and only "b" is not: a string, a number above
    /// int.MaxValue (2147483647), a fraction, an object, or a word cut short. The damage must not
    /// cost its neighbours, even when "b" stands between them.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1, \"b\": \"two\", \"c\": 3}", "b")]
    [InlineData("{\"a\": 1, \"b\": 3000000000, \"c\": 3}", "b")]
    [InlineData("{\"a\": 1, \"b\": 1.5, \"c\": 3}", "b")]
    [InlineData("{\"a\": 1, \"b\": {\"x\": 1}, \"c\": 3}", "b")]
    [InlineData("{\"a\": 1, \"c\": 3, \"b\": tru", "b")] // cut off mid-write
    public void The_readable_integers_of_a_damaged_file_are_kept(string contents, string badKey)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        File.WriteAllText(path, contents);
        var log = new MemoryDevLog();

        var store = new JsonSettingsStore(path, log);

        Assert.Single(log.Lines);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(3, store.GetInt("c"));
        Assert.False(store.HasKey(badKey));

        // What was kept is saved again straight away, so a restart without changes does not lose it.
        var log2 = new MemoryDevLog();
        var restarted = new JsonSettingsStore(path, log2);
        Assert.Empty(log2.Lines);
        Assert.Equal(1, restarted.GetInt("a"));
        Assert.Equal(3, restarted.GetInt("c"));
        // Still one copy after the restart: a repaired file must not be taken for damaged and set
        // aside a second time.
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt*"));
    }

    /// <summary>
    /// The counts run from a single repair to three past the limit, so both the filling up of the
    /// copies and the dropping of the oldest are covered.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(JsonSettingsStore.DamagedCopiesKept)]
    [InlineData(JsonSettingsStore.DamagedCopiesKept + 3)]
    public void Each_repair_keeps_its_damaged_text_without_overwriting_the_earlier_ones_up_to_a_bound(int repairs)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        var log = new MemoryDevLog();
        JsonSettingsStore store = null!;
        for (int i = 1; i <= repairs; i++)
        {
            // Each round writes a different text, so a copy can be matched to the repair that made
            // it. Constructing the store is what performs the repair.
            File.WriteAllText(path, $"damage {i} {{");
            store = new JsonSettingsStore(path, log);
        }

        int kept = Math.Min(repairs, JsonSettingsStore.DamagedCopiesKept);
        for (int age = 0; age < kept; age++)
        {
            // Age 0 is the newest copy. With 3 repairs, age 0 holds "damage 3 {" and age 2 holds
            // "damage 1 {"; past the limit, the lowest numbers are the ones missing.
            Assert.Equal($"damage {repairs - age} {{", File.ReadAllText(store.DamagedCopyPathAt(age)));
        }
        Assert.Equal(kept, Directory.GetFiles(dir.Path, "settings.json.corrupt*").Length);
        // The one extra file is settings.json itself, so a leftover temp file would break this
        // count.
        Assert.Equal(kept + 1, Directory.GetFiles(dir.Path).Length);
    }

    /// <summary>
    /// Leading zeros are accepted although JSON forbids them: 03 gives 3 and 007 gives 7. A number
    /// counts only when what follows it is a proper end, so in the third case "b" is lost because
    /// its 2 runs into "c" without a comma, and in the last case the final 42 is lost because the
    /// text stops right after it. For a repeated key the first readable value wins, so "a" stays 1
    /// and not 5. Quoted, oversized and exponent numbers are dropped.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"Coins\": 9,\n  \"Level_0_Score\": 03,\n  \"Level_1_Score\": 12,\n  \"Sound\": 1\n}", "Coins=9 Level_0_Score=3 Level_1_Score=12 Sound=1")]
    [InlineData("{\"a\": 1, \"b\": x, \"c\": -4}", "a=1 c=-4")]
    [InlineData("{\"a\": 1,, \"b\": 2 \"c\": 3}", "a=1 c=3")]
    [InlineData("{\"a\": 1, \"a\": oops, \"a\": 5, \"b\": 007}", "a=1 b=7")]
    [InlineData("\"a\": 1, \"b\": 2}", "a=1 b=2")]
    [InlineData("{\"a\": 1, \"b\": 99999999999, \"c\": \"4\", \"d\": 1e3,", "a=1")]
    [InlineData("{\"a\": 1, \"b\": 2\u0000\"c\": 3, \"d\": 42", "a=1 c=3")]
    public void A_bad_token_costs_only_itself_and_every_pair_still_legible_after_it_is_kept(string contents, string kept)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        File.WriteAllText(path, contents);
        var log = new MemoryDevLog();

        var store = new JsonSettingsStore(path, log);

        Assert.Single(log.Lines);
        var restarted = new JsonSettingsStore(path, new MemoryDevLog());
        foreach (string pair in kept.Split(' '))
        {
            string[] kv = pair.Split('=');
            // GetInt returns 0 for an absent key, so this comparison proves presence only because
            // no expected value is 0. Keep it so when adding cases.
            Assert.Equal(int.Parse(kv[1]), store.GetInt(kv[0]));
            Assert.Equal(int.Parse(kv[1]), restarted.GetInt(kv[0]));
        }
        // The loop finds missing pairs but not surplus ones. Comparing the counts makes sure that
        // no dropped pair was written back.
        Assert.Equal(kept.Split(' ').Length, JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void A_read_only_file_stays_read_only_through_a_repair_and_a_save()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // No Unix modes there.
        }
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{ \"a\": 1, \"b\": oops");
        // The mode is set after the text is written, because an ordinary user could no longer
        // write the file afterwards. The store can still save, since renaming over a file needs
        // write permission on its folder and not on the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);

        var store = new JsonSettingsStore(path, new MemoryDevLog());
        // Checked before SetInt, so a mode lost in the repair is told apart from one lost in the
        // save.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(path));
        store.SetInt("c", 3);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(path));
        Assert.Equal(3, new JsonSettingsStore(path, new MemoryDevLog()).GetInt("c"));
    }

    /// <summary>
    /// Opening a fifo that nobody writes to blocks, so a store that simply opened the path would
    /// hang this test instead of failing it.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("loop")]
    [InlineData("fifo")]
    [InlineData("socket")]
    public void An_odd_file_in_place_of_the_settings_is_told_in_one_line_without_blocking_and_left_alone(string kind)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        OddFiles.Make(path, kind);
        var log = new MemoryDevLog();

        var store = new JsonSettingsStore(path, log);
        store.SetInt("a", 1);

        // The one line has to cover both the failed load and the SetInt after it.
        Assert.Contains(path, Assert.Single(log.Lines));
        Assert.Equal(1, store.GetInt("a"));
        // What could not be read is never overwritten, and no rename puts a file where a pipe or socket was.
        Assert.True(OddFiles.StillThere(path, kind), $"the {kind} was replaced");
    }

    [Fact]
    public void An_unwritable_path_is_reported_once_and_values_stay_in_memory()
    {
        using var dir = new TempDir();
        var log = new MemoryDevLog();
        // The path lies beneath a regular file, so no save can succeed. Three sets must still give
        // one log line.
        var store = new JsonSettingsStore(dir.Unwritable("settings.json"), log);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("a", 3);

        string line = Assert.Single(log.Lines);
        Assert.Contains(store.Path, line);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));
    }

    [Fact]
    public void A_failed_save_leaves_the_file_on_disk_as_it_was()
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        // Puts a sound file holding 120 on the real disk, before the failing layer comes in.
        new JsonSettingsStore(path, new MemoryDevLog()).SetInt("best", 120);
        string before = File.ReadAllText(path);
        var log = new MemoryDevLog();
        var full = new FullDisk();

        var store = new JsonSettingsStore(path, log, full);
        store.SetInt("best", 150);
        store.SetInt("other", 1);

        // Two sets give two attempts: a failed save does not stop the next one from being tried,
        // and loading a sound file writes nothing. Only the log line is held back the second time.
        Assert.Equal(2, full.Attempts);
        Assert.Single(log.Lines);
        Assert.Equal(150, store.GetInt("best"));
        Assert.Equal(before, File.ReadAllText(path));
        // Guards the comparison above: it would also pass if the first save had never stored 120.
        Assert.Equal(120, JsonDocument.Parse(before).RootElement.GetProperty("best").GetInt32());
    }

    /// <summary>
    /// The four saves fail, fail, succeed and fail. The second failure is silent because the first
    /// was reported, and the success in between makes the last one news again, hence two lines.
    /// </summary>
    [Fact]
    public void A_save_that_fails_and_then_recovers_reports_the_next_failure_again()
    {
        using var dir = new TempDir();
        var log = new MemoryDevLog();
        var full = new FullDisk();
        var store = new JsonSettingsStore(dir.File("settings.json"), log, full);

        store.SetInt("a", 1);
        store.SetInt("a", 2);
        full.Failing = false;
        store.SetInt("a", 3);
        full.Failing = true;
        store.SetInt("a", 4);

        Assert.Equal(2, log.Lines.Count);
    }

    /// <summary>Reads from the real disk; every write fails the way a full disk does.</summary>
    private sealed class FullDisk : IFileStore
    {
        /// <summary>
        /// Starts as true, so a store given this layer cannot save until a test clears it.
        /// </summary>
        public bool Failing { get; set; } = true;

        public int Attempts { get; private set; }

        public string ReadAllText(string path, long maxBytes) => DiskFileStore.Instance.ReadAllText(path, maxBytes);

        public void WriteAllTextAtomic(string path, string contents)
        {
            // Counted before the throw, so failed attempts are included.
            Attempts++;
            if (Failing)
            {
                throw new IOException("No space left on device");
            }
            DiskFileStore.Instance.WriteAllTextAtomic(path, contents);
        }

        /// <summary>
        /// This and Move throw whatever Failing says; clearing it brings back only
        /// WriteAllTextAtomic.
        /// </summary>
        public void AppendAllText(string path, string contents) => throw new IOException("No space left on device");

        public FileKind KindOf(string path) => DiskFileStore.Instance.KindOf(path);

        public void Move(string from, string to) => throw new IOException("No space left on device");
    }
}
