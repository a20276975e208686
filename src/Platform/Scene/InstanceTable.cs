namespace Upblast.Platform;

/// <summary>
/// One object per type for one engine: the scene-wide controllers the game reaches from anywhere. Each engine
/// has its own table, so several engines in one process never see each other's controllers.
/// </summary>
public sealed class InstanceTable
{
    private static int s_types;

    private object?[] m_slots = new object?[16];

    /// <summary>This engine's instance of <typeparamref name="T"/>, or null when none was published.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var slots = m_slots;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    /// <summary>Publishes <paramref name="instance"/> as this engine's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T? instance) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= m_slots.Length)
        {
            Array.Resize(ref m_slots, Math.Max(slot + 1, m_slots.Length * 2));
        }
        m_slots[slot] = instance;
    }

    // Numbers each type once for the whole process; the tables themselves stay per engine.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_types) - 1;
    }
}
