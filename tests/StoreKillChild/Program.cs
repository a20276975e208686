using Upblast.Platform;

// Saves (mode "save") or damages and repairs (mode "repair") the settings file at the path, over and over,
// until it is killed. It says "ready" once the first store exists, so the kill lands in the loop.
if (args.Length != 2 || args[0] is not ("save" or "repair"))
{
    Console.Error.WriteLine("usage: StoreKillChild save|repair PATH");
    return 2;
}
string path = args[1];
var log = new SilentLog();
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
