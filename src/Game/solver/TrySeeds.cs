namespace Upblast.Game.Solver;

/// <summary>
/// The seed of each noisy try, mixed from the run's seed and the try's number, so runs with different seeds
/// share no tries (with seed + i, seeds 1 and 2 would share all but one).
/// </summary>
public static class TrySeeds
{
    public static int For(int seed, int tryIndex)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)tryIndex) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }
}
