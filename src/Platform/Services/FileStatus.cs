using System.Runtime.InteropServices;

namespace Upblast.Platform;

/// <summary>
/// What the runtime's file classes do not tell: the kind of a path (a device, a pipe, a socket) and the
/// identity of what it names, so a folder replaced by a copy under the same name can be told from itself.
/// </summary>
public static partial class FileStatus
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;

    /// <summary>What <paramref name="path"/> names once its links are followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }
        if (Statx(path, StatxType) is not byte[] buffer)
        {
            // Other systems give their pipes and devices no names among the files a player hands the game.
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        return (BitConverter.ToUInt16(buffer, 28) & 0xF000) switch
        {
            0x4000 => FileKind.Folder,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Regular,
        };
    }

    /// <summary>
    /// Tells apart two things that had the same path at different times: the device and inode on Linux, the
    /// creation time elsewhere; null when nothing is there.
    /// </summary>
    public static string? IdentityOf(string path)
    {
        if (Statx(path, StatxIno) is byte[] buffer)
        {
            ulong inode = BitConverter.ToUInt64(buffer, 32);
            uint major = BitConverter.ToUInt32(buffer, 136);
            uint minor = BitConverter.ToUInt32(buffer, 140);
            return $"{major}:{minor}:{inode}";
        }
        if (!Directory.Exists(path) && !File.Exists(path))
        {
            return null;
        }
        return File.GetCreationTimeUtc(path).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The statx record of the path, links followed; null off Linux or when the path names nothing.</summary>
    private static byte[]? Statx(string path, uint mask)
    {
        if (!OperatingSystem.IsLinux() || path.Contains('\0'))
        {
            return null;
        }
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        var buffer = new byte[256];
        return Statx(AtFdCwd, path, 0, mask, buffer) == 0 ? buffer : null;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
