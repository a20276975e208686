using Upblast.Platform;

namespace Upblast.Checks.Play;

/// <summary>
/// Judges a case once its run has ended: a clean exit with nothing on the console but the run's summary, no
/// warning in the log, every frame run (or the run ended by the Quit of the pause menu or the start screen), the checks of every frame
/// passed, the way back to play found, and a count of the shell's objects that stays bounded however long the thrash.
/// </summary>
internal static class PlayVerdict
{
    /// <summary>
    /// The shell's objects after the first quarter of a run stay within this many of the first quarter's most:
    /// pop-ups and the star flights come and go (they vary by a dozen or so), a leak a menu action grows without end.
    /// </summary>
    public const int GrowthMargin = 60;

    /// <summary>
    /// The most objects the astronaut and the bombs may make at once: a few dozen are seen (six a bomb), a
    /// bomb that is never taken away piles up past this in a long run.
    /// </summary>
    public const int MostInPlay = 300;

    /// <returns>Null when the case passed, else what went wrong.</returns>
    public static string? Judge(PlayCase c, int exitCode, string? console, Engine? engine, HostilePlayer player)
    {
        if (console != null && (console.Contains("Unhandled exception", StringComparison.Ordinal) || console.Contains("\n   at ", StringComparison.Ordinal)))
        {
            return $"a stack trace on the console: {FirstLines(console)}";
        }
        if (exitCode != 0)
        {
            return $"exit {exitCode}: {FirstLines(console ?? "")}";
        }
        if (engine == null)
        {
            return "the run ended without its engine";
        }
        player.Checks.AtEnd(engine);
        if (player.Checks.Failure is string failure)
        {
            return failure;
        }
        // A settings file written with a bad token is repaired with one warning, and only that one.
        string repaired = $"warning: Settings: {c.SettingsPath} is damaged";
        var warnings = File.Exists(c.LogPath) ? File.ReadLines(c.LogPath).Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList() : [];
        if (c.SettingsBadToken)
        {
            if (warnings.Count(l => l.StartsWith(repaired, StringComparison.Ordinal)) != 1)
            {
                return $"the settings written with a bad token were not repaired with one warning: {warnings.FirstOrDefault() ?? "no warning"}";
            }
            warnings.RemoveAll(l => l.StartsWith(repaired, StringComparison.Ordinal));
        }
        string? warning = warnings.FirstOrDefault();
        if (warning != null)
        {
            return $"the log warns: {warning}";
        }
        int frames = engine.Time.FrameCount;
        if (frames < c.Frames)
        {
            // Quit in the pause menu or on the start screen is the one way out; the cases that may quit find it.
            return engine.QuitRequested && player.Checks.QuitShownAtLastFrame ? null
                : $"the run stopped after {frames} of {c.Frames} frames without a menu's Quit";
        }
        if (!player.Recovered)
        {
            return $"no way back to play with the keys in {PlayCaseBuilder.RecoveryFrames} frames: {player.LastState}";
        }
        if (player.Checks.MostInPlay > MostInPlay)
        {
            return $"{player.Checks.MostInPlay} objects among the astronaut and the bombs at once, more than {MostInPlay}";
        }
        return GrowthProblem(player.Checks.ObjectCounts);
    }

    /// <summary>Counts after the first quarter of the run against the busiest of that quarter.</summary>
    public static string? GrowthProblem(IReadOnlyList<int> counts)
    {
        int quarter = counts.Count / 4;
        if (quarter == 0)
        {
            return null;
        }
        int early = counts.Take(quarter).Max();
        int bound = early + GrowthMargin;
        int late = counts.Skip(quarter).Max();
        return late > bound ? $"the shell's objects grew from at most {early} to {late} (bound {bound}): {string.Join(",", counts)}" : null;
    }

    private static string FirstLines(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3)).Replace("\r", "");
}
