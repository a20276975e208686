/*
 * Plays seeded games headless through GameRun and prints what their frames allocate, read as
 * differences of the current thread's allocation counter. Run surveys the levels in turn,
 * splitting each bomb cycle at frame 40. Allocations studies one level frame by frame and adds the
 * type names gathered by AllocationTypes. Both first wait for active play and drop three bombs, so
 * that start-up costs stay out of the figures.
 */
using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Bench;

/// <summary>
/// `-- probe`: not a benchmark but the figures that choose and check one. Per level: live bodies and obstacles
/// once play is active, and the bytes allocated by frames without a new bomb while bombs keep the astronaut moving.
/// </summary>
public static class Probe
{
    public static void Allocations(int level)
    {
        // Created before the game, but it counts nothing until Recording is set after the warm-up.
        using var listener = new AllocationTypes();
        var run = new GameRun(level);
        run.StepUntilActive();
        for (int i = 0; i < 3; i++)
        {
            run.BombCycle();
        }
        long active = 0;
        int activeFrames = 0;
        long steady = 0;
        int steadyFrames = 0, steadyAllocating = 0;
        listener.Recording = true;
        for (int c = 0; c < 40; c++)
        {
            for (int f = 0; f < GameRun.FramesPerBomb; f++)
            {
                // The state and object count are read before the step, to be compared with those
                // after it.
                bool wasActive = run.Game.GameState == GameController.GameStates.Active;
                long created = run.Engine.ObjectsCreated;
                long before = GC.GetAllocatedBytesForCurrentThread();
                // One frame at a time still makes a whole cycle: the press falls on frame 0, the
                // release on frame 2, and the bomb is counted when f + 1 reaches FramesPerBomb.
                run.BombCycleFrames(f, f + 1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Active is required on both sides of the step, so a frame in which the round ends
                // or begins is left out. At most 80 frames of each 120-frame cycle count.
                if (wasActive && f >= 40 && run.Game.GameState == GameController.GameStates.Active)
                {
                    active += bytes;
                    activeFrames++;
                    // Steady: nothing was created this frame (no bomb, no burst, no pop-up).
                    if (run.Engine.ObjectsCreated == created)
                    {
                        steady += bytes;
                        steadyFrames++;
                        steadyAllocating += bytes > 0 ? 1 : 0;
                    }
                }
            }
        }
        listener.Recording = false;
        // The 1.0 avoids dividing by zero when no frame qualified, and makes the division a
        // floating-point one.
        Console.WriteLine($"level {level}: {active / Math.Max(1.0, activeFrames):0.0} B per quiet Active frame over {activeFrames} frames");
        Console.WriteLine($"level {level}: {steady / Math.Max(1.0, steadyFrames):0.0} B per steady frame (nothing created) over {steadyFrames} frames; {steadyAllocating} of them allocated");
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
