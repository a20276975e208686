using System.Diagnostics;
using Upblast.Tests.Game;
using Xunit;

namespace Upblast.Tests.Support;

/// <summary>The game's real program run headless as a child process, with its files in a test's folder.</summary>
internal static class HeadlessProgram
{
    /// <summary>
    /// Runs it on <paramref name="settings"/>, with analytics and log named after the run in
    /// <paramref name="dir"/>; it must exit 0. Returns the log followed by stdout, where the host's own
    /// lines (a replay's verdict) go.
    /// </summary>
    public static string Run(TempDir dir, string settings, string name, params string[] args)
    {
        string log = dir.File(name + ".log");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(GameFixture.DesktopProgram());
        foreach (string arg in args.Concat(["--headless", "--settings", settings, "--analytics", dir.File(name + ".jsonl"), "--log", log]))
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), name + " did not finish");
        Assert.True(process.ExitCode == 0, $"{name} exited {process.ExitCode}: {stderr.Result}");
        return File.ReadAllText(log) + stdout.Result;
    }
}
