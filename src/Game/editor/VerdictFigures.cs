using Upblast.Game.Solver;
using Upblast.Platform;

namespace Upblast.Game.Editor;

/// <summary>How the noisy tries of one size of aim noise went: wins, and tries that took all three stars.</summary>
public sealed record NoisyShare(float SigmaPixels, int Tries, int Wins, int ThreeStars)
{
    public double WinShare => Tries == 0 ? 0 : (double)Wins / Tries;

    public double ThreeStarShare => Tries == 0 ? 0 : (double)ThreeStars / Tries;
}

/// <summary>
/// The solver's verdict on one version of a level: its own run, the route it flew (in the level's units),
/// the noisy tries by noise size, the highest point of each lost try, and the best-rated run of any plan.
/// </summary>
public sealed record VerdictFigures(int Version, SolverResult Solved, IReadOnlyList<Vec2> Route, IReadOnlyList<NoisyShare> Noisy, IReadOnlyList<Vec2> Failures,
    SolverResult Best);
