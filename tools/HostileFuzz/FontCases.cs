using System.Buffers.Binary;
using Raylib_cs;
using Upblast.Desktop.Drawing;
using Upblast.Host.Drawing;

namespace Upblast.HostileFuzz;

/// <summary>
/// Damaged fonts: the game's TrueType font cut short, with bytes changed, with chunks copied over others, or
/// with a field of a table the native reader walks changed and that table's checksum made to match again (so
/// only the structure can give it away). Each is read the way the game reads fonts; a font the check lets
/// through is then handed to the native reader, which rasterises every character the game uses. A case fails
/// when that crashes the worker (the pool reports it) or the reader finds nothing in a font the check passed.
/// </summary>
internal static class FontCases
{
    /// <summary>One case in eight is a font case.</summary>
    public static bool Owns(int index) => index % 8 == 5;

    private static readonly Lazy<byte[][]> s_fonts = new(() =>
    {
        var (regular, bold) = FontFiles.Find(FontFiles.RootsForRun());
        return regular == null
            ? throw new InvalidOperationException("No TrueType font to damage (install fonts-dejavu-core).")
            : new[] { regular, bold! }.Distinct().Select(File.ReadAllBytes).ToArray();
    });

    // The tables the reader walks, whose fields the forged cases change.
    private static readonly string[] s_walked = { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" };

    /// <summary>Builds and runs case <paramref name="index"/> in <paramref name="folder"/>; null when it passed, else why not.</summary>
    public static string? Run(int seed, int index, string folder, out string what)
    {
        var rng = new Random(unchecked(seed * 1_000_003 + index));
        var fonts = s_fonts.Value;
        byte[] font = (byte[])fonts[rng.Next(fonts.Length)].Clone();
        (font, what) = rng.Next(4) switch
        {
            0 => Cut(font, rng),
            1 => Changed(font, rng),
            2 => Spliced(font, rng),
            _ => Forged(font, rng),
        };
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "DejaVuSans.ttf");
        File.WriteAllBytes(path, font);
        var codepoints = FontCharacters.All;
        if (FontBytes.ReadChecked(path, codepoints, out string? problem) is not byte[] data)
        {
            what += $"; refused: {problem}";
            return null;
        }
        what += "; let through";
        return Rasterise(data, codepoints) ? null : "the native reader found no glyphs in a font the check let through";
    }

    private static unsafe bool Rasterise(byte[] data, int[] codepoints)
    {
        fixed (byte* bytes = data)
        fixed (int* chars = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, FontSet.BaseSize, chars, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return false;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return true;
        }
    }

    private static (byte[], string) Cut(byte[] font, Random rng)
    {
        int length = rng.Next(2) == 0 ? rng.Next(font.Length) : font.Length - 1 - rng.Next(Math.Min(4096, font.Length - 1));
        return (font[..length], $"cut to {length} of {font.Length} bytes");
    }

    private static (byte[], string) Changed(byte[] font, Random rng)
    {
        int count = 1 + rng.Next(20);
        for (int i = 0; i < count; i++)
        {
            font[rng.Next(font.Length)] = (byte)rng.Next(256);
        }
        return (font, $"{count} bytes changed");
    }

    private static (byte[], string) Spliced(byte[] font, Random rng)
    {
        int length = 1 + rng.Next(512);
        int from = rng.Next(font.Length - length), to = rng.Next(font.Length - length);
        Array.Copy(font, from, font, to, length);
        return (font, $"{length} bytes from {from} copied over {to}");
    }

    // A walked table's word set to an edge value or a random one, and its checksum in the directory set to match.
    private static (byte[], string) Forged(byte[] font, Random rng)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var records = Enumerable.Range(0, count).Select(i => 12 + 16 * i)
            .Where(r => s_walked.Contains(System.Text.Encoding.ASCII.GetString(font, r, 4))).ToArray();
        int record = records[rng.Next(records.Length)];
        string tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
        // Most of the damage near the start of the table, where its counts and offsets are.
        int at = (rng.Next(2) == 0 ? rng.Next(Math.Min(64, length - 1)) : rng.Next(length - 1)) & ~1;
        ushort[] edges = { 0, 1, 0x7FFF, 0x8000, 0xFFFF, (ushort)rng.Next(65536) };
        ushort value = edges[rng.Next(edges.Length)];
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(offset + at), value);
        uint sum = TrueTypeCheck.Checksum(font.AsSpan(offset, length), tag == "head");
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 4), sum);
        return (font, $"'{tag}' word at {at} set to {value}, checksum made to match");
    }
}
