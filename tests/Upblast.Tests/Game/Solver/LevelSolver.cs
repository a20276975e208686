using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>How one solver run went.</summary>
internal sealed record SolverResult(int Level, bool Won, int BombsUsed, int BombsGiven, int Stars, int StarsInLevel, int Rating, int Frames, int Attempt, string Note);

/// <summary>
/// The knobs of one greedy plan: how hard the bot steers toward its target, how far below the astronaut it
/// puts the bomb, and a sideways nudge of the first bombs (the part a small search varies).
/// </summary>
internal sealed record SolverPlan(float Steer, float Below, float[] FirstNudges, int StartDelay = 0)
{
    public static readonly SolverPlan Default = new(1f, 0.6f, []);
}

/// <summary>
/// A bot that plays one level through the real input path: it waits until the astronaut tops out, then taps a
/// bomb under it, a little to the side away from where it should go (the next star, or the middle), and keeps
/// the pointer still until the bomb is released. Everything is on the virtual clock with a fixed seed, so a
/// plan always plays out the same way; when the greedy plan loses, a handful of nudged plans are tried, each
/// on a game built from scratch.
/// </summary>
internal static class LevelSolver
{
    private const int MaxFramesPerAttempt = 60 * 60;
    private const float WallX = 2.85f;

    public static SolverResult Solve(int level, int seed = 1)
    {
        SolverResult? best = null;
        int attempt = 0;
        foreach (var plan in Plans())
        {
            var result = Play(level, seed, plan, attempt++);
            if (result.Won)
            {
                return result;
            }
            best ??= result;
        }
        return best!;
    }

    /// <summary>
    /// The greedy plan first, then plans that wait a moment before the first bomb (for a moving obstacle to
    /// pass), steer harder or softer, or whose first bombs lean left or right.
    /// </summary>
    public static IEnumerable<SolverPlan> Plans()
    {
        foreach (int delay in new[] { 0, 45, 90 })
        {
            var start = SolverPlan.Default with { StartDelay = delay };
            yield return start;
            foreach (float steer in new[] { 0.5f, 1.6f })
            {
                yield return start with { Steer = steer };
            }
            foreach (float nudge in new[] { -0.8f, 0.8f, -1.6f, 1.6f })
            {
                yield return start with { FirstNudges = [nudge, nudge] };
                yield return start with { FirstNudges = [0f, nudge, nudge] };
            }
        }
    }

    /// <summary>One attempt; <paramref name="watch"/> sees the fixture after every step, from the first.</summary>
    public static SolverResult Play(int level, int seed, SolverPlan plan, int attempt, Action<string>? trace = null, Action<GameFixture>? watch = null)
    {
        s_lastSeen.Clear();
        s_velocity.Clear();
        var fx = GameFixture.AtLevel(level, seed);
        fx.AfterStep = watch;
        var game = fx.Game;
        if (!fx.WaitForState(GameController.GameStates.Active, 600))
        {
            return new SolverResult(level, false, 0, 0, 0, 0, 0, 0, attempt, "never became active");
        }
        var astro = fx.Astro!;
        for (int i = 0; i < plan.StartDelay; i++)
        {
            Watch(fx.Game);
            fx.Step();
        }
        int bombsGiven = game.m_currLevel!.Bombs.Count;
        int starsInLevel = StarsLeft(game);
        int bombsUsed = 0;
        int stars = 0;
        int frames = 0;
        bool won = false;
        int bombsToWin = 0;
        int framesToWin = 0;
        float top = float.MinValue;
        var input = fx.Engine.Input;

        while (frames < MaxFramesPerAttempt)
        {
            var state = game.GameState;
            if (state == GameController.GameStates.TransitionToNextLevel)
            {
                break;
            }
            if (state == GameController.GameStates.LevelDone && !game.LevelCompleteSuccess)
            {
                return new SolverResult(level, false, bombsUsed, bombsGiven, stars, starsInLevel, 0, frames, attempt, "out of bombs");
            }
            if (state != GameController.GameStates.Active && state != GameController.GameStates.LevelDone)
            {
                return new SolverResult(level, false, bombsUsed, bombsGiven, stars, starsInLevel, 0, frames, attempt, "fell out");
            }
            if (!won && state == GameController.GameStates.LevelDone)
            {
                won = true;
                bombsToWin = bombsUsed;
                framesToWin = frames;
            }
            if (!won)
            {
                stars = starsInLevel - StarsLeft(game);
            }
            Watch(game);

            float y = astro.Transform.Position.Y;
            top = Math.Max(top, y);
            if (ReadyForBomb(game, astro, top - y))
            {
                var point = BombPoint(game, astro, plan, bombsUsed);
                trace?.Invoke($"f{frames} {state} astro {astro.Transform.Position.X:F2},{astro.Transform.Position.Y:F2} v {astro.Rigidbody2D.Velocity.X:F2},{astro.Rigidbody2D.Velocity.Y:F2} bomb {NextBomb(game)} at {point.X:F2},{point.Y:F2} left {game.m_inventoryView.NumBombsLeft()} stars {game.m_currLevelstarsCollected} blockers {string.Join(" ", Blockers(game, astro.Transform.Position.XY))}");
                input.PointerDown(fx.ScreenOf(point));
                fx.Step();
                input.PointerMove(fx.ScreenOf(point));
                fx.Step();
                input.PointerUp(fx.ScreenOf(point));
                fx.Step();
                frames += 3;
                bombsUsed++;
                top = float.MinValue;
                continue;
            }
            fx.Step();
            frames++;
        }
        if (!won)
        {
            return new SolverResult(level, false, bombsUsed, bombsGiven, stars, starsInLevel, 0, frames, attempt, "timed out");
        }
        // The summary comes up once the bonus climb is over.
        fx.StepUntil(() => game.GameState == GameController.GameStates.TransitionToNextLevel, 60 * 30);
        int rating = RatingShown(game);
        return new SolverResult(level, true, bombsToWin, bombsGiven, stars, starsInLevel, rating, framesToWin, attempt, "");
    }

    private static int StarsLeft(GameController game) =>
        game.m_collectibles.Count(c => c.CollectibleType == CollectibleItem.CollectibleTypes.Star);

    /// <summary>The active rating stars of the summary panel.</summary>
    private static int RatingShown(GameController game)
    {
        var holder = game.m_levelSummaryView.m_starsHolder;
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            n += holder.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
        }
        return n;
    }

    private static bool ReadyForBomb(GameController game, AstroView astro, float dropSinceTop)
    {
        if (game.m_lastPlacedBombObject != null || game.m_inventoryView.NumBombsLeft() == 0)
        {
            return false;
        }
        // The first bomb goes at once; later ones when the astronaut tops out.
        // (just past the top, so a body held still under an obstacle is not mistaken for one at its top).
        bool started = astro.Rigidbody2D.GravityScale >= 0.25f;
        return !started || (astro.Rigidbody2D.Velocity.Y < -0.05f && dropSinceTop > 0.1f);
    }

    /// <summary>
    /// Where the bomb goes: close under the astronaut (a full-grade hit), turned so the kick's sideways part
    /// brings it to the target x in about two seconds, cancelling the drift it already has.
    /// </summary>
    private static Vec3 BombPoint(GameController game, AstroView astro, SolverPlan plan, int bombIndex)
    {
        var body = astro.Rigidbody2D;
        var p = astro.Transform.Position;
        var v = body.Velocity;
        // Where the astronaut will be when the bomb goes off, four frames from now.
        var at = new Vec2(p.X + v.X * 4f / 60f, p.Y + v.Y * 4f / 60f);
        float targetX = TargetX(game, at);
        if (bombIndex < plan.FirstNudges.Length)
        {
            targetX = Math.Clamp(targetX + plan.FirstNudges[bombIndex], -WallX + 0.6f, WallX - 0.6f);
        }
        var type = NextBomb(game) ?? GameController.BombTypes.small;
        float extra = ((int)type + 1) / 10f + 1f;
        float kick = extra * 33f * 1.25f / body.Mass;
        float wantVx = (targetX - at.X) / 1.2f * plan.Steer;
        float s = Math.Clamp((wantVx - v.X) / (0.9f * kick), -0.45f, 0.45f);
        float c = MathF.Sqrt(1f - s * s);
        return new Vec3(at.X - s * plan.Below, at.Y - c * plan.Below, 0f);
    }

    // Only a look: taking the current bomb type out of the inventory would use the bomb up.
    private static GameController.BombTypes? NextBomb(GameController game) =>
        game.m_inventoryView.m_bombs.Count > 0 ? game.m_inventoryView.m_bombs[0] : null;

    /// <summary>
    /// The x to head for: close to the nearest star ahead (a bomb pick-up counts as nearer), and clear of the
    /// obstacles standing in the next screen and a half above.
    /// </summary>
    private static float TargetX(GameController game, Vec2 at)
    {
        float starX = 0f;
        float bestAhead = float.MaxValue;
        foreach (var c in game.m_collectibles)
        {
            if (c.GameObject.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var q = c.Transform.Position;
            float ahead = q.Y - at.Y - (c.CollectibleType == CollectibleItem.CollectibleTypes.Bomb ? 4f : 0f);
            if (q.Y - at.Y < 1.5f || ahead > 9f || ahead >= bestAhead)
            {
                continue;
            }
            bestAhead = ahead;
            starX = q.X;
        }
        var blockers = Blockers(game, at);
        float best = 0f;
        float bestCost = float.MaxValue;
        for (float x = -WallX + 0.6f; x <= WallX - 0.6f + 1e-3f; x += 0.1f)
        {
            float cost = MathF.Abs(x - starX) + 0.2f * MathF.Abs(x - at.X);
            foreach (var (center, half) in blockers)
            {
                float gap = MathF.Abs(x - center.X) - half.X - 0.55f;
                if (gap < 0f)
                {
                    cost += 6f - 4f * gap;
                }
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;
    }

    /// <summary>Solid obstacles above the astronaut, as centre and half extents (a spinner counts at full length).</summary>
    private static readonly Dictionary<ObsticleView, Vec2> s_lastSeen = new();
    private static readonly Dictionary<ObsticleView, Vec2> s_velocity = new();

    /// <summary>Notes how far every obstacle moved this frame, to tell where a moving one will be.</summary>
    private static void Watch(GameController game)
    {
        var holder = game.m_obsticlesHolder;
        if (holder == null)
        {
            return;
        }
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var view = holder.GetChild(i).GameObject.GetComponent<ObsticleView>();
            if (view?.m_imageAndPhysicsHolder == null)
            {
                continue;
            }
            var p = view.m_imageAndPhysicsHolder.Transform.Position.XY;
            if (s_lastSeen.TryGetValue(view, out var before))
            {
                s_velocity[view] = (p - before) * 60f;
            }
            s_lastSeen[view] = p;
        }
    }

    private static List<(Vec2 Center, Vec2 Half)> Blockers(GameController game, Vec2 at)
    {
        var list = new List<(Vec2, Vec2)>();
        if (game.m_obsticlesHolder == null)
        {
            return list;
        }
        var holder = game.m_obsticlesHolder;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var view = holder.GetChild(i).GameObject.GetComponent<ObsticleView>();
            var model = view?.m_model;
            if (view == null || model == null || view.m_collider == null)
            {
                continue;
            }
            var c = view.m_imageAndPhysicsHolder.Transform.Position;
            bool spins = model.MoveData != null && model.SecondsToFullSpin != 0f;
            var half = new Vec2(model.XScale, model.YScale) * 0.5f;
            if (spins)
            {
                half = new Vec2(MathF.Max(half.X, half.Y), MathF.Max(half.X, half.Y));
            }
            if (c.Y + half.Y < at.Y + 0.5f || c.Y - half.Y > at.Y + 12f)
            {
                continue;
            }
            // Where it will be when the astronaut gets there, at about eight units a second.
            float t = Math.Clamp((c.Y - at.Y) / 8f, 0f, 1.5f);
            var moved = c.XY + (s_velocity.TryGetValue(view, out var v) ? v * t : Vec2.Zero);
            list.Add((new Vec2(Math.Clamp(moved.X, -WallX, WallX), moved.Y), half));
        }
        return list;
    }
}
