using System.Buffers.Binary;
using System.Text;

namespace Upblast.Host.Hosting;

/// <summary>
/// Reads the values (offsets from the load address) of named functions from a 64-bit little-endian ELF
/// file's symbol tables, the full one included, so functions a shared library keeps to itself can still be
/// found when the library was shipped with its symbols.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The functions among <paramref name="names"/> that the file defines, with their values; null when the
    /// file is not a 64-bit little-endian ELF or is cut short.
    /// </summary>
    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        if (file.Length < 0x40 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return null;
        }
        var found = new Dictionary<string, ulong>();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            if (Section(file, sectionsAt, i) is not { } section)
            {
                return null;
            }
            if (section.Type is not (SymbolTable or DynamicSymbolTable))
            {
                continue;
            }
            if (Section(file, sectionsAt, (int)section.Link) is not { } strings
                || !Within(file, section.Offset, section.Size) || !Within(file, strings.Offset, strings.Size))
            {
                return null;
            }
            var symbols = file.Slice((int)section.Offset, (int)section.Size);
            var text = file.Slice((int)strings.Offset, (int)strings.Size);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                {
                    continue;
                }
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length)
                {
                    continue;
                }
                var rest = text[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
                }
            }
        }
        return found;
    }

    private readonly record struct SectionHeader(uint Type, ulong Offset, ulong Size, uint Link);

    private static SectionHeader? Section(ReadOnlySpan<byte> file, ulong sectionsAt, int index)
    {
        ulong at = sectionsAt + (ulong)index * SectionHeaderSize;
        if (!Within(file, at, SectionHeaderSize))
        {
            return null;
        }
        var header = file.Slice((int)at, SectionHeaderSize);
        return new SectionHeader(
            BinaryPrimitives.ReadUInt32LittleEndian(header[4..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]),
            BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
    }

    private static bool Within(ReadOnlySpan<byte> file, ulong offset, ulong size) =>
        offset <= (ulong)file.Length && size <= (ulong)file.Length - offset;
}
