namespace Upblast.Platform;

/// <summary>What a path names once its links are followed, as far as writing to it matters.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A character device such as /dev/null or a terminal: writing to it neither blocks nor replaces anything.</summary>
    CharacterDevice,

    /// <summary>A disk or partition; writing to it would overwrite whatever it holds.</summary>
    BlockDevice,

    /// <summary>A named pipe (or a descriptor of one under /proc/self/fd): opening it to write waits for a reader.</summary>
    Pipe,

    Socket,
}
