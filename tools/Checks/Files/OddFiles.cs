using System.Diagnostics;
using System.Net.Sockets;

namespace Upblast.Checks.Files;

/// <summary>Things that sit where a file is expected but are not an ordinary file of ordinary size.</summary>
internal static class OddFiles
{
    private static readonly Queue<Socket> s_openSockets = new();

    public static readonly string[] Kinds = ["folder", "fifo", "socket", "huge", "loop", "empty", "devzero"];

    /// <summary>Puts the odd thing at <paramref name="path"/>, in place of any file there.</summary>
    public static void Make(string path, string kind)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a folder where a file was");
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "socket":
                // Closing the socket would take its name off the disk, so it stays open while the process runs.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                lock (s_openSockets)
                {
                    s_openSockets.Enqueue(socket);
                    // Only the latest few can still be in use by a case; the rest would use up the process's descriptors.
                    while (s_openSockets.Count > 64)
                    {
                        s_openSockets.Dequeue().Dispose();
                    }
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
            case "devzero":
                File.CreateSymbolicLink(path, "/dev/zero");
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
        "socket" => RunsOf("test", "-S", path) == 0,
        "empty" => new FileInfo(path) is { Exists: true, Length: 0 },
        "devzero" => new FileInfo(path).LinkTarget == "/dev/zero",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static int RunsOf(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
