using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// A level file as the editor holds it: its text, and the level the game's own reader makes of that text. A
/// text the reader refuses never becomes the document's, so what is saved always loads.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>A new level: a short climb with a few small bombs and a curve of stars, to build on.</summary>
    public const string Template = """
        {
          "$schema": "level.schema.json",
          "name": "New Level",
          "levelBarPos": 14,
          "bombs": [
            "small",
            "small",
            "small",
            "small"
          ],
          "numStars": 6,
          "starScale": 0.55,
          "ramp": "dusk",
          "player": {
            "position": [
              0,
              0
            ]
          },
          "curve": [
            [
              0,
              1
            ],
            [
              0,
              12
            ]
          ],
          "StarsHolder": [],
          "ObsticlesHolder": []
        }

        """;

    private readonly IContentLookup m_lookup;

    private LevelDocument(string path, string text, string? savedText, LevelDefinition level, IContentLookup lookup)
    {
        Path = path;
        Text = text;
        SavedText = savedText;
        Level = level;
        m_lookup = lookup;
    }

    public string Path { get; }

    public string Text { get; private set; }

    public LevelDefinition Level { get; private set; }

    /// <summary>The text last read from or written to the file; null for a level not saved yet.</summary>
    public string? SavedText { get; private set; }

    public bool IsNew => SavedText == null;

    public bool Dirty => Text != SavedText;

    /// <summary>Reads a level file; a file the game would refuse is a <see cref="LevelFileException"/>.</summary>
    public static LevelDocument Open(string path, IContentLookup lookup)
    {
        string text = ContentFile.ReadText(path, ContentFile.MaxLevelBytes);
        return new LevelDocument(path, text, text, LevelFileReader.Read(path, text, lookup), lookup);
    }

    /// <summary>A level from the template, to be saved at <paramref name="path"/>.</summary>
    public static LevelDocument New(string path, IContentLookup lookup) =>
        new(path, Template, null, LevelFileReader.Read(path, Template, lookup), lookup);

    /// <summary>Takes a new text if the reader accepts it; else nothing changes and the reader's message is returned.</summary>
    public string? TryReplace(string text)
    {
        try
        {
            Level = LevelFileReader.Read(Path, text, m_lookup);
        }
        catch (LevelFileException e)
        {
            return e.Message;
        }
        Text = text;
        return null;
    }

    /// <summary>Writes the file whole or not at all, the way the settings are written.</summary>
    public void Save(IFileStore store)
    {
        store.WriteAllTextAtomic(Path, Text);
        SavedText = Text;
    }

    /// <summary>Where unsaved changes are kept when the editor closes on them; not a level file the game reads.</summary>
    public string RecoveryPath => Path + ".unsaved";

    /// <summary>
    /// Keeps the unsaved text beside the level file, which stays as last saved: a closed window must not lose a
    /// designer's work, nor put changes they did not save into play.
    /// </summary>
    public void SaveRecovery(IFileStore store) => store.WriteAllTextAtomic(RecoveryPath, Text);
}
