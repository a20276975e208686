/*
 * Checks that DevLog writes each message to a console writer and to a file, in order and with
 * warnings marked, and that it outlives a file it cannot open. Each test disposes the log before
 * looking at the results, so the checks do not depend on when lines are flushed.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class DevLogTests
{
    [Fact]
    public void Lines_reach_the_console_and_the_file_in_order()
    {
        using var dir = new TempDir();
        // The test does not create the logs folder itself, so the path also covers a log whose
        // folder may not exist yet.
        string path = dir.File(Path.Combine("logs", "dev.log"));
        var console = new StringWriter();

        using (var log = new DevLog(console, path))
        {
            log.Log("first");
            log.Warn("careful");
            log.Log("last");
        }

        string[] expected = ["first", "warning: careful", "last"];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_log_appends_to_what_is_already_there()
    {
        using var dir = new TempDir();
        string path = dir.File("dev.log");
        using (DevLog log = DevLog.ToFile(path))
        {
            log.Log("one");
        }
        // Opening the same path a second time must not truncate it, or "one" would be lost.
        using (DevLog log = DevLog.ToFile(path))
        {
            log.Log("two");
        }
        Assert.Equal(["one", "two"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_once_and_the_console_carries_on()
    {
        using var dir = new TempDir();
        string path = dir.Unwritable("dev.log");
        var console = new StringWriter();

        using (var log = new DevLog(console, path))
        {
            log.Log("a");
            log.Warn("b");
        }

        string[] lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two messages give three lines: the report naming the path comes first, and the second
        // message does not repeat it.
        Assert.Equal(3, lines.Length);
        Assert.Contains(path, lines[0]);
        Assert.Equal(["a", "warning: b"], lines[1..]);
    }
}
