using SkiaSharp;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The game's icon: the astronaut's helmet riding a bomb blast on a night-sky tile. Drawn on a 256-unit grid
/// and scaled, with few big shapes and thick ink, so it still reads as a helmet and a blast at 32 pixels.
/// </summary>
public static class IconArt
{
    private const float Grid = 256f;

    private static readonly SKColor SkyTop = Ink.Hex(0x3B2A86);
    private static readonly SKColor SkyBottom = Ink.Hex(0x140F33);
    private static readonly SKColor BlastOuter = Ink.Hex(0xFF5A2A);
    private static readonly SKColor BlastMid = Ink.Hex(0xFFA12E);
    private static readonly SKColor BlastCore = Ink.Hex(0xFFF1A0);
    private static readonly SKColor Shell = Ink.Hex(0xFFFFFF);
    private static readonly SKColor ShellMid = Ink.Hex(0xE6EAF2);
    private static readonly SKColor ShellDark = Ink.Hex(0xA8B2C8);
    private static readonly SKColor VisorTop = Ink.Hex(0x2B2466);
    private static readonly SKColor VisorBottom = Ink.Hex(0xFF6A1A);
    private static readonly SKColor Lamp = Ink.Hex(0xFF8A2A);

    /// <summary>The icon as a square sprite of <paramref name="size"/> pixels, for the window.</summary>
    public static Sprite Icon(int size) => ArtSurface.Paint($"icon_{size}", CheckSize(size), size, c => Paint(c, size));

    /// <summary>The icon in each of <paramref name="sizes"/>, painted or read back from <paramref name="cache"/>.</summary>
    public static List<Sprite> Icons(IReadOnlyList<int> sizes, ContentCache cache) =>
        // The sizes name the file: the window asking for others must not be handed the old ones.
        cache.Get("icon-" + string.Join('-', sizes), () => sizes.Select(Icon).ToList(), SpriteCodec.Read, SpriteCodec.Write);

    /// <summary>The icon as a PNG file's bytes, for desktop menus.</summary>
    public static byte[] Png(int size)
    {
        using var surface = new ArtSurface(CheckSize(size), size);
        Paint(surface.Canvas, size);
        return surface.ToPng();
    }

    /// <summary>
    /// The icon as a Windows .ico file's bytes, one picture per size (each stored as a PNG, which every Windows
    /// since Vista reads), so Explorer and the taskbar pick a sharp one.
    /// </summary>
    public static byte[] Ico(params int[] sizes)
    {
        if (sizes.Length == 0 || sizes.Any(s => s > 256))
        {
            throw new ArgumentException("An .ico file holds one to many pictures of at most 256 pixels.", nameof(sizes));
        }
        var pictures = Array.ConvertAll(sizes, Png);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)pictures.Length);
        int offset = 6 + 16 * pictures.Length;
        for (int i = 0; i < pictures.Length; i++)
        {
            byte side = (byte)(sizes[i] == 256 ? 0 : sizes[i]); // 0 stands for 256
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0); // no palette
            writer.Write((byte)0); // reserved
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(pictures[i].Length);
            writer.Write(offset);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures)
        {
            writer.Write(picture);
        }
        writer.Flush();
        return stream.ToArray();
    }

    // The macOS icon types that hold a PNG, and the pixel size each holds (the @2x ones twice their points).
    private static readonly (string Type, int Size)[] s_icnsTypes =
    {
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>
    /// The icon as a macOS .icns file's bytes: big-endian chunks of a four-letter type and a length, one PNG
    /// for each point size from 16 to 512 at one and two pixels a point.
    /// </summary>
    public static byte[] Icns()
    {
        var pictures = s_icnsTypes.Select(t => (t.Type, Png: Png(t.Size))).ToArray();
        using var stream = new MemoryStream();
        void Chunk(string type, int length)
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
            Span<byte> big = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(big, length);
            stream.Write(big);
        }
        Chunk("icns", 8 + pictures.Sum(p => 8 + p.Png.Length));
        foreach (var (type, png) in pictures)
        {
            Chunk(type, 8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    private static int CheckSize(int size) =>
        size is >= 16 and <= 1024 ? size : throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 16 to 1024 pixels wide.");

    private static void Paint(SKCanvas c, int size)
    {
        c.Scale(size / Grid);
        const float line = 8f;

        using (var tile = Ink.RoundRect(6, 6, 244, 244, 54))
        {
            c.Inked(tile, Ink.Linear(0, 6, 0, 250, [SkyTop, SkyBottom]), line);
            c.Save();
            c.ClipPath(tile, antialias: true);
            PaintBlast(c);
            c.Restore();
        }
        PaintHelmet(c, line);
    }

    // The blast sits low, so the helmet looks thrown up by it.
    private static void PaintBlast(SKCanvas c)
    {
        const float cx = 128f, cy = 178f;
        c.Glow(cx, cy, 150, BlastOuter.WithAlpha(0.55f), 0.2f);
        using (var outer = Ink.SoftStar(cx, cy, 12, 128, 84, 6, 7))
        {
            c.Fill(outer, Ink.Radial(cx, cy, 128, [BlastCore, BlastMid, BlastOuter], [0f, 0.45f, 1f]));
        }
        using (var inner = Ink.SoftStar(cx, cy, 10, 82, 54, 5, -4))
        {
            c.Fill(inner, Ink.Radial(cx, cy, 82, [SKColors.White, BlastCore, BlastMid], [0f, 0.5f, 1f]));
        }
    }

    private static void PaintHelmet(SKCanvas c, float line)
    {
        const float cx = 128f, cy = 112f, r = 72f;

        // Neck ring under the dome, in the suit's orange.
        using (var ring = Ink.RoundRect(cx - 46, cy + 52, 92, 30, 14))
        {
            c.Inked(ring, Ink.Linear(0, cy + 52, 0, cy + 82, [Ink.Lighter(Lamp, 0.3f), Lamp, Ink.Darker(Lamp, 0.3f)]), line);
        }
        foreach (float x in new[] { cx - r + 2, cx + r - 2 })
        {
            using var lamp = Ink.RoundRect(x - 12, cy - 18, 24, 36, 10);
            c.Inked(lamp, Ink.Linear(0, cy - 18, 0, cy + 18, [Ink.Lighter(Lamp, 0.4f), Lamp]), line * 0.75f);
        }
        using (var dome = Ink.Circle(cx, cy, r))
        {
            c.Inked(dome, Ink.Ball(cx, cy, r, Shell, ShellMid, ShellDark), line);
        }

        // The visor mirrors the blast below it: dark at the top, glowing orange at the bottom.
        var visorRect = new SKRect(cx - 52, cy - 38, cx + 52, cy + 36);
        using (var visor = new SKPath())
        {
            visor.AddRoundRect(visorRect, 34, 30);
            c.Inked(visor, Ink.Linear(0, visorRect.Top, 0, visorRect.Bottom, [VisorTop, Ink.Mix(VisorTop, VisorBottom, 0.5f), VisorBottom], [0f, 0.5f, 1f]), line * 0.75f);
            c.Save();
            c.ClipPath(visor, antialias: true);
            c.Shine(new SKRect(visorRect.Left + 10, visorRect.Top + 6, visorRect.MidX + 8, visorRect.Top + 30), 0.7f);
            c.Restore();
        }
        c.Shine(new SKRect(cx - 48, cy - r + 6, cx + 4, cy - r + 26), 0.6f);
    }
}
