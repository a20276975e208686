namespace Upblast.Game.Content;

/// <summary>Reads a content file, turning a missing or unreadable file into a <see cref="LevelFileException"/>.</summary>
internal static class ContentFile
{
    public static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "", $"cannot be read ({e.Message})");
        }
    }
}
