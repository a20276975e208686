/*
 * Decides whether a font's bytes hold together, by walking them from the table directory down to
 * the single glyphs. Problem makes one Walk per font, and any check that fails throws DamagedFont,
 * whose message Problem returns as the reason. The order inside Walk.Check matters: the directory
 * fills the table list, the header step then sets the glyph count, offset width and font box, and
 * the character maps and glyphs are read with those. Positions given to U16, S16 and U32 count
 * from the start of the file, while those given to Within and InGlyph count from the start of
 * their table or glyph.
 */
using System.Buffers.Binary;

namespace Upblast.Host.Drawing;

/// <summary>
/// Checks a TrueType file before the native font reader sees it. That reader trusts every offset and count in
/// the file, so a cut or altered font reads past its buffer and takes the process down. Every table the reader
/// uses is checked against its checksum, and every structure it walks for the characters the game asks for (the
/// directory, the character map, the glyph index and the glyphs with their parts) is walked here first with
/// bounds checked, so a font that passes keeps every read inside the file.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Larger files are not fonts the game needs; they are refused before being read.</summary>
    public const long MaxBytes = 64L << 20;

    // A compound glyph whose parts nest deeper than this is refused: real fonts nest two or three levels.
    private const int MaxNesting = 8;

    /// <summary>
    /// Serves both as the list of tables that must be present and as the filter for the directory:
    /// a table not named here is passed over without its range or checksum being looked at.
    /// </summary>
    private static readonly string[] s_requiredTables = { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" };

    /// <summary>Null when <paramref name="font"/> is safe to hand to the reader for <paramref name="codepoints"/>, else why not.</summary>
    public static string? Problem(byte[] font, IReadOnlyList<int> codepoints)
    {
        // Only DamagedFont becomes a reason; any other exception goes on to the caller.
        try
        {
            new Walk(font).Check(codepoints);
            return null;
        }
        catch (DamagedFont e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The sum of a table's big-endian words, the last one padded with zeros; the head table's sum leaves out
    /// the whole-file adjustment it holds.
    /// </summary>
    public static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        // The sum is meant to wrap at 32 bits. Five bytes 00 00 00 01 02 make the words 0x00000001
        // and 0x02000000, so 0x02000001.
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (int at = 0; at < table.Length; at += 4)
        {
            if (isHead && at == 8)
            {
                continue;
            }
            // A short last slice fills only part of the word; without clearing, bytes of the word
            // before would stay in the rest.
            word.Clear();
            table.Slice(at, Math.Min(4, table.Length - at)).CopyTo(word);
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }
        return sum;
    }

    /// <summary>
    /// The message is shown as the reason for refusing the font, so word it as a phrase about the
    /// file.
    /// </summary>
    private sealed class DamagedFont(string message) : Exception(message);

    /// <summary>
    /// A byte range of the file, its offset counted from the file's start. It also describes the
    /// body of a single glyph.
    /// </summary>
    private readonly record struct Table(int Offset, int Length);

    private sealed class Walk(byte[] data)
    {
        /// <summary>
        /// A table enters only after its range and checksum have passed, and ReadDirectory throws
        /// if a required one is missing, so later steps index by tag without asking.
        /// </summary>
        private readonly Dictionary<string, Table> m_tables = new(StringComparer.Ordinal);
        /// <summary>
        /// False while a glyph's parts are being walked, true once it has passed. Meeting a false
        /// entry again means a cycle; a true one saves walking a shared part twice.
        /// </summary>
        private readonly Dictionary<int, bool> m_glyphsDone = new();
        private int m_glyphCount;
        private bool m_longOffsets;
        private short m_xMin, m_yMin, m_xMax, m_yMax;

        public void Check(IReadOnlyList<int> codepoints)
        {
            ReadDirectory();
            CheckHeader();
            // Glyph 0 stands in for characters a font lacks, so it is checked even when no
            // codepoint maps to it. The set drops glyphs that several codepoints or maps share.
            var glyphs = new SortedSet<int> { 0 };
            foreach (int glyph in MappedGlyphs(codepoints))
            {
                glyphs.Add(glyph);
            }
            foreach (int glyph in glyphs)
            {
                CheckGlyph(glyph, 0);
            }
        }

        private void ReadDirectory()
        {
            uint version = U32(0);
            if (version != 0x00010000 && version != 0x74727565)
            {
                throw new DamagedFont("not a TrueType font");
            }
            int count = U16(4);
            // A 12-byte header is followed by 16 bytes a table: 10 tables need 172 bytes. This
            // also covers the tag read below, which does not go through U16 or U32.
            if (count == 0 || 12 + 16 * count > data.Length)
            {
                throw new DamagedFont("its table directory is cut short");
            }
            for (int i = 0; i < count; i++)
            {
                int record = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                // Held as long so that the sum below cannot wrap: 0xFFFFFFF0 + 0x20 would be 16 in
                // 32 bits and pass. Once the sum is within the file, both values fit an int.
                long offset = U32(record + 8);
                long length = U32(record + 12);
                // When a tag occurs twice, the first record counts.
                if (!s_requiredTables.Contains(tag) || m_tables.ContainsKey(tag))
                {
                    continue;
                }
                if (offset + length > data.Length)
                {
                    throw new DamagedFont($"its '{tag}' table runs past the end of the file");
                }
                var table = new Table((int)offset, (int)length);
                if (Checksum(data.AsSpan(table.Offset, table.Length), tag == "head") != U32(record + 4))
                {
                    throw new DamagedFont($"its '{tag}' table does not match its checksum");
                }
                m_tables[tag] = table;
            }
            if (s_requiredTables.FirstOrDefault(tag => !m_tables.ContainsKey(tag)) is string missing)
            {
                throw new DamagedFont($"it has no '{missing}' table");
            }
        }

        private void CheckHeader()
        {
            // Need makes sure the table has 54 bytes, so the fixed positions read below lie inside
            // it.
            var head = Need("head", 54);
            if (U32(head + 12) != 0x5F0F3CF5)
            {
                throw new DamagedFont("its 'head' table has the wrong magic number");
            }
            int unitsPerEm = U16(head + 18);
            (m_xMin, m_yMin, m_xMax, m_yMax) = (S16(head + 36), S16(head + 38), S16(head + 40), S16(head + 42));
            short locaFormat = S16(head + 50);
            if (unitsPerEm < 16 || unitsPerEm > 16384 || m_xMin > m_xMax || m_yMin > m_yMax || locaFormat is not (0 or 1))
            {
                throw new DamagedFont("its 'head' table holds impossible values");
            }
            m_longOffsets = locaFormat == 1;

            m_glyphCount = U16(Need("maxp", 6) + 4);
            var hhea = Need("hhea", 36);
            // Ascent less descent, the descent normally being negative: 1900 and -500 give a
            // height of 2400, and a font box may then span up to 19200 units a side.
            int height = S16(hhea + 4) - S16(hhea + 6);
            int metrics = U16(hhea + 34);
            // The reader scales glyphs by the line height: a flat line, or glyph boxes many lines tall, would
            // ask for enormous bitmaps.
            if (m_glyphCount == 0 || height <= 0 || m_xMax - m_xMin > 8 * height || m_yMax - m_yMin > 8 * height
                || metrics == 0 || metrics > m_glyphCount)
            {
                throw new DamagedFont("its 'maxp' or 'hhea' table holds impossible values");
            }
            // The first glyphs, as many as metrics says, have an advance and a bearing (4 bytes),
            // the others a bearing only (2 bytes). 100 glyphs with 40 metrics need 160 + 120 = 280
            // bytes.
            if (m_tables["hmtx"].Length < 4L * metrics + 2L * (m_glyphCount - metrics))
            {
                throw new DamagedFont("its 'hmtx' table is too short for its glyphs");
            }

            var loca = m_tables["loca"];
            // There is one entry more than there are glyphs, because a glyph ends where the next
            // begins: 100 glyphs need 202 bytes of short offsets or 404 of long ones.
            if (loca.Length < (m_glyphCount + 1L) * (m_longOffsets ? 4 : 2))
            {
                throw new DamagedFont("its 'loca' table is too short for its glyphs");
            }
            long previous = 0;
            // Runs through the closing entry too. Offsets that never fall and stay within 'glyf'
            // are what lets CheckGlyph subtract them and cast to int. Equal neighbours are allowed
            // and mean an empty glyph.
            for (int glyph = 0; glyph <= m_glyphCount; glyph++)
            {
                long at = GlyphStart(glyph);
                if (at < previous || at > m_tables["glyf"].Length)
                {
                    throw new DamagedFont($"its 'loca' table places glyph {glyph} outside the glyphs");
                }
                previous = at;
            }
        }

        private long GlyphStart(int glyph)
        {
            int loca = m_tables["loca"].Offset;
            // Short offsets are stored halved: an entry of 150 means byte 300.
            return m_longOffsets ? U32(loca + 4 * glyph) : 2L * U16(loca + 2 * glyph);
        }

        /// <summary>The glyphs the Unicode maps give the codepoints; every Unicode map is checked, whichever a reader picks.</summary>
        private List<int> MappedGlyphs(IReadOnlyList<int> codepoints)
        {
            var cmap = m_tables["cmap"];
            int count = U16(Need("cmap", 4) + 2);
            Within(cmap, 4, 8L * count, "cmap");
            var glyphs = new List<int>();
            bool anyUnicode = false;
            for (int i = 0; i < count; i++)
            {
                int record = cmap.Offset + 4 + 8 * i;
                int platform = U16(record);
                int encoding = U16(record + 2);
                // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers codepoints
                // up to U+FFFF and 10 all of them. Maps of other kinds are passed over.
                if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
                {
                    continue;
                }
                anyUnicode = true;
                // Counted from the start of 'cmap', not of the file. Four bytes must fit there
                // before the cast and the read of the format.
                long offset = U32(record + 4);
                Within(cmap, offset, 4, "cmap");
                int map = cmap.Offset + (int)offset;
                switch (U16(map))
                {
                    case 4:
                        CheckSegmentMap(cmap, map, codepoints, glyphs);
                        break;
                    case 12:
                        CheckGroupMap(cmap, map, codepoints, glyphs);
                        break;
                    default:
                        // Passing over such a map would leave it unchecked although a reader might
                        // pick it, so the whole font is refused.
                        throw new DamagedFont($"its Unicode character map has a format ({U16(map)}) the game does not read");
                }
            }
            if (!anyUnicode)
            {
                throw new DamagedFont("it has no Unicode character map");
            }
            return glyphs;
        }

        // Format 4: segments of 16-bit codepoints, found by a binary search the header's search fields steer.
        private void CheckSegmentMap(Table cmap, int map, IReadOnlyList<int> codepoints, List<int> glyphs)
        {
            Within(cmap, map - cmap.Offset, 14, "cmap");
            int doubled = U16(map + 6);
            int segments = doubled / 2;
            int searchRange = 2;
            int selector = 0;
            // Finds the largest power of two not above doubled, and its exponent less one. 39
            // segments give doubled 78, so searchRange 64, selector 5 and a remainder of 14, which
            // the header must repeat exactly.
            while (searchRange * 2 <= doubled)
            {
                searchRange *= 2;
                selector++;
            }
            if (segments == 0 || doubled % 2 != 0 || U16(map + 8) != searchRange || U16(map + 10) != selector
                || U16(map + 12) != doubled - searchRange)
            {
                throw new DamagedFont("its character map's search fields do not match its segments");
            }
            // 14 bytes of header, 2 of padding after the end codes, and four arrays of doubled
            // bytes each.
            Within(cmap, map - cmap.Offset, 16 + 4L * doubled, "cmap");
            int ends = map + 14, starts = ends + doubled + 2, deltas = starts + doubled, ranges = deltas + doubled;
            int previousEnd = -1;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
                if (start > end || end <= previousEnd)
                {
                    throw new DamagedFont("its character map's segments are out of order");
                }
                previousEnd = end;
            }
            // The search below has no bound of its own: this last segment is what stops it for
            // every codepoint up to 0xFFFF.
            if (previousEnd != 0xFFFF)
            {
                throw new DamagedFont("its character map does not end its segments at U+FFFF");
            }
            foreach (int c in codepoints.Where(c => c is >= 0 and <= 0xFFFF))
            {
                int s = 0;
                while (U16(ends + 2 * s) < c)
                {
                    s++;
                }
                int start = U16(starts + 2 * s);
                // The codepoint falls in a gap between segments, so it has no glyph here.
                if (c < start)
                {
                    continue;
                }
                int rangeOffset = U16(ranges + 2 * s);
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta is added modulo 65536, which lets it act as a negative number:
                    // codepoint 65 with delta 65507 gives 65572, so glyph 36.
                    glyph = (c + U16(deltas + 2 * s)) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own place in the array. For segment 2,
                    // offset 10 and the fourth codepoint of the segment, that is ranges + 4 + 10 +
                    // 6.
                    long at = ranges + 2L * s + rangeOffset + 2L * (c - start);
                    Within(cmap, at - cmap.Offset, 2, "cmap");
                    glyph = U16((int)at);
                    // A stored 0 means no glyph and must stay 0, so the delta is not added to it.
                    glyph = glyph == 0 ? 0 : (glyph + U16(deltas + 2 * s)) & 0xFFFF;
                }
                AddMapped(glyph, glyphs);
            }
        }

        // Format 12: sorted groups of 32-bit codepoints, each mapped to a run of glyphs.
        private void CheckGroupMap(Table cmap, int map, IReadOnlyList<int> codepoints, List<int> glyphs)
        {
            Within(cmap, map - cmap.Offset, 16, "cmap");
            long count = U32(map + 12);
            // The count can be any 32-bit number, so the size is worked out in long. Passing this
            // also keeps the int positions in the loop within the file.
            Within(cmap, map - cmap.Offset, 16 + 12 * count, "cmap");
            long previousEnd = -1;
            for (int g = 0; g < count; g++)
            {
                long start = U32(map + 16 + 12 * g), end = U32(map + 20 + 12 * g);
                if (start > end || start <= previousEnd)
                {
                    throw new DamagedFont("its character map's groups are out of order");
                }
                previousEnd = end;
                foreach (int c in codepoints.Where(c => c >= start && c <= end))
                {
                    // A group starting at codepoint 100 with glyph 40 gives codepoint 103 glyph
                    // 43. The cap keeps a huge sum from turning negative in the cast and slipping
                    // under AddMapped's upper limit.
                    AddMapped((int)Math.Min(int.MaxValue, U32(map + 24 + 12 * g) + (c - start)), glyphs);
                }
            }
        }

        private void AddMapped(int glyph, List<int> glyphs)
        {
            if (glyph >= m_glyphCount)
            {
                throw new DamagedFont($"its character map names glyph {glyph} of {m_glyphCount}");
            }
            glyphs.Add(glyph);
        }

        /// <summary>
        /// Walks one glyph and, through CheckParts, the glyphs it is built from; depth is 0 for a
        /// glyph from Check's set and grows by one for each level of parts.
        /// </summary>
        private void CheckGlyph(int glyph, int depth)
        {
            if (m_glyphsDone.TryGetValue(glyph, out bool finished))
            {
                if (!finished)
                {
                    throw new DamagedFont($"its glyph {glyph} is made of itself");
                }
                return;
            }
            if (depth > MaxNesting)
            {
                throw new DamagedFont($"its glyph {glyph} nests its parts too deep");
            }
            m_glyphsDone[glyph] = false;
            long start = GlyphStart(glyph), end = GlyphStart(glyph + 1);
            if (end > start)
            {
                var glyf = m_tables["glyf"];
                var body = new Table(glyf.Offset + (int)start, (int)(end - start));
                // Every glyph that is not empty opens with 10 bytes: the contour count and the
                // four sides of its box.
                if (body.Length < 10)
                {
                    throw new DamagedFont($"its glyph {glyph} is cut short");
                }
                short contours = S16(body.Offset);
                short xMin = S16(body.Offset + 2), yMin = S16(body.Offset + 4), xMax = S16(body.Offset + 6), yMax = S16(body.Offset + 8);
                // CheckHeader has held the font's box to eight line heights a side, so keeping
                // each glyph's box inside it limits the glyph's size as well.
                if (xMin > xMax || yMin > yMax || xMin < m_xMin || xMax > m_xMax || yMin < m_yMin || yMax > m_yMax)
                {
                    throw new DamagedFont($"its glyph {glyph} has a box outside the font's");
                }
                if (contours >= 0)
                {
                    CheckOutline(glyph, body, contours);
                }
                else
                {
                    CheckParts(glyph, body, depth);
                }
            }
            m_glyphsDone[glyph] = true;
        }

        private void CheckOutline(int glyph, Table body, int contours)
        {
            long at = 10;
            int points = 0;
            for (int c = 0; c < contours; c++)
            {
                InGlyph(glyph, body, at, 2);
                // The entry is the index of the contour's last point, so one more is the number of
                // points so far: entries 3 and 7 give 4, then 8.
                int last = U16(body.Offset + (int)at) + 1;
                if (last <= points)
                {
                    throw new DamagedFont($"its glyph {glyph} has contours out of order");
                }
                points = last;
                at += 2;
            }
            InGlyph(glyph, body, at, 2);
            // Steps over the instructions by their stated length. Whether they fit shows at the
            // next InGlyph call, which comes even for a glyph without points.
            at += 2 + U16(body.Offset + (int)at);
            // Flags, each possibly repeated, then the x and the y coordinates whose sizes the flags set.
            var flags = new byte[points];
            for (int p = 0; p < points;)
            {
                InGlyph(glyph, body, at, 1);
                byte flag = data[body.Offset + at++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    InGlyph(glyph, body, at, 1);
                    repeat += data[body.Offset + at++];
                }
                // A flag with a repeat byte of 3 serves four points; the second condition keeps
                // the writes inside the array.
                for (int r = 0; r < repeat && p < points; r++)
                {
                    flags[p++] = flag;
                }
            }
            // Bits 2 and 16 describe x, bits 4 and 32 describe y. Flag 0x12 takes one byte for x
            // and two for y.
            long coordinates = flags.Sum(flag => CoordinateBytes(flag, 2, 16) + CoordinateBytes(flag, 4, 32));
            InGlyph(glyph, body, at, coordinates);
        }

        /// <summary>
        /// The short bit means one byte. Without it, the same bit means the coordinate is repeated
        /// and takes no bytes, and neither bit means a two-byte difference.
        /// </summary>
        private static int CoordinateBytes(byte flag, int shortBit, int sameBit) =>
            (flag & shortBit) != 0 ? 1 : (flag & sameBit) != 0 ? 0 : 2;

        private void CheckParts(int glyph, Table body, int depth)
        {
            long at = 10;
            int flags;
            // Each turn moves on by at least 6 bytes and must stay inside the glyph, so the loop
            // ends even if the flag for more parts is set every time.
            do
            {
                InGlyph(glyph, body, at, 4);
                flags = U16(body.Offset + (int)at);
                int part = U16(body.Offset + (int)at + 2);
                // Flags and part index take 4 bytes, the two arguments 4 or 2, and the scale 2, 4,
                // 8 or none. Flags 0x23 make a record of 8 bytes.
                at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
                InGlyph(glyph, body, at, 0);
                // Must come before the recursion, which looks up the part's offsets in 'loca' by
                // this index.
                if (part >= m_glyphCount)
                {
                    throw new DamagedFont($"its glyph {glyph} is made of glyph {part} of {m_glyphCount}");
                }
                CheckGlyph(part, depth + 1);
            }
            while ((flags & 0x20) != 0);
        }

        private static void InGlyph(int glyph, Table body, long at, long length)
        {
            if (at + length > body.Length)
            {
                throw new DamagedFont($"its glyph {glyph} is cut short");
            }
        }

        private static void Within(Table table, long at, long length, string tag)
        {
            if (at < 0 || at + length > table.Length)
            {
                throw new DamagedFont($"its '{tag}' table is cut short");
            }
        }

        /// <summary>
        /// Returns the table's position in the file once its first length bytes are known to exist.
        /// </summary>
        private int Need(string tag, int length)
        {
            var table = m_tables[tag];
            Within(table, 0, length, tag);
            return table.Offset;
        }

        /// <summary>
        /// The last bound behind the table and glyph checks: it knows only the file's length, so a
        /// read that leaves a table but not the file has to be caught by Within or InGlyph.
        /// </summary>
        private ushort U16(int at) => at >= 0 && at + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at))
            : throw new DamagedFont("it is cut short");

        /// <summary>
        /// Reads the same 16 bits as signed: 0xFFFF is -1.
        /// </summary>
        private short S16(int at) => unchecked((short)U16(at));

        private uint U32(int at) => at >= 0 && at + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at))
            : throw new DamagedFont("it is cut short");
    }
}
