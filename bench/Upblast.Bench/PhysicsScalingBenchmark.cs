using BenchmarkDotNet.Attributes;

namespace Upblast.Bench;

/// <summary>How a fixed step grows with the number of awake bodies: a pile of 2 to 1,600 pieces with sleep off.</summary>
public class PhysicsScalingBenchmark : PileStepBenchmark
{
    [Params(2, 25, 100, 400, 1600)]
    public int Bodies { get; set; }

    protected override int Pieces => Bodies;
    protected override bool AllowSleep => false;
    protected override int SettleSteps => 120;
}
