/*
 * Plays many generated cases through the game and sums up their failures, with the same program
 * serving as parent and as worker. Both build a PlayCaseBuilder from the same settings; the parent
 * first writes the degenerate content folder that the builder is pointed at. It then runs a single
 * case for --only, or starts a WorkerPool whose callbacks gather failures and figures until the
 * summary is printed. The exit code is 0 without failures, 1 with some and 2 for an unknown
 * option.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Upblast.Checks.Files;
using Upblast.Checks.Play;
using Upblast.Checks.Workers;
using Upblast.Game;
using Upblast.PlayFuzz;

// Usage: PlayFuzz [--cases N] [--seed S] [--workers W] [--work DIR] [--case-seconds T] | --only N
var settings = new Dictionary<string, string>
{
    ["--cases"] = "2000",
    ["--seed"] = "1",
    ["--workers"] = Environment.ProcessorCount.ToString(),
    ["--work"] = Path.Combine(Path.GetTempPath(), "upblast-playfuzz"),
    ["--case-seconds"] = "60",
};
bool isWorker = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--worker")
    {
        isWorker = true;
    }
    else if (i + 1 < args.Length && args[i] is "--cases" or "--seed" or "--workers" or "--work" or "--case-seconds" or "--only" or "--from" or "--to")
    {
        // Taking the value also steps i past it, so it is not read as an option; a repeated option
        // keeps its last value.
        settings[args[i]] = args[++i];
    }
    else
    {
        Console.Error.WriteLine($"PlayFuzz: unknown option or missing value: {args[i]}");
        return 2;
    }
}
int Number(string name) => int.TryParse(settings[name], out int n) ? n : throw new FormatException($"{name} takes a whole number, not {settings[name]}");

string content = GameBoot.DefaultContentRoot();
string work = settings["--work"];
Directory.CreateDirectory(work);
int seed = Number("--seed");
// Made once by the run and read by every worker.
string degenerate = Path.Combine(work, "degenerate-content");
if (!isWorker)
{
    DegenerateMoves.MakeContent(content, degenerate, seed);
}
var builder = new PlayCaseBuilder(content, work, seed, PlayCaseBuilder.CountLevels(content), degenerate);
if (isWorker)
{
    return PlayWorker.Run(builder, Number("--from"), Number("--to"));
}
if (settings.ContainsKey("--only"))
{
    // One case, told in full and its folder kept, for looking into a failure.
    var c = builder.Build(Number("--only"));
    Console.WriteLine(c);
    Console.WriteLine("args: " + string.Join(' ', c.Args));
    var trace = new StringWriter();
    string? failure = PlayWorker.RunInProcess(c, out string output, out var player, out int frames, trace);
    Console.WriteLine(trace);
    Console.WriteLine(output);
    Console.WriteLine($"{frames} frames, way back: {player.LastState}; objects every {ShellChecks.CountEvery} frames: {string.Join(",", player.Checks.ObjectCounts)}");
    Console.WriteLine(failure ?? "ok");
    return failure == null ? 0 : 1;
}

int cases = Number("--cases");
// No more workers than cases, but at least one: 3 cases with 8 workers asked for gives 3, and 0
// cases gives 1.
int workers = Math.Max(1, Math.Min(Number("--workers"), cases));
var failures = new ConcurrentBag<string>();
long frameTotal = 0, resets = 0, slowest = 0;
var clock = Stopwatch.StartNew();
var pool = new WorkerPool(Path.Combine(AppContext.BaseDirectory, "PlayFuzz.dll"),
    ["--seed", seed.ToString(), "--work", work, "--case-seconds", settings["--case-seconds"]],
    TimeSpan.FromSeconds(Number("--case-seconds")), failures.Add, figures =>
    {
        // The figures come in the order PlayWorker.Run writes them: milliseconds, frames, resets.
        // Change both together.
        long ms = long.Parse(figures[0]);
        Interlocked.Add(ref frameTotal, long.Parse(figures[1]));
        Interlocked.Add(ref resets, long.Parse(figures[2]));
        long seen;
        // Raises the maximum without a lock. If ms is 120 and slowest goes from 100 to 150 in
        // between, the exchange fails, the next read sees 150 and the loop ends.
        while (ms > (seen = Interlocked.Read(ref slowest)) && Interlocked.CompareExchange(ref slowest, ms, seen) != seen)
        {
        }
    });
pool.Run(cases, workers);
clock.Stop();
Console.WriteLine($"play fuzz: seed {seed}, {pool.Done} cases on {workers} workers in {clock.Elapsed.TotalSeconds:0.0} s " +
    $"({pool.Done / Math.Max(0.001, clock.Elapsed.TotalSeconds):0} cases/s, {frameTotal} frames, slowest {slowest} ms, {resets} confirmed resets); {failures.Count} failures.");
// The bag has no set order, so sorting keeps the list steady; the summary's count still covers
// failures beyond these 40.
foreach (var f in failures.Order(StringComparer.Ordinal).Take(40))
{
    Console.WriteLine("  " + f);
}
return failures.IsEmpty ? 0 : 1;
