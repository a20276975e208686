using System.Diagnostics;

namespace Upblast.Tests;

/// <summary>Things that sit where a file is expected but are not an ordinary file of ordinary size.</summary>
internal static class OddFiles
{
    public static readonly string[] Kinds = ["folder", "fifo", "huge", "loop", "empty"];

    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "huge":
                // Sparse: three gigabytes on paper, nothing on disk.
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    stream.SetLength(3L << 30);
                }
                break;
            case "loop":
                File.CreateSymbolicLink(path, path);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Whether the odd thing made by <see cref="Make"/> is still what it was.</summary>
    public static bool StillThere(string path, string kind) => kind switch
    {
        "folder" => Directory.Exists(path),
        "huge" => new FileInfo(path) is { Exists: true, Length: 3L << 30 },
        "loop" => new FileInfo(path).LinkTarget == path,
        "fifo" => new FileInfo(path) is { Exists: true, Length: 0 } && RunsOf("test", "-p", path) == 0,
        "empty" => new FileInfo(path) is { Exists: true, Length: 0 },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static int RunsOf(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
