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
}
