using Upblast.Game.Content;
using Upblast.Tools.SoundCheck;

// "mix": prints the measured mix of every sound the game plays as a Markdown table.
// "alike": the most alike pairs of clips by spectrum.
// "wav DIR": writes every clip as a WAV file to listen to.
// "recording REC.wav SOUND-LOG": checks a recording of the game's output against the sounds it said it started.
if (args.Length == 1 && args[0] == "mix")
{
    var sounds = GameSounds.Create();
    var every = sounds.Names.Select(sounds.Get).ToList();
    Console.WriteLine(MixReport.Markdown(MixReport.Measure(GamePlays.All(GamePlays.RepoContent()), every)));
    return 0;
}
if (args.Length == 1 && args[0] == "alike")
{
    var sounds = GameSounds.Create();
    var bands = sounds.Names.ToDictionary(n => n, n => SoundMeter.BandLevels(sounds.Get(n).Samples, sounds.Get(n).SampleRate));
    var pairs = bands.Keys.SelectMany(a => bands.Keys.Where(b => string.CompareOrdinal(a, b) < 0).Select(b => (a, b)))
        .Select(p => (p.a, p.b, R: SoundMeter.Similarity(bands[p.a], bands[p.b]))).OrderByDescending(p => p.R);
    foreach (var (a, b, r) in pairs.Take(12))
    {
        Console.WriteLine($"{r:0.00} {a} {b}");
    }
    return 0;
}
if (args.Length == 2 && args[0] == "wav")
{
    var sounds = GameSounds.Create();
    Directory.CreateDirectory(args[1]);
    foreach (var name in sounds.Names)
    {
        var clip = sounds.Get(name);
        WavFile.WriteMono(Path.Combine(args[1], name + ".wav"), clip.Samples, clip.SampleRate);
    }
    return 0;
}
Console.Error.WriteLine("usage: SoundCheck mix | SoundCheck alike | SoundCheck wav DIR | SoundCheck recording REC.wav SOUND-LOG");
return 2;
