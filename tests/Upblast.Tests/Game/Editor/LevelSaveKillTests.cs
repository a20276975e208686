using Upblast.Game.Content;
using Upblast.Tests.Platform.Services;
using Xunit;

namespace Upblast.Tests.Game.Editor;

/// <summary>
/// Kills a child that edits and saves a level over and over, at seeded moments, and checks after each kill
/// that the file on disk is a whole level the game reads: the old save or the new one, never a torn one.
/// </summary>
public class LevelSaveKillTests
{
    private const int Kills = 32;

    [Fact]
    public void A_kill_during_a_save_leaves_the_old_or_the_new_level()
    {
        var rng = new Random(30);
        var delays = Enumerable.Range(0, Kills).Select(_ => rng.Next(0, 80)).ToArray();
        var outcomes = new string?[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => outcomes[i] = KillOnce(delays[i]));
        var failures = outcomes.Where(o => o != null).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string? KillOnce(int delayMs)
    {
        using var dir = new TempDir();
        string path = dir.File("level.json");
        if (StoreKillRun.KillAfter("level", path, delayMs) is string failure)
        {
            return failure;
        }
        var files = Directory.GetFiles(dir.Path).Select(Path.GetFileName).ToList();
        if (!File.Exists(path) || files.Count > 2)
        {
            return $"FAIL killed after {delayMs} ms: {string.Join(", ", files)}";
        }
        try
        {
            LevelFileReader.Read(path, File.ReadAllText(path), EditorContent.Library);
            return null;
        }
        catch (LevelFileException e)
        {
            return $"FAIL killed after {delayMs} ms: {e.Message}";
        }
    }
}
