namespace Upblast.Game.Solver;

/// <summary>
/// The knobs of one greedy plan: how hard the bot steers toward its target, how far below the astronaut it
/// puts the bomb, a sideways nudge of the first bombs, and a wait before the first one (the part a small
/// search varies).
/// </summary>
public sealed record SolverPlan(float Steer, float Below, float[] FirstNudges, int StartDelay = 0)
{
    public static readonly SolverPlan Default = new(1f, 0.9f, []);

    /// <summary>
    /// The greedy plan first, then plans that wait a moment before the first bomb (for a moving obstacle to
    /// pass), steer harder or softer, or whose first bombs lean left or right.
    /// </summary>
    public static IReadOnlyList<SolverPlan> All { get; } = Build();

    private static List<SolverPlan> Build()
    {
        var plans = new List<SolverPlan>();
        foreach (int delay in new[] { 0, 45, 90 })
        {
            var start = Default with { StartDelay = delay };
            plans.Add(start);
            foreach (float steer in new[] { 0.5f, 1.6f })
            {
                plans.Add(start with { Steer = steer });
            }
            foreach (float nudge in new[] { -0.8f, 0.8f, -1.6f, 1.6f })
            {
                plans.Add(start with { FirstNudges = [nudge, nudge] });
                plans.Add(start with { FirstNudges = [0f, nudge, nudge] });
            }
        }
        return plans;
    }
}
