using System.Text.Json;
using Xunit;

namespace Upblast.Tests.Platform.Services;

/// <summary>
/// Kills a child process that saves or repairs the settings through the real store, at many seeded moments,
/// and checks after each kill that the store on disk is the old one or the new one: never absent, never
/// half-written, never without the value every version of it holds.
/// </summary>
public class SettingsKillTests
{
    private const int KillsPerMode = 48;
    private const string KeptKey = "keep";
    private const int KeptValue = 7;

    [Theory]
    [InlineData("save")]
    [InlineData("repair")]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_store(string mode)
    {
        var rng = new Random(mode == "save" ? 15 : 16);
        var delays = Enumerable.Range(0, KillsPerMode).Select(_ => rng.Next(0, 60)).ToArray();
        var outcomes = new string[KillsPerMode];
        Parallel.For(0, KillsPerMode, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => outcomes[i] = KillOnce(mode, delays[i]));

        var failures = outcomes.Where(o => o.StartsWith("FAIL", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        if (mode == "repair")
        {
            // The kills landed both while the file was damaged and after it was repaired.
            Assert.Contains("damaged", outcomes);
            Assert.Contains("sound", outcomes);
        }
    }

    private static string KillOnce(string mode, int delayMs)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        if (StoreKillRun.KillAfter(mode, path, delayMs) is string failure)
        {
            return failure;
        }
        return Check(mode, delayMs, path, Directory.GetFiles(dir.Path).Select(Path.GetFileName).ToList()!);
    }

    private static string Check(string mode, int delayMs, string path, List<string> files)
    {
        string at = $"{mode}, killed after {delayMs} ms";
        if (!File.Exists(path))
        {
            return $"FAIL {at}: no settings file ({string.Join(", ", files)})";
        }
        // At most the store, the last few damaged texts and one temp file each for the store and the newest copy.
        int copies = files.Count(f => f.StartsWith("settings.json.corrupt", StringComparison.Ordinal));
        if (copies > Upblast.Platform.JsonSettingsStore.DamagedCopiesKept || files.Count > 1 + copies + 2)
        {
            return $"FAIL {at}: files pile up: {string.Join(", ", files)}";
        }
        string text = File.ReadAllText(path);
        if (mode == "repair" && text.StartsWith("{ \"keep\": 7, \"n\": ", StringComparison.Ordinal) && text.EndsWith("\"bad\": oops", StringComparison.Ordinal))
        {
            return "damaged";
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _ = p.Value.GetInt32();
            }
            return doc.RootElement.TryGetProperty(KeptKey, out var kept) && kept.GetInt32() == KeptValue
                ? "sound"
                : $"FAIL {at}: \"{KeptKey}\" lost: {text}";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return $"FAIL {at}: neither the old nor the new store ({e.Message}): {text}";
        }
    }
}
