using Upblast.Platform;

namespace Upblast.Host.Cli;

/// <summary>
/// Checks, before anything runs, that every file the run will write can be written: its folder exists or can
/// be made, takes new files, and the path is not itself a folder. Otherwise a run would play to its end and
/// only then fail, losing its work. A log or recording may go to a character device (/dev/null) or a pipe
/// someone reads, never to a pipe nobody reads (the game would wait for ever before its first frame), a
/// socket or a disk; a picture goes only to a regular file whose name ends in .png.
/// </summary>
public static class OutputPaths
{
    /// <summary>The first output that cannot be written, as one line, or null when all can.</summary>
    public static string? Problem(HostOptions o)
    {
        foreach (var (option, path, picture) in Outputs(o))
        {
            if (CannotWrite(path, picture) is string why)
            {
                return $"Option {option} cannot write {path}: {why}.";
            }
        }
        return null;
    }

    private static IEnumerable<(string Option, string Path, bool Picture)> Outputs(HostOptions o)
    {
        if (o.ScreenshotPath != null)
        {
            yield return ("--screenshot", o.ScreenshotPath, true);
        }
        if (o.RenderLevelPath != null)
        {
            yield return ("--render-level", o.RenderLevelPath, true);
        }
        if (o.RenderLevelsPath != null)
        {
            yield return ("--render-levels", o.RenderLevelsPath, true);
        }
        if (o.RecordPath != null)
        {
            yield return ("--record", o.RecordPath, false);
        }
        if (o.LogPath != null)
        {
            yield return ("--log", o.LogPath, false);
        }
        if (o.AnalyticsPath != null)
        {
            yield return ("--analytics", o.AnalyticsPath, false);
        }
    }

    private static string? CannotWrite(string path, bool picture)
    {
        try
        {
            if (picture && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return "a picture is written as PNG, so its name must end in .png";
            }
            if (OutputFile.Problem(path, inPlace: !picture) is string why)
            {
                return why;
            }
            if (FileStatus.KindOf(path) is FileKind.CharacterDevice or FileKind.Pipe)
            {
                // Written where it is: no new file is made beside it.
                return null;
            }
            string full = Path.GetFullPath(path);
            string dir = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            // A file made and dropped at once proves the folder takes new files, without touching the real one.
            using (new FileStream(Path.Combine(dir, $".upblast-probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
