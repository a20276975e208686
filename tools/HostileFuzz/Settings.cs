/*
 * Holds the options for both sides of a fuzz run: the parent that hands out cases and the workers
 * it starts. Parse reads either command line. UseBaseReplay must come before WorkerArgs, whose
 * options WorkerPool extends with the worker flag and range.
 */
namespace Upblast.HostileFuzz;

/// <summary>What a fuzz run was asked for on its command line.</summary>
internal sealed class Settings
{
    public int Cases { get; private set; } = 2000;
    public int Seed { get; private set; } = 1;
    public int Workers { get; private set; } = Environment.ProcessorCount;
    public int RealProcesses { get; private set; } = 40;
    public string Work { get; private set; } = Path.Combine(Path.GetTempPath(), "upblast-fuzz");
    public string? BaseReplay { get; private set; }
    public bool IsWorker { get; private set; }
    /// <summary>
    /// First case of a worker's range; To is one past its last.
    /// </summary>
    public int From { get; private set; }
    public int To { get; private set; }
    /// <summary>
    /// Null means a whole run, as 0 is a valid case number.
    /// </summary>
    public int? Only { get; private set; }

    /// <summary>A case running longer than this is a hang.</summary>
    public int CaseSeconds { get; private set; } = 60;

    public static Settings Parse(string[] args)
    {
        var s = new Settings();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop then steps to the next option. With nothing
            // left, i stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--cases": s.Cases = int.Parse(Next()); break;
                case "--seed": s.Seed = int.Parse(Next()); break;
                case "--workers": s.Workers = int.Parse(Next()); break;
                case "--real": s.RealProcesses = int.Parse(Next()); break;
                case "--work": s.Work = Next(); break;
                case "--base-replay": s.BaseReplay = Next(); break;
                case "--worker": s.IsWorker = true; break;
                case "--from": s.From = int.Parse(Next()); break;
                case "--to": s.To = int.Parse(Next()); break;
                case "--only": s.Only = int.Parse(Next()); break;
                case "--case-seconds": s.CaseSeconds = int.Parse(Next()); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return s;
    }

    public void UseBaseReplay(string path) => BaseReplay = path;

    /// <summary>
    /// Seed and work folder must match the parent's for case numbers to mean the same. The time
    /// limit is not passed on, because the parent does the timing.
    /// </summary>
    public IEnumerable<string> WorkerArgs() => ["--seed", Seed.ToString(), "--work", Work, "--base-replay", BaseReplay!];
}
