using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>Reads and writes the [x, y] (or [x, y, z]) lists a level file gives points in.</summary>
public static class JsonPoint
{
    public static Vec2 Read(JsonNode? node)
    {
        if (node is JsonContainer { IsMap: false } list && list.Entries.Count >= 2 &&
            list.Entries[0].Value is JsonScalar x && list.Entries[1].Value is JsonScalar y)
        {
            return new Vec2((float)(x.AsNumber() ?? 0), (float)(y.AsNumber() ?? 0));
        }
        return Vec2.Zero;
    }

    /// <summary>Sets the point's x and y where it is written, keeping its z and its spacing; adds it if missing.</summary>
    public static void Write(JsonContainer owner, string key, Vec2 at, JsonLayout layout)
    {
        if (owner.Get(key) is JsonContainer { IsMap: false } list && list.Entries.Count >= 2 &&
            list.Entries[0].Value is JsonScalar x && list.Entries[1].Value is JsonScalar y)
        {
            x.SetNumber(at.X);
            y.SetNumber(at.Y);
            return;
        }
        owner.Set(key, JsonContainer.Numbers(at.X, at.Y), layout);
    }

    /// <summary>Moves the point in place by <paramref name="by"/>.</summary>
    public static void Shift(JsonContainer list, Vec2 by)
    {
        var p = Read(list);
        ((JsonScalar)list.Entries[0].Value).SetNumber(p.X + by.X);
        ((JsonScalar)list.Entries[1].Value).SetNumber(p.Y + by.Y);
    }
}
