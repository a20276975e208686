using BenchmarkDotNet.Attributes;

namespace Upblast.Bench;

/// <summary>
/// A debris-filled column (300 pieces, two walls and a floor). With sleep off the pile never rests, the busy
/// case; with sleep on most of it dozes once settled.
/// </summary>
public class PhysicsStepBenchmark : PileStepBenchmark
{
    [Params(false, true)]
    public bool Sleep { get; set; }

    protected override int Pieces => 300;
    protected override bool AllowSleep => Sleep;
    protected override int SettleSteps => 240;
}
