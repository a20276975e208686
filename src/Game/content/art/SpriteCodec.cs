using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>Painted sprites in a cache file: each one's name, size, pivot and pixels.</summary>
public static class SpriteCodec
{
    /// <summary>Bounds far above what the game paints (about sixty sprites, none wider than 1,024 pixels).</summary>
    public const int MaxSprites = 1000;
    public const int MaxSide = 4096;
    public const int MaxNameBytes = 256;

    public static void Write(CacheWriter writer, IReadOnlyList<Sprite> sprites) =>
        writer.NamedEntries(sprites, s => s.Name, sprite =>
        {
            writer.Int(sprite.Width);
            writer.Int(sprite.Height);
            writer.Float(sprite.Pivot.X);
            writer.Float(sprite.Pivot.Y);
            writer.Bytes(sprite.Pixels);
        });

    public static List<Sprite> Read(CacheReader reader) =>
        reader.NamedEntries(MaxSprites, MaxNameBytes, "sprites", name =>
        {
            int width = reader.Int(1, MaxSide);
            int height = reader.Int(1, MaxSide);
            var pivot = new Vec2(reader.Float(), reader.Float());
            if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
            {
                throw new CacheFileException($"sprite '{name}' has a pivot that is not a number");
            }
            return new Sprite(name, width, height, reader.Bytes(width * height * 4), pivot);
        });
}
