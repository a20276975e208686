using System.Runtime.InteropServices;

namespace Upblast.Platform;

/// <summary>
/// Opens the files the game writes (logs, recordings, the store) only when doing so can neither block nor
/// replace something that is not a file: a pipe with no reader would stall the game before its first frame,
/// and a rename over a device node would replace it with a regular file. A character device such as
/// /dev/null is written in place; a pipe someone reads is written to; a socket or disk never is.
/// </summary>
public static partial class OutputFile
{
    private const int OWriteOnly = 1;
    private const int ONonBlock = 0x800;
    private const int OCloseOnExec = 0x80000;

    /// <summary>
    /// Why writing <paramref name="path"/> could block or harm what it names, in a few words; null when it is a
    /// regular file, a missing one, a character device, or a pipe that has a reader right now.
    /// </summary>
    /// <param name="inPlace">False when the file is replaced by a rename: then only a regular or missing file will do.</param>
    public static string? Problem(string path, bool inPlace = true)
    {
        if (path.Contains('\0'))
        {
            return "the path holds a NUL character";
        }
        var kind = FileStatus.KindOf(path);
        return kind switch
        {
            FileKind.Missing or FileKind.Regular => null,
            FileKind.Folder => "it is a folder",
            _ when !inPlace => "it is not a regular file",
            FileKind.CharacterDevice => null,
            FileKind.Pipe => PipeHasReader(path) ? null : "it is a pipe that nobody reads, so writing to it would wait for ever",
            FileKind.BlockDevice => "it is a disk device",
            _ => "it is a socket",
        };
    }

    /// <summary>Opens <paramref name="path"/> to write (appending or from empty), after <see cref="Problem"/> found nothing wrong.</summary>
    /// <exception cref="FileRefusedException">When it did.</exception>
    public static FileStream Open(string path, bool append)
    {
        if (Problem(path) is string why)
        {
            throw new FileRefusedException(why);
        }
        return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>A named pipe opened without waiting fails at once when no one has it open to read.</summary>
    private static bool PipeHasReader(string path)
    {
        int fd = OpenFile(path, OWriteOnly | ONonBlock | OCloseOnExec);
        if (fd < 0)
        {
            return false;
        }
        _ = Close(fd);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
