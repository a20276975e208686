/*
 * Runs damaged-input cases against the game in a role picked from the parsed settings. A worker
 * returns early, running its range From to To on the base replay named in its settings. Other
 * starts first record that replay in the work folder by playing the game headless, then either run
 * the one case chosen by --only and print its details, or hand the run to Driver. Bad arguments
 * end it with 2, a failed recording with 1.
 */
using Upblast.Game;
using Upblast.HostileFuzz;

// Usage: HostileFuzz [--cases N] [--seed S] [--workers W] [--real R] [--work DIR] [--case-seconds T] | --only N
Settings settings;
try
{
    settings = Settings.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine($"HostileFuzz: {e.Message}");
    return 2;
}

string content = GameBoot.DefaultContentRoot();
Directory.CreateDirectory(settings.Work);
if (settings.IsWorker)
{
    return Worker.Run(new CaseBuilder(content, settings.BaseReplay!, settings.Work, settings.Seed), settings.From, settings.To);
}

// The replay every replay case damages: a short recorded session of the game as it is.
string baseReplay = Path.Combine(settings.Work, "base.replay");
string scriptPath = Path.Combine(settings.Work, "base-script.txt");
File.WriteAllText(scriptPath, CaseBuilder.Script());
var quiet = new StringWriter();
var (realOut, realError) = (Console.Out, Console.Error);
// The game prints through the shared Console, so its text is collected here and shown only if the
// recording fails.
Console.SetOut(quiet);
Console.SetError(quiet);
int recorded = Upblast.Desktop.Program.Run(["--headless", "--frames", "240", "--level", "2", "--script", scriptPath, "--record", baseReplay,
    "--settings", Path.Combine(settings.Work, "base-settings.json"), "--log", Path.Combine(settings.Work, "base-log.txt"),
    "--analytics", Path.Combine(settings.Work, "base-analytics.jsonl")], null);
Console.SetOut(realOut);
Console.SetError(realError);
if (recorded != 0)
{
    Console.Error.WriteLine($"HostileFuzz: recording the base replay failed: {quiet}");
    return 1;
}

var builder = new CaseBuilder(content, baseReplay, settings.Work, settings.Seed);
if (settings.Only is int only)
{
    // One case, told in full, for looking into a failure.
    if (FontCases.Owns(only))
    {
        string? fontFailure = FontCases.Run(settings.Seed, only, builder.FolderOf(only), out string what);
        Console.WriteLine($"case {only}: font: {what}");
        Console.WriteLine(fontFailure ?? "ok");
        return 0;
    }
    var c = builder.Build(only);
    Console.WriteLine(c);
    Console.WriteLine("args: " + string.Join(' ', c.Args));
    string? failure = Worker.RunInProcess(c, out string output, out int exitCode);
    Console.WriteLine(output);
    Console.WriteLine(failure ?? $"ok, exit {exitCode}");
    return 0;
}
// The path must be in the settings before Driver gets them, since a worker records nothing itself
// and reads BaseReplay.
settings.UseBaseReplay(baseReplay);
return new Driver(settings).Run(builder);
