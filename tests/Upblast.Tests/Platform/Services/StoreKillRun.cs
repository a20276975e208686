using System.Diagnostics;

namespace Upblast.Tests.Platform.Services;

/// <summary>Runs the saving child process in one of its modes and kills it at a given moment of its loop.</summary>
internal static class StoreKillRun
{
    /// <summary>Null once the child has been killed mid-loop; else why it never got there.</summary>
    public static string? KillAfter(string mode, string path, int delayMs)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "StoreKillChild.dll");
        var start = new ProcessStartInfo(DotnetHost.Path, ["exec", child, mode, path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        if (process.StandardOutput.ReadLine() != "ready")
        {
            return $"FAIL {mode} {delayMs} ms: the child did not start: {process.StandardError.ReadToEnd()}";
        }
        Thread.Sleep(delayMs);
        process.Kill();
        process.WaitForExit();
        return null;
    }
}
