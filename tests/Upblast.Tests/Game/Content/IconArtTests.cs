/*
 * Checks the application icon as a drawn sprite, as a PNG and inside the ICNS and ICO containers.
 * The drawing is sampled at fractions of its side, so the same checks hold at each size. The
 * container tests walk the bytes as a reader would, following lengths and offsets, and decode each
 * embedded picture with SkiaSharp to compare its real size with the declared one. Sizes outside 16
 * to 1024 must be refused.
 */
using SkiaSharp;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Content;

public sealed class IconArtTests
{
    /// <summary>
    /// 16 and 1024 are the smallest and largest sizes accepted; the refusal test below uses their
    /// neighbours 15 and 1025.
    /// </summary>
    public static TheoryData<int> Sizes() => new() { 16, 32, 64, 256, 1024 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_the_whole_motif_scaled_into_the_square(int size)
    {
        var icon = IconArt.Icon(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));

        // The tile's rounded corners are clear, so the desktop's background shows there.
        Assert.Equal(0, icon.AlphaAt(0, 0));
        Assert.Equal(0, icon.AlphaAt(size - 1, size - 1));

        // The helmet's white shell, above the visor, and the blast, near the bottom middle, are where they
        // belong at every size: a drawing that ignored the size would cut them off or leave them tiny.
        var shell = Pixel(icon, 0.5f, 0.22f);
        Assert.True(shell.Red > 180 && shell.Green > 180 && shell.Blue > 180, $"shell at {size} px is {shell}");
        var blast = Pixel(icon, 0.5f, 0.9f);
        Assert.True(blast.Red > 200 && blast.Blue < 160, $"blast at {size} px is {blast}");
        var sky = Pixel(icon, 0.5f, 0.08f);
        // The sample lies above the helmet: at 16 pixels it is row 1, since 0.08 x 16 is 1.28 and
        // the fraction is dropped.
        Assert.True(sky.Blue > sky.Red && sky.Red < 120, $"sky at {size} px is {sky}");
    }

    [Fact]
    public void The_png_decodes_to_the_same_picture_as_the_sprite()
    {
        var sprite = IconArt.Icon(64);
        using var decoded = SKBitmap.Decode(IconArt.Png(64));
        Assert.NotNull(decoded);
        Assert.Equal((64, 64), (decoded.Width, decoded.Height));
        foreach (var (x, y) in new[] { (32, 28), (16, 28), (32, 58), (32, 5) })
        {
            var fromPng = decoded.GetPixel(x, y);
            // Whole-number arguments select the overload that takes pixel coordinates, not the one
            // that takes fractions.
            var fromSprite = Pixel(sprite, x, y);
            // Colours may differ by 2 steps after the PNG round trip, but alpha must match
            // exactly.
            Assert.InRange(Math.Abs(fromPng.Red - fromSprite.Red), 0, 2);
            Assert.InRange(Math.Abs(fromPng.Green - fromSprite.Green), 0, 2);
            Assert.InRange(Math.Abs(fromPng.Blue - fromSprite.Blue), 0, 2);
            Assert.Equal(fromSprite.Alpha, fromPng.Alpha);
        }
    }

    [Fact]
    public void The_icns_file_chains_typed_big_endian_chunks_of_pngs_of_the_sizes_their_types_mean()
    {
        byte[] icns = IconArt.Icns();
        var expectedSizes = new Dictionary<string, int>
        {
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic07"] = 128,
            ["ic13"] = 256,
            ["ic08"] = 256,
            ["ic14"] = 512,
            ["ic09"] = 512,
            ["ic10"] = 1024,
        };
        // A header is four ASCII letters followed by a big-endian length. The file and each chunk
        // inside it use the same form, and the length includes these 8 bytes.
        static (string Type, int Length) Header(byte[] bytes, int at) =>
            (System.Text.Encoding.ASCII.GetString(bytes, at, 4), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4)));

        Assert.Equal(("icns", icns.Length), Header(icns, 0));
        var seen = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            var (type, length) = Header(icns, at);
            // At least 9 means a header plus some data, so the walk always moves forward; the
            // upper bound keeps the slice below inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            using var picture = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.NotNull(picture);
            Assert.Equal((expectedSizes[type], expectedSizes[type]), (picture.Width, picture.Height));
            seen.Add(type);
            at += length;
        }
        // Comparing sorted lists requires each type exactly once. Sizes alone would not do, as
        // ic13 and ic08 are both 256.
        Assert.Equal(expectedSizes.Keys.Order(), seen.Order());
    }

    [Fact]
    public void The_ico_file_indexes_one_png_per_size_back_to_back()
    {
        int[] sizes = { 16, 48, 256 };
        byte[] ico = IconArt.Ico(sizes);
        using var reader = new BinaryReader(new MemoryStream(ico));
        Assert.Equal(0, reader.ReadUInt16());
        Assert.Equal(1, reader.ReadUInt16());
        Assert.Equal(sizes.Length, reader.ReadUInt16());
        // The pictures start after a 6-byte header and one 16-byte entry per size, so three sizes
        // put the first at 54.
        int expectedOffset = 6 + 16 * sizes.Length;
        foreach (int size in sizes)
        {
            int side = reader.ReadByte();
            Assert.Equal(size % 256, side); // 256 is written as 0
            Assert.Equal(side, reader.ReadByte());
            // Skips the colour count and the reserved byte; the next two fields are the planes and
            // the bits per pixel.
            reader.ReadBytes(2);
            Assert.Equal(1, reader.ReadUInt16());
            Assert.Equal(32, reader.ReadUInt16());
            int length = reader.ReadInt32();
            int offset = reader.ReadInt32();
            Assert.Equal(expectedOffset, offset);
            using var picture = SKBitmap.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.NotNull(picture);
            Assert.Equal((size, size), (picture.Width, picture.Height));
            expectedOffset += length;
        }
        // After the last picture the running offset must equal the file length, so no stray bytes
        // follow.
        Assert.Equal(ico.Length, expectedOffset);
    }

    [Fact]
    public void An_ico_needs_at_least_one_size_and_none_over_256()
    {
        Assert.Throws<ArgumentException>(() => IconArt.Ico());
        // One bad size refuses the whole list. A side is stored in a single byte where 0 stands
        // for 256, so 512 could not be told from it.
        Assert.Throws<ArgumentException>(() => IconArt.Ico(32, 512));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(1025)]
    public void Sizes_no_desktop_uses_are_refused_by_name(int size)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Icon(size));
        Assert.Equal("size", e.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconArt.Png(size));
    }

    /// <summary>
    /// Turns fractions of the side into a pixel, rounding down. They must stay below 1, because 1
    /// would name the column or row just past the edge.
    /// </summary>
    private static SKColor Pixel(Sprite s, float fx, float fy) => Pixel(s, (int)(fx * s.Width), (int)(fy * s.Height));

    private static SKColor Pixel(Sprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return new SKColor(s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }
}
