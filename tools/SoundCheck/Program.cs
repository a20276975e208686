/*
 * Measures the game's sounds, music, logs and recordings, one mode per run. Each block below tests
 * the argument count and the first word, does its work and returns, so the modes share no state
 * and their order does not matter. The modes that need clips create GameSounds afresh and look
 * them up by name, which is also how a log's entries are matched to samples. The reporting modes
 * return 0, while "session" and "recording" return 1 when a check finds problems. Arguments that
 * fit no mode fall through to the usage line and 2.
 */
using System.Diagnostics;
using System.Globalization;
using Upblast.Checks.Sound;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Tools.SoundCheck;

// "mix": prints the measured mix of every sound the game plays as a Markdown table.
// "alike": the most alike pairs of clips by spectrum.
// "music": each world's loop as played (loudness, loop point, time to make) and the duck under explosions.
// "log SOUND-LOG [...]": how busy the effects were in a session: each sound's share, the time something
// sounds, the most at once, the inventory's rows of clinks.
// "wav DIR": writes every clip and every world's loop as a WAV file to listen to.
// "recording REC.wav SOUND-LOG STARTED [CLIP=N ...]": checks a recording of the game's output, begun at Unix
// time STARTED, against the sounds the game logged; each CLIP must have started at least N times.
// "session [--music] REC.wav [...]": the loudness, true peak and clipped samples of recorded sessions of play
// (with --music, of the music alone, held to the music's level).
if (args.Length == 1 && args[0] == "mix")
{
    var sounds = GameSounds.Create();
    var every = sounds.Names.Select(sounds.Get).ToList();
    var plays = GamePlays.All(GamePlays.RepoContent());
    Console.WriteLine(MixReport.Markdown(MixReport.Measure(plays, every)));
    Console.WriteLine();
    Console.WriteLine("| Heard together | From the explosion (LU) | Loudest 400 ms from the explosion's (LU) |");
    Console.WriteLine("|---|---|---|");
    foreach (var (what, lu, momentary) in MixReport.Together(plays))
    {
        // The two-part format always shows a sign, so louder and quieter than the explosion are
        // told apart: 1.5 prints as +1.5, and zero as +0.0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {lu:+0.0;-0.0} | {momentary:+0.0;-0.0} |"));
    }
    return 0;
}
if (args.Length == 1 && args[0] == "alike")
{
    var sounds = GameSounds.Create();
    // Band levels are worked out once per clip here, because the comparison below uses each clip
    // in many pairs.
    var bands = sounds.Names.ToDictionary(n => n, n => SoundMeter.WholeClipBandLevels(sounds.Get(n).Samples, sounds.Get(n).SampleRate));
    // The ordinal comparison keeps each pair once and drops a clip paired with itself: a, b and c
    // give ab, ac and bc, not nine pairs.
    var pairs = bands.Keys.SelectMany(a => bands.Keys.Where(b => string.CompareOrdinal(a, b) < 0).Select(b => (a, b)))
        .Select(p => (p.a, p.b, R: SoundMeter.Similarity(bands[p.a], bands[p.b]))).OrderByDescending(p => p.R);
    foreach (var (a, b, r) in pairs.Take(12))
    {
        Console.WriteLine($"{r:0.00} {a} {b}");
    }
    return 0;
}
if (args.Length == 1 && args[0] == "music")
{
    var c = CultureInfo.InvariantCulture;
    // The loops are measured at this volume, the player's level scaled by the default setting's
    // share of the maximum, so that the figures describe what is heard and not the raw samples.
    float volume = MusicPlayer.Level * MusicOptions.DefaultVolume / MusicOptions.MaxVolume;
    Console.WriteLine(string.Create(c, $"At the music channel's volume {volume:0.###} (its level at the default music volume); target {MusicReport.Target} ± {MusicReport.Tolerance} LUFS as heard."));
    Console.WriteLine();
    Console.WriteLine("| Loop | Length (s) | Made in (ms) | Heard (LUFS) | Peak (dBFS) | Clicks at the loop point | Highs at the loop point (dB over the median) | Step at the loop point (of the largest) |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");
    for (int world = 0; world < WorldMusic.Count; world++)
    {
        var watch = Stopwatch.StartNew();
        var loop = WorldMusic.Make(world);
        // Read before the measuring starts, so that the "Made in" column counts only the making of
        // the loop.
        long made = watch.ElapsedMilliseconds;
        var row = MusicReport.Measure(loop, volume);
        Console.WriteLine(string.Create(c,
            $"| {row.Name} | {row.Seconds:0.0} | {made} | {row.HeardLufs:0.0} | {row.PeakDb:0.0} | {row.SeamClicks} | {row.SeamHighDb:+0.0;-0.0} | {row.SeamStep:0.00} |"));
    }
    var duck = MusicReport.Duck();
    Console.WriteLine();
    Console.WriteLine(string.Create(c,
        $"Duck under an explosion: {duck.DepthDb:0.0} dB, down in {duck.AttackSeconds * 1000:0} ms, back in {duck.BackSeconds:0.00} s, at most {duck.MostDbPer10Ms:0.00} dB per 10 ms; under a bomb every 2 s it moves between {duck.BusyLeastDb:0.0} and {duck.BusyMostDb:0.0} dB."));
    return 0;
}
if (args.Length >= 2 && args[0] == "log")
{
    var sounds = GameSounds.Create();
    var clips = sounds.Names.ToDictionary(n => n, sounds.Get);
    var c = CultureInfo.InvariantCulture;
    foreach (string path in args.Skip(1))
    {
        var report = LogReport.Measure(SoundLogFile.Read(path), clips);
        int total = report.Counts.Sum(x => x.Count);
        Console.WriteLine(string.Create(c,
            $"{path}: {total} effects, something sounding {report.SoundingShare:0%} of the time, at most {report.MostAtOnce} at once; {report.ClinkRuns} rows of icon clinks, the longest {report.LongestClinkRun}, {report.MedianClinkSpacing:0.00} s apart; the music started {report.MusicStarts} times"));
        // The cast to double keeps the share from being cut to zero by whole-number division: 5 of
        // 20 prints as 25%.
        Console.WriteLine("  " + string.Join(", ", report.Counts.Select(x => string.Create(c, $"{x.Clip} {x.Count} ({x.Count / (double)total:0%})"))));
    }
    return 0;
}
if (args.Length == 2 && args[0] == "wav")
{
    var sounds = GameSounds.Create();
    Directory.CreateDirectory(args[1]);
    // The sequence is lazy, so each world's loop is made only when the writing below reaches it,
    // not all of them up front.
    var clips = sounds.Names.Select(sounds.Get).Concat(Enumerable.Range(0, WorldMusic.Count).Select(WorldMusic.Make));
    foreach (var clip in clips)
    {
        // The clip's name becomes the file name, so clips must have distinct names or the later
        // one replaces the earlier.
        WavFile.WriteMono(Path.Combine(args[1], clip.Name + ".wav"), clip.Samples, clip.SampleRate);
    }
    return 0;
}
if (args.Length >= 4 && args[0] == "recording")
{
    // The invariant culture makes the dot the decimal mark on every machine, so a start time with
    // a fraction of a second reads the same everywhere.
    if (!double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double started))
    {
        Console.Error.WriteLine($"STARTED must be the recording's start in Unix seconds, got '{args[3]}'");
        return 2;
    }
    // A file that cannot be read or makes no sense returns 2, which keeps it apart from 1, a
    // recording that was read and failed the check.
    try
    {
        return CheckRecording(args[1], args[2], started, args.Skip(4).ToArray());
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot check the recording: {e.Message}");
        return 2;
    }
}
if (args.Length >= 2 && args[0] == "session")
{
    // "--music": recordings of the music alone, held to its own level.
    bool music = args[1] == "--music";
    var (target, tolerance) = music ? (MusicReport.Target, MusicReport.Tolerance) : (SessionMix.Target, SessionMix.Tolerance);
    // Counts problems over all the files, so one bad recording does not stop the rest from being
    // measured.
    int failed = 0;
    foreach (string path in args.Skip(music ? 2 : 1))
    {
        var (samples, rate) = WavFile.ReadMono(path);
        var mix = SessionMix.Measure(samples, rate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{path}: {mix.Seconds:0.0} s, {mix.Integrated:0.0} LUFS integrated, momentary max {mix.MomentaryMax:0.0} LUFS, true peak {mix.TruePeak:0.0} dBTP, {mix.Clipped} clipped samples"));
        foreach (string problem in mix.Problems(target, tolerance))
        {
            Console.Error.WriteLine($"FAIL: {problem}");
            failed++;
        }
    }
    return failed == 0 ? 0 : 1;
}
Console.Error.WriteLine("usage: SoundCheck mix | SoundCheck alike | SoundCheck music | SoundCheck log SOUND-LOG [...] | SoundCheck wav DIR | SoundCheck recording REC.wav SOUND-LOG STARTED [CLIP=N ...] | SoundCheck session [--music] REC.wav [...]");
return 2;

// Parses the expectations, reads the recording and the log, lets RecordingCheck match them, then
// prints a row per logged sound and the problems. Returns 0 if the verdict passed, 1 if not and 2
// for a malformed expectation; read errors are left to the caller's catch.
static int CheckRecording(string recordingPath, string logPath, double startedAt, string[] expectations)
{
    var expected = new Dictionary<string, int>();
    foreach (string e in expectations)
    {
        // Exactly one equals sign is allowed: "boom=2" asks for at least 2 starts of boom, while
        // "boom" and "a=b=2" are refused before any file is opened.
        var parts = e.Split('=');
        if (parts.Length != 2 || !int.TryParse(parts[1], out int least))
        {
            Console.Error.WriteLine($"expected CLIP=N, got '{e}'");
            return 2;
        }
        // A clip named twice keeps the last number given.
        expected[parts[0]] = least;
    }
    var (samples, rate) = WavFile.ReadMono(recordingPath);
    var log = SoundLogFile.Read(logPath);
    var sounds = GameSounds.Create();
    var clips = sounds.Names.ToDictionary(n => n, sounds.Get);
    var verdict = RecordingCheck.Check(samples, rate, log, startedAt, clips, tolerance: 0.05, expected);
    var c = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Create(c,
        $"{samples.Length / (double)rate:0.00} s recorded at {rate} Hz; the sounds sit {verdict.OffsetSeconds * 1000:0} ms from where the clocks put them (a late start of the recording, the device's latency), at {verdict.Gain:0.00} of their logged level"));
    Console.WriteLine("frame  time s  clip          volume pitch   off ms  match  tail  cut after");
    foreach (var h in verdict.Sounds)
    {
        // A muted sound gets the word alone, in place of the lag, match and tail figures.
        string how = h.Muted ? "muted" : string.Create(c, $"{h.LagSeconds * 1000,6:0}  {h.Match,5:0.00}  {h.TailShare,4:0.00}");
        if (h.Sound.StoppedAt is double stopped)
        {
            // Shows how long after its start the game itself stopped the sound: started at 12.0 s
            // and stopped at 12.35 s gives 350 ms.
            how += string.Create(c, $"  {(stopped - h.Sound.Time) * 1000:0} ms (the game's)");
        }
        Console.WriteLine(string.Create(c, $"{h.Sound.Frame,5}  {h.Sound.Time,6:0.000}  {h.Sound.Clip,-12}  {h.Sound.Volume,5:0.##}  {h.Sound.Pitch,5:0.##}  {how}"));
    }
    foreach (string problem in verdict.Problems)
    {
        // Problems go to standard error while the table stays on standard output, so the two can
        // be separated.
        Console.Error.WriteLine($"FAIL: {problem}");
    }
    Console.WriteLine(verdict.Passed ? $"All {verdict.Sounds.Count} logged sounds heard where and as they should be." : $"{verdict.Problems.Count} problems.");
    return verdict.Passed ? 0 : 1;
}
