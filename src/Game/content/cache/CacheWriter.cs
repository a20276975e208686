using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Upblast.Game.Content;

/// <summary>Writes the payload of a cache file: little-endian numbers, short texts, and arrays as they lie in memory.</summary>
public sealed class CacheWriter
{
    private readonly ArrayBufferWriter<byte> m_buffer = new(1 << 16);

    public ReadOnlySpan<byte> Written => m_buffer.WrittenSpan;

    public void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(m_buffer.GetSpan(4), value);
        m_buffer.Advance(4);
    }

    public void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    public void Text(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Int(bytes.Length);
        Bytes(bytes);
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => m_buffer.Write(bytes);

    /// <summary>What <see cref="CacheReader.NamedEntries"/> reads: the count, then each entry's name and the rest of it.</summary>
    public void NamedEntries<T>(IReadOnlyList<T> entries, Func<T, string> name, Action<T> entry)
    {
        Int(entries.Count);
        foreach (var item in entries)
        {
            Text(name(item));
            entry(item);
        }
    }

    public void Floats(ReadOnlySpan<float> values)
    {
        Int(values.Length);
        Bytes(MemoryMarshal.AsBytes(values));
    }
}
