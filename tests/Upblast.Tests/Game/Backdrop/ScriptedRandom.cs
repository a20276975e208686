using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>Hands out queued unit values, then a fixed one; ranges map a unit value onto [min, max].</summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<float> m_units;

    public ScriptedRandom(float fallback, params float[] units)
    {
        Fallback = fallback;
        m_units = new Queue<float>(units);
    }

    public float Fallback { get; set; }

    public void Enqueue(params float[] units)
    {
        foreach (float u in units)
        {
            m_units.Enqueue(u);
        }
    }

    /// <summary>Unit values drawn so far, including those behind ranges.</summary>
    public int Draws { get; private set; }

    public float Value
    {
        get
        {
            Draws++;
            return m_units.Count > 0 ? m_units.Dequeue() : Fallback;
        }
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int minInclusive, int maxExclusive) => minInclusive + (int)(Value * (maxExclusive - minInclusive - 1));
}
