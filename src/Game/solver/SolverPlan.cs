namespace Upblast.Game.Solver;

/// <summary>
/// The knobs of one greedy plan: how hard the bot steers toward its target, how far below the astronaut it
/// puts the bomb, a sideways nudge of the first bombs, a wait before the first one, and how close and how far
/// ahead a star is chased (the part a small search varies).
/// </summary>
public sealed record SolverPlan(float Steer, float Below, float[] FirstNudges, int StartDelay = 0, float StarNear = 1.5f, float StarFar = 9f)
{
    public static readonly SolverPlan Default = new(1f, 0.9f, []);

    /// <summary>
    /// The greedy plan first, then plans that wait a moment before the first bomb (for a moving obstacle to
    /// pass), steer harder or softer, or whose first bombs lean left or right; last, plans that chase the stars
    /// along the curve closer and further ahead, for a better rating (kept last so the plan that first wins a
    /// level stays the one its difficulty was tuned to).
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
        foreach (float steer in new[] { 1f, 1.6f, 0.5f })
        {
            plans.Add(Default with { Steer = steer, StarNear = 0.4f, StarFar = 14f });
            plans.Add(Default with { Steer = steer, StarNear = 0.8f, StarFar = 5f });
        }
        return plans;
    }
}
