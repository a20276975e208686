using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Upblast.Game.Content;

/// <summary>
/// Reads back what a <see cref="CacheWriter"/> wrote. Every count is checked against what is left and the
/// caller's bound before anything is made, so a damaged payload is a <see cref="CacheFileException"/>.
/// </summary>
public sealed class CacheReader
{
    private readonly ReadOnlyMemory<byte> m_payload;
    private int m_at;

    public CacheReader(ReadOnlyMemory<byte> payload) => m_payload = payload;

    public bool AtEnd => m_at == m_payload.Length;

    public int Int(int min, int max)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        return value >= min && value <= max ? value : throw new CacheFileException($"a count of {value} is outside {min} to {max}");
    }

    public float Float() => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(Take(4)));

    public string Text(int maxBytes) => Encoding.UTF8.GetString(Take(Int(0, maxBytes)));

    public byte[] Bytes(int count) => Take(count).ToArray();

    public float[] Floats(int maxCount)
    {
        int count = Int(0, maxCount);
        float[] values = new float[count];
        Take(count * sizeof(float)).CopyTo(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    /// <summary>
    /// A count, then that many entries each led by a name no other entry has; <paramref name="entry"/> reads the
    /// rest of one entry after its name. <paramref name="what"/> names the entries in the plural for a refusal.
    /// </summary>
    public List<T> NamedEntries<T>(int maxCount, int maxNameBytes, string what, Func<string, T> entry)
    {
        int count = Int(0, maxCount);
        var entries = new List<T>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string name = Text(maxNameBytes);
            if (!names.Add(name))
            {
                throw new CacheFileException($"two {what} are both named '{name}'");
            }
            entries.Add(entry(name));
        }
        return entries;
    }

    /// <summary>Refuses bytes left over: a payload that says less than it holds was not written whole by us.</summary>
    public void End()
    {
        if (!AtEnd)
        {
            throw new CacheFileException($"{m_payload.Length - m_at} bytes follow the last entry");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > m_payload.Length - m_at)
        {
            throw new CacheFileException("its content ends in the middle of an entry");
        }
        var span = m_payload.Span.Slice(m_at, count);
        m_at += count;
        return span;
    }
}
