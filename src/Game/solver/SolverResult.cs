namespace Upblast.Game.Solver;

/// <summary>
/// How one solver run went: bombs used up to the finish line against the starting inventory, bombs still
/// held there, stars taken by then, the rating the summary showed (0 when lost), frames to the finish line,
/// and the index of the plan played.
/// </summary>
public sealed record SolverResult(int Level, bool Won, int BombsUsed, int BombsGiven, int BombsSpare, int Stars, int StarsInLevel,
    int Rating, int Frames, int Plan, string Note);
