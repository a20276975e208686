using Upblast.Checks.Speed;
using Upblast.Game;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// `-- probe`: not a benchmark but the figures that choose and check one. Per level: live bodies and obstacles
/// once play is active, and (`-- allocations K`) the bytes the real loop allocates in frames that make nothing.
/// </summary>
public static class Probe
{
    /// <summary>
    /// The bytes of the real loop's bombing minute on <paramref name="level"/> from frame 600: frames that made
    /// objects (or follow one that did) apart from the quiet ones, over all of play and over the frames of a
    /// round in progress; then the types the runtime's allocation samples saw. <paramref name="script"/> names
    /// another script of tools/input-scripts to play instead.
    /// </summary>
    public static void Allocations(int level, string? script = null)
    {
        using var listener = new AllocationTypes();
        foreach (bool roundOnly in new[] { false, true })
        {
            var loop = new RealLoop(level, script);
            var watch = new FrameAllocations
            {
                FromFrame = 600,
                Steady = roundOnly ? e => e.Instances.Get<GameController>()?.GameState == GameController.GameStates.Active : null,
            };
            listener.Recording = !roundOnly;
            loop.Run(HeadlessRunner.FramesPerMinute, watch);
            listener.Recording = false;
            Console.WriteLine($"level {level}, {(roundOnly ? "rounds in progress" : "all play")}: {watch}");
        }
        listener.Print();
    }

    public static void Run()
    {
        for (int level = 0; level < 11; level++)
        {
            var run = new GameRun(level);
            if (!run.StepUntilActive())
            {
                Console.WriteLine($"level {level}: never active ({run.Game.GameState})");
                continue;
            }
            // Counted before any bomb drops, so these describe the level as it starts.
            int bodies = run.Count<Rigidbody2D>(), obstacles = run.Count<ObsticleView>(), objects = run.Engine.Scene.CountObjects();
            for (int i = 0; i < 3; i++)
            {
                run.BombCycle();
            }
            // Frames 40 to 119 of a cycle: the bomb is placed and has gone off, only play is running.
            long quiet = 0, busy = 0;
            int quietFrames = 0, cycles = 10;
            var states = new HashSet<GameController.GameStates>();
            for (int c = 0; c < cycles; c++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.BombCycleFrames(0, 40);
                long mid = GC.GetAllocatedBytesForCurrentThread();
                run.BombCycleFrames(40, GameRun.FramesPerBomb);
                long after = GC.GetAllocatedBytesForCurrentThread();
                busy += mid - before;
                quiet += after - mid;
                quietFrames += GameRun.FramesPerBomb - 40;
                // Unlike Allocations, these sums take in frames in any state; the states seen at
                // the end of each cycle show whether play stayed Active.
                states.Add(run.Game.GameState);
            }
            var astro = run.Game.CurrAstro;
            Console.WriteLine($"level {level}: {bodies} bodies, {obstacles} obstacles, {objects} objects; " +
                $"quiet frames {quiet / (double)quietFrames:0.0} B/frame, bomb frames {busy / (cycles * 40.0):0} B/frame; " +
                $"states {string.Join(",", states)}; level now {run.Game.m_currLevelIndex}, astro y {astro?.Transform.Position.Y:0.0}");
        }
    }
}
