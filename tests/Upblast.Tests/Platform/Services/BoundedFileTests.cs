/*
 * Checks that a bounded read returns a whole file up to a byte limit and refuses the rest with a
 * reason fit to show. The odd kinds of file are made on disk in a temporary folder, read under a
 * clock, and either give empty text or an IOException.
 */
using System.Diagnostics;
using Upblast.Checks.Files;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class BoundedFileTests
{
    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("huge", "larger than 4096 bytes")]
    [InlineData("loop", "symbolic links")]
    [InlineData("fifo", null)]
    [InlineData("devzero", null)]
    [InlineData("empty", null)]
    public void Odd_files_are_refused_or_read_as_empty_at_once(string kind, string? problem)
    {
        using var dir = new TempDir();
        string path = dir.File("odd.json");
        OddFiles.Make(path, kind);
        var clock = Stopwatch.StartNew();

        // The comparison sits inside the recorded call, so wrong text also ends up in e and fails
        // the checks below, whichever branch is taken.
        var e = Record.Exception(() => Assert.Equal("", BoundedFile.ReadText(path, 4096)));

        // A pipe with no writer or an endless device would block or fill memory if read.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed}");
        if (problem == null)
        {
            Assert.Null(e);
            return;
        }
        Assert.IsAssignableFrom<IOException>(e);
        Assert.Contains(problem, BoundedFile.Reason(e!, path));
        // The reason must leave the path out, so a caller can add it without naming it twice.
        Assert.DoesNotContain(path, BoundedFile.Reason(e!, path));
    }

    [Theory]
    [InlineData(4096, 4096, true)]
    [InlineData(4097, 4096, false)]
    [InlineData(10, 0, false)]
    public void A_file_is_read_whole_up_to_its_limit_and_refused_past_it(int size, int limit, bool read)
    {
        using var dir = new TempDir();
        string path = dir.File("data.txt");
        // The letter takes one byte in UTF-8 and no byte order mark is written, so size counts
        // both bytes and characters: 4096 just fits and 4097 is one too many.
        File.WriteAllText(path, new string('a', size));

        if (read)
        {
            Assert.Equal(size, BoundedFile.ReadText(path, limit).Length);
        }
        else
        {
            Assert.Contains($"larger than {limit} bytes", Assert.Throws<FileRefusedException>(() => BoundedFile.ReadText(path, limit)).Message);
        }
    }

    [Fact]
    public void A_link_is_judged_by_what_it_points_at_and_a_NUL_path_is_refused()
    {
        using var dir = new TempDir();
        string big = dir.File("big.bin");
        OddFiles.Make(big, "huge");
        File.CreateSymbolicLink(dir.File("link.json"), big);

        Assert.Throws<FileRefusedException>(() => BoundedFile.ReadText(dir.File("link.json"), 4096));
        Assert.Contains("NUL", Assert.Throws<FileRefusedException>(() => BoundedFile.ReadText(dir.File("a\0b"), 4096)).Message);
        // IsType wants the exact type, so a missing file stays distinct from a refused one.
        Assert.IsType<FileNotFoundException>(Record.Exception(() => BoundedFile.ReadText(dir.File("missing.json"), 4096)));
    }
}
