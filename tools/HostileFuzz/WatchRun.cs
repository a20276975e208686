using System.Diagnostics;
using Upblast.Checks.Files;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.HostileFuzz;

/// <summary>
/// A designer's session under --watch, in-process: the game plays the case's content while its levels folder
/// is changed step by step (replaced by a copy, deleted and written anew, a level saved, a level saved
/// damaged). After every step the watch must hand out a change within a few seconds, and the reload it leads
/// to must end in the new levels or one line refusing them.
/// </summary>
internal static class WatchRun
{
    private const double NoticeSeconds = 5.0;

    public static string? Run(FuzzCase c, TextWriter log)
    {
        string content = Path.Combine(c.Folder, "content");
        string levels = Path.Combine(content, "levels");
        var rng = new Random(c.Index);
        var engine = new Engine();
        int? level = int.TryParse(c.Args[Array.IndexOf(c.Args, "--level") + 1], out int l) ? l : null;
        try
        {
            GameBoot.Build(engine, new GameOptions { ContentRoot = content, StartLevel = level, InMemoryStores = true, LogPath = Path.Combine(c.Folder, "log.txt") });
        }
        catch (LevelFileException e)
        {
            return $"the untouched content did not build: {e.Message}";
        }
        Play(engine, 30);
        var reports = new List<string>();
        using var watcher = new LevelWatcher(levels, reports.Add);
        for (int k = 0; k < c.WatchSteps!.Length; k++)
        {
            string step = c.WatchSteps[k];
            int told = reports.Count;
            Change(step, levels, k, rng, watcher);
            // A new folder is told of, and watched, at the next look; the old folder's own events may come first.
            bool replaced = step is "replace" or "recreate";
            bool changed = false;
            var clock = Stopwatch.StartNew();
            while (!changed || (replaced && !reports.Skip(told).Any(r => r.Contains("watching the new one", StringComparison.Ordinal))))
            {
                if (clock.Elapsed.TotalSeconds > NoticeSeconds)
                {
                    return changed
                        ? $"after step {k} ({step}) the new folder was not told of in {NoticeSeconds} s"
                        : $"after step {k} ({step}) the watch noticed nothing in {NoticeSeconds} s";
                }
                changed |= watcher.TakeChange();
                Thread.Sleep(10);
            }
            string? problem = LevelReloader.Reload(engine, levels);
            log.WriteLine($"step {k} {step}: {problem ?? "reloaded"}");
            if (problem != null && (problem.Contains('\n') || problem.Length > 600))
            {
                return $"after step {k} ({step}) the reload's refusal is not one short line: {MessageText.OneLine(problem, 80)}";
            }
            Play(engine, 30);
            if (Outcome.NonFinitePosition(engine) is string bad)
            {
                return bad;
            }
        }
        return null;
    }

    private static void Play(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    private static void Change(string step, string levels, int k, Random rng, LevelWatcher watcher)
    {
        string aside = $"{levels}.old-{k}";
        switch (step)
        {
            case "replace":
                Directory.Move(levels, aside);
                DegenerateMoves.CopyFolder(aside, levels);
                Directory.Delete(aside, true);
                break;
            case "recreate":
                DegenerateMoves.CopyFolder(levels, aside);
                Directory.Delete(levels, true);
                // Long enough for the watch to look while the folder is gone.
                Thread.Sleep((int)(LevelWatcher.CheckSeconds * 1500));
                watcher.TakeChange();
                Directory.Move(aside, levels);
                break;
            case "edit":
                {
                    string file = PickLevel(levels, rng);
                    File.AppendAllText(file, "\n");
                    break;
                }
            default:
                {
                    string file = PickLevel(levels, rng);
                    File.WriteAllText(file, Mutator.Mutate(File.ReadAllText(file), rng, new System.Text.StringBuilder()));
                    break;
                }
        }
    }

    private static string PickLevel(string levels, Random rng)
    {
        var files = Directory.GetFiles(levels, "level*.json").Where(f => char.IsAsciiDigit(Path.GetFileName(f)[5])).Order(StringComparer.Ordinal).ToArray();
        return files[rng.Next(files.Length)];
    }
}
