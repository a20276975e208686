namespace Upblast.Platform;

/// <summary>
/// A file the game will not read: a folder, a pipe, a device, or more bytes than a file of its kind may hold.
/// It is an <see cref="IOException"/>, so every reader that already copes with an unreadable file copes with it.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string problem)
        : base(problem)
    {
    }
}
