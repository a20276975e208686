using System.Diagnostics;
using Upblast.Platform;
using Upblast.Tests.Game;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The real program run twice, headless, on one settings file: what the first wins, the second offers.</summary>
public sealed class ProgressRoundTripTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string Run(string name, params string[] args)
    {
        string log = m_dir.File(name + ".log");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameFixture.DesktopProgram());
        foreach (string arg in args.Concat(["--headless", "--settings", m_dir.File("settings.json"), "--analytics", m_dir.File(name + ".jsonl"), "--log", log]))
        {
            start.ArgumentList.Add(arg);
        }
        using var process = System.Diagnostics.Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), name + " did not finish");
        Assert.True(process.ExitCode == 0, $"{name} exited {process.ExitCode}: {stderr.Result}");
        return File.ReadAllText(log);
    }

    private string Script(string name, string text)
    {
        string path = m_dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_level_won_in_one_run_is_continued_after_and_rated_in_the_next()
    {
        string bombing = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");
        Run("first", "--level", "0", "--seed", "1", "--script", bombing, "--frames", "3600");
        int rating = new JsonSettingsStore(m_dir.File("settings.json"), new MemoryDevLog()).GetInt("Level_0_Rating");
        Assert.InRange(rating, 1, 3);

        // Past the splash, then Down and Enter on the start screen open the level select.
        string log = Run("second", "--frames", "90", "--script", Script("menus.txt", "@30 tap 270 480\n@50 key Down\n@51 key Enter\n"));

        Assert.Contains("Start screen: continue at Level: 2  The Van", log);
        Assert.Contains($"Level select: best ratings {rating},0,0,0,0,0,0,0,0,0,0,0; open up to level 1", log);
    }
}
