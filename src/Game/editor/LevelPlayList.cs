using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>
/// The play order of levels.json, edited the way a level is: each change is checked as the game checks the
/// manifest, and the file keeps its own layout and its other fields.
/// </summary>
public sealed class LevelPlayList
{
    private const string LevelsKey = "levels";

    private LevelPlayList(string path, string text)
    {
        Path = path;
        Text = text;
        Files = LevelCatalog.ParseManifest(path, text);
    }

    public string Path { get; }

    public string Text { get; private set; }

    public IReadOnlyList<string> Files { get; private set; }

    public static LevelPlayList Open(string levelsFolder)
    {
        string path = System.IO.Path.Combine(levelsFolder, LevelCatalog.ManifestName);
        return new LevelPlayList(path, ContentFile.ReadText(path, ContentFile.MaxListBytes));
    }

    /// <summary>Lists a level file at <paramref name="index"/> of the play order (the end when it is past it).</summary>
    public EditResult Add(string file, int index)
    {
        if (Files.Contains(file))
        {
            return EditResult.Refused($"\"{file}\" is in the play list already");
        }
        return Change((list, layout) => list.Insert(Math.Clamp(index, 0, list.Entries.Count), new JsonEntry(null, JsonScalar.Text(file)), layout));
    }

    /// <summary>Moves the level at <paramref name="from"/> to <paramref name="to"/> of the play order.</summary>
    public EditResult Move(int from, int to)
    {
        if (from < 0 || from >= Files.Count || to < 0 || to >= Files.Count)
        {
            return EditResult.Refused($"the play list has levels 0 to {Files.Count - 1}");
        }
        return Change((list, _) => list.Move(from, to));
    }

    public void Save(IFileStore store) => store.WriteAllTextAtomic(Path, Text);

    private EditResult Change(Action<JsonContainer, JsonLayout> edit)
    {
        var tree = JsonTreeParser.Parse(Text);
        edit(tree.Map.Child(LevelsKey)!, tree.Layout);
        string text = tree.Text();
        try
        {
            Files = LevelCatalog.ParseManifest(Path, text);
        }
        catch (LevelFileException e)
        {
            return EditResult.Refused(e.Message);
        }
        Text = text;
        return EditResult.Ok;
    }
}
