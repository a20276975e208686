/*
 * Builds a tiny ELF image in memory and checks which symbols ElfSymbols.Find reports from it.
 * Library writes the bytes, and the two With helpers damage a fresh copy so that one field at a
 * time is wrong. A good image must give a dictionary of name to address, while a damaged one must
 * give null, so callers can tell "unreadable" from "none of the names found".
 */
using System.Buffers.Binary;
using System.Text;
using Upblast.Host.Hosting;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class ElfSymbolsTests
{
    private const byte Function = 2;
    private const byte DataObject = 1;
    private const byte Local = 0;
    private const byte Global = 1;

    /// <summary>
    /// One name for each outcome: a local function, a global function, a data object, an import
    /// with no section, and a name the file lacks. The image also holds "unasked", a valid function
    /// that must stay out of the result because it is not in this list.
    /// </summary>
    private static readonly string[] Wanted = ["hiddenSetter", "publicEntry", "dataOnly", "importedOnly", "absent"];

    [Fact]
    public void Finds_defined_functions_local_or_global_and_nothing_else()
    {
        var found = ElfSymbols.Find(Library(), Wanted);
        Assert.NotNull(found);
        Assert.Equal(new Dictionary<string, ulong> { ["hiddenSetter"] = 0x19aeb0, ["publicEntry"] = 0x1000 }, found);
    }

    public sealed record BrokenFile(string Name, byte[] Bytes)
    {
        /// <summary>
        /// The test runner shows this text for each case, so a failure names the kind of damage
        /// instead of a byte array.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<BrokenFile> Unreadable() => new()
    {
        new BrokenFile("not an ELF file", Encoding.UTF8.GetBytes(new string('x', 200))),
        new BrokenFile("a 32-bit file", With(Library(), 4, 1)),
        new BrokenFile("a big-endian file", With(Library(), 5, 2)),
        new BrokenFile("cut before its section headers", Library()[..100]),
        new BrokenFile("a symbol table running past the end", WithSymbolTableSize(Library(), 1 << 20)),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_as_one_finds_nothing(BrokenFile file) => Assert.Null(ElfSymbols.Find(file.Bytes, Wanted));

    private static byte[] With(byte[] file, int at, byte value)
    {
        // Changes the array it was given and returns that same array, so each case has to start
        // from its own Library() call.
        file[at] = value;
        return file;
    }

    // The symbol table is section 1; its size is at 0x20 in its header.
    private static byte[] WithSymbolTableSize(byte[] file, ulong size)
    {
        // The header's field at 0x28 holds the offset of the section headers. Section 1 starts 64
        // bytes after it, so the size field lies at 264 + 64 + 0x20 = 360 in this image.
        int headers = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(headers + 64 + 0x20), size);
        return file;
    }

    /// <summary>A minimal 64-bit little-endian ELF file: a header, a string table, a symbol table and three section headers.</summary>
    private static byte[] Library()
    {
        var strings = new List<byte> { 0 };
        var symbols = new List<byte>(new byte[24]);
        void Symbol(string name, byte bind, byte type, ushort section, ulong value)
        {
            var entry = new byte[24];
            // The name's offset is the string table's length before the name is added, so this
            // must run before strings grows. The first name gets 1, because offset 0 is the empty
            // name.
            BinaryPrimitives.WriteUInt32LittleEndian(entry, (uint)strings.Count);
            // Binding goes in the high four bits and type in the low four: a global function is
            // 0x12, a local one 0x02.
            entry[4] = (byte)((bind << 4) | type);
            // Section 0 means undefined, which is what marks an import. The 9 used below only has
            // to be non-zero; this file has no section 9.
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), section);
            BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(8), value);
            symbols.AddRange(entry);
            strings.AddRange(Encoding.UTF8.GetBytes(name));
            strings.Add(0);
        }
        Symbol("hiddenSetter", Local, Function, 9, 0x19aeb0);
        Symbol("publicEntry", Global, Function, 9, 0x1000);
        Symbol("dataOnly", Global, DataObject, 9, 0x2000);
        Symbol("importedOnly", Global, Function, 0, 0);
        Symbol("unasked", Global, Function, 9, 0x3000);

        // The offsets depend on both final lengths, so all symbols must be added first. Here the
        // strings take 56 bytes and the symbols 144, giving 64, 120 and 264.
        int stringsAt = 64, symbolsAt = stringsAt + strings.Count, headersAt = symbolsAt + symbols.Count;
        var file = new byte[headersAt + (3 * 64)];
        "\u007fELF"u8.CopyTo(file);
        (file[4], file[5], file[6]) = (2, 1, 1);
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), (ulong)headersAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
        strings.CopyTo(file, stringsAt);
        symbols.CopyTo(file, symbolsAt);
        void Header(int index, uint type, int offset, int size, uint link)
        {
            var header = file.AsSpan(headersAt + (index * 64), 64);
            BinaryPrimitives.WriteUInt32LittleEndian(header[4..], type);
            BinaryPrimitives.WriteUInt64LittleEndian(header[0x18..], (ulong)offset);
            BinaryPrimitives.WriteUInt64LittleEndian(header[0x20..], (ulong)size);
            BinaryPrimitives.WriteUInt32LittleEndian(header[0x28..], link);
        }
        // Type 2 is a symbol table, and its link of 2 names the section that holds its strings.
        // Header 0 stays zero, as ELF reserves that index.
        Header(1, 2, symbolsAt, symbols.Count, 2);
        Header(2, 3, stringsAt, strings.Count, 0);
        return file;
    }
}
