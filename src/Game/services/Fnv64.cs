namespace Upblast.Game;

/// <summary>A running 64-bit FNV-1a hash over whole numbers, floats (by their bits) and text.</summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong m_value;
    private bool m_started;

    public readonly ulong Value => m_started ? m_value : Offset;

    public void Add(int word)
    {
        ulong h = Value;
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(word >> (8 * i));
            h *= Prime;
        }
        m_value = h;
        m_started = true;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(ulong value)
    {
        Add((int)value);
        Add((int)(value >> 32));
    }

    /// <summary>The length first, so "ab", "c" and "a", "bc" hash apart.</summary>
    public void Add(string? text)
    {
        if (text == null)
        {
            Add(-1);
            return;
        }
        Add(text.Length);
        foreach (char c in text)
        {
            Add(c);
        }
    }
}
