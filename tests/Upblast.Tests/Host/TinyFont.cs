using System.Buffers.Binary;

namespace Upblast.Tests.Host;

/// <summary>
/// A three-glyph TrueType file made in memory, small enough to damage one field at a time: glyph 0 is empty,
/// 'A' maps to the triangle of glyph 1 through a segment's delta, 'B' to glyph 2 (glyph 1 again, as a part)
/// through the character map's glyph array.
/// </summary>
internal sealed class TinyFont
{
    public static readonly int[] Characters = { 'A', 'B', 'C' };

    /// <summary>The tables by tag, to be changed before <see cref="Bytes"/>; offsets below are within each table.</summary>
    public Dictionary<string, byte[]> Tables { get; } = new(StringComparer.Ordinal)
    {
        ["cmap"] = Cmap(),
        ["glyf"] = Glyf(),
        ["head"] = Head(),
        ["hhea"] = Hhea(),
        ["hmtx"] = new byte[12],
        ["loca"] = Words(0, 0, 15, 23),
        ["maxp"] = Concat(Long(0x00005000), Words(3)),
    };

    /// <summary>The sfnt version the file starts with.</summary>
    public uint Version { get; set; } = 0x00010000;

    /// <summary>False writes the checksums of the tables as first made, so a later change shows as damage.</summary>
    public bool RecomputeChecksums { get; set; } = true;

    // Offsets of fields the cases change.
    public const int CmapSearchRange = 12 + 8, CmapDeltas = 12 + 28, CmapRanges = 12 + 34;
    public const int GlyphOneEndPoint = 10, GlyphTwoPart = 30 + 12;

    private readonly Dictionary<string, uint> m_firstChecksums;

    public TinyFont() => m_firstChecksums = Tables.ToDictionary(t => t.Key, t => Checksum(t.Key, t.Value));

    public static void Put(byte[] table, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(at), unchecked((ushort)value));

    public byte[] Bytes()
    {
        var tags = Tables.Keys.Order(StringComparer.Ordinal).ToArray();
        var file = new List<byte>();
        file.AddRange(Long(Version));
        file.AddRange(Words(tags.Length, 0, 0, 0));
        int offset = 12 + 16 * tags.Length;
        foreach (string tag in tags)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            file.AddRange(Long(RecomputeChecksums ? Checksum(tag, Tables[tag]) : m_firstChecksums.GetValueOrDefault(tag)));
            file.AddRange(Long((uint)offset));
            file.AddRange(Long((uint)Tables[tag].Length));
            offset += (Tables[tag].Length + 3) & ~3;
        }
        foreach (string tag in tags)
        {
            file.AddRange(Tables[tag]);
            file.AddRange(new byte[((Tables[tag].Length + 3) & ~3) - Tables[tag].Length]);
        }
        return file.ToArray();
    }

    private static uint Checksum(string tag, byte[] table)
    {
        uint sum = 0;
        for (int at = 0; at < table.Length; at += 4)
        {
            if (tag == "head" && at == 8)
            {
                continue;
            }
            var word = new byte[4];
            Array.Copy(table, at, word, 0, Math.Min(4, table.Length - at));
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        return sum;
    }

    private static byte[] Cmap() => Concat(
        Words(0, 1, 3, 1), Long(12),
        // Format 4, three segments: 'A' by delta, 'B' through the glyph array, and the closing U+FFFF.
        Words(4, 42, 0, 6, 4, 1, 2),
        Words('A', 'B', 0xFFFF), Words(0),
        Words('A', 'B', 0xFFFF),
        Words(1 - 'A', 0, 1),
        Words(0, 4, 0),
        Words(2));

    private static byte[] Glyf() => Concat(
        // Glyph 1: one contour of three on-curve points with two-byte coordinates, padded to an even length.
        Words(1, 0, 0, 100, 100), Words(2), Words(0), new byte[] { 1, 1, 1 }, Words(0, 100, 50), Words(0, 0, 100), new byte[1],
        // Glyph 2: glyph 1 as its one part, moved by two byte-sized offsets.
        Words(0xFFFF, 0, 0, 100, 100), Words(0x0002, 1), new byte[] { 0, 0 });

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        Put(head, 18, 1000);
        Put(head, 36, -100);
        Put(head, 38, -200);
        Put(head, 40, 1000);
        Put(head, 42, 800);
        return head;
    }

    private static byte[] Hhea()
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        Put(hhea, 4, 800);
        Put(hhea, 6, -200);
        Put(hhea, 34, 3);
        return hhea;
    }

    private static byte[] Words(params int[] values)
    {
        var bytes = new byte[2 * values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            Put(bytes, 2 * i, values[i]);
        }
        return bytes;
    }

    private static byte[] Long(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
