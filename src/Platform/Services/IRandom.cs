namespace Upblast.Platform;

/// <summary>A source of random numbers for gameplay.</summary>
public interface IRandom
{
    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends reachable.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    float Value { get; }
}
