using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Reads a content file, turning a missing, unreadable or oversized file into a <see cref="LevelFileException"/>.</summary>
internal static class ContentFile
{
    /// <summary>Every level is a few kilobytes; a megabyte is room for far bigger ones.</summary>
    public const long MaxLevelBytes = 1 << 20;

    /// <summary>The manifest and the ramps are lists of short names and colours.</summary>
    public const long MaxListBytes = 256 << 10;

    public static string ReadText(string path, long maxBytes)
    {
        try
        {
            return BoundedFile.ReadText(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "", $"cannot be read ({BoundedFile.Reason(e, path)})");
        }
    }
}
