namespace Upblast.Host.Cli;

/// <summary>
/// Checks, before anything runs, that every file the run will write can be written: its folder exists or can
/// be made, takes new files, and the path is not itself a folder. Otherwise a run would play to its end and
/// only then fail, losing its work.
/// </summary>
public static class OutputPaths
{
    /// <summary>The first output that cannot be written, as one line, or null when all can.</summary>
    public static string? Problem(HostOptions o)
    {
        foreach (var (option, path) in Outputs(o))
        {
            if (CannotWrite(path) is string why)
            {
                return $"Option {option} cannot write {path}: {why}.";
            }
        }
        return null;
    }

    private static IEnumerable<(string Option, string Path)> Outputs(HostOptions o)
    {
        if (o.ScreenshotPath != null)
        {
            yield return ("--screenshot", o.ScreenshotPath);
        }
        if (o.RenderLevelPath != null)
        {
            yield return ("--render-level", o.RenderLevelPath);
        }
        if (o.RenderLevelsPath != null)
        {
            yield return ("--render-levels", o.RenderLevelsPath);
        }
        if (o.RecordPath != null)
        {
            yield return ("--record", o.RecordPath);
        }
    }

    private static string? CannotWrite(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }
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
