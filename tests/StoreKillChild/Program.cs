using Upblast.Game.Editor;
using Upblast.Platform;

// Saves (mode "save") or damages and repairs (mode "repair") the settings file at the path, or edits and saves
// a level there (mode "level"), over and over, until it is killed. It says "ready" once the first file
// exists, so the kill lands in the loop.
if (args.Length != 2 || args[0] is not ("save" or "repair" or "level"))
{
    Console.Error.WriteLine("usage: StoreKillChild save|repair|level PATH");
    return 2;
}
string path = args[1];
var log = new SilentLog();
if (args[0] == "level")
{
    var editor = new LevelEditor(LevelDocument.New(path, new AnyContent()));
    editor.Save(DiskFileStore.Instance);
    Console.WriteLine("ready");
    var star = LevelPalette.Items.First(i => i.Kind == PaletteKind.Star);
    for (int i = 0; ; i++)
    {
        // Grows the level to a few dozen stars and back, so saves differ in length as well as in content.
        if (i / 40 % 2 == 0)
        {
            editor.Place(star, new Vec2(i % 5 - 2, i % 40));
        }
        else
        {
            editor.Delete(new EditTarget(TargetKind.PickUp, 0));
        }
        editor.Save(DiskFileStore.Instance);
    }
}
if (args[0] == "save")
{
    var store = new JsonSettingsStore(path, log);
    store.SetInt("keep", 7);
    Console.WriteLine("ready");
    for (int i = 0; ; i++)
    {
        store.SetInt("n", i);
        store.SetInt("k" + (i % 5), i);
    }
}
DiskFileStore.Instance.WriteAllTextAtomic(path, Damaged(0));
Console.WriteLine("ready");
for (int i = 1; ; i++)
{
    new JsonSettingsStore(path, log).SetInt("n", i);
    DiskFileStore.Instance.WriteAllTextAtomic(path, Damaged(i));
}

static string Damaged(int i) => $"{{ \"keep\": 7, \"n\": {i}, \"bad\": oops";

internal sealed class SilentLog : IDevLog
{
    public void Log(string line)
    {
    }

    public void Warn(string line)
    {
    }
}
