using Upblast.Platform;

namespace Upblast.Game.Solver;

/// <summary>
/// A bot that plays one level through the real input path: it waits until the astronaut tops out, then taps a
/// bomb under it, a little to the side away from where it should go (the next star, or the middle), holds
/// still and lets go. Everything is on the virtual clock with a fixed seed, so a plan always plays out the
/// same way; when the greedy plan loses, the other plans are tried, each on a game built from scratch.
/// With <see cref="AimNoise"/> every tap lands off the point the bot meant and is let go early or late.
/// </summary>
public sealed class LevelSolver
{
    /// <summary>Frames from the press to the release of a tap made on purpose.</summary>
    public const int HoldFrames = 4;

    private const int MaxFramesPerAttempt = 60 * 60;

    // A body resting on something never tops out; a player taps again after a moment.
    private const float StillSpeed = 0.3f;
    private const int StillFrames = 40;
    private const float PinnedLean = 0.75f;
    private const float WallX = 2.85f;

    private readonly SolverContent m_content;
    private readonly Dictionary<ObsticleView, Vec2> m_lastSeen = new();
    private readonly Dictionary<ObsticleView, Vec2> m_velocity = new();

    public LevelSolver(SolverContent content) => m_content = content;

    /// <summary>How many levels the content holds, 0 to one less.</summary>
    public int LevelCount => m_content.Levels.Count;

    /// <summary>The first plan that wins, or the greedy plan's loss when none does.</summary>
    public SolverResult Solve(int level, int seed = 1)
    {
        SolverResult? first = null;
        for (int i = 0; i < SolverPlan.All.Count; i++)
        {
            var result = Play(level, seed, i);
            if (result.Won)
            {
                return result;
            }
            first ??= result;
        }
        return first!;
    }

    /// <summary>
    /// The best rating the plans reach: every plan is played until one rates 3 stars, and the first winning run
    /// of the highest rating is returned (the greedy plan's loss when none wins). A 3-star run shows 3 stars can
    /// be had; a lower best only says that no plan of the search got them.
    /// </summary>
    public SolverResult BestGrade(int level, int seed = 1)
    {
        SolverResult? best = null;
        for (int i = 0; i < SolverPlan.All.Count && best?.Rating != 3; i++)
        {
            var result = Play(level, seed, i);
            if (best == null || (result.Won && (!best.Won || result.Rating > best.Rating)))
            {
                best = result;
            }
        }
        return best!;
    }

    /// <summary>One attempt; <paramref name="watch"/> sees the game after every step, from the first.</summary>
    public SolverResult Play(int level, int seed, int planIndex, AimNoise? noise = null, Action<string>? trace = null, Action<SolverGame>? watch = null)
    {
        m_lastSeen.Clear();
        m_velocity.Clear();
        var plan = SolverPlan.All[planIndex];
        var fx = new SolverGame(m_content, level, seed) { AfterStep = watch };
        var game = fx.Game;
        if (!fx.StepUntil(() => game.GameState == GameController.GameStates.Active, 600))
        {
            return Lost("never became active", 0, 0, 0, 0, 0);
        }
        var astro = game.CurrAstro!;
        for (int i = 0; i < plan.StartDelay; i++)
        {
            Watch(game);
            fx.Step();
        }
        int bombsGiven = game.m_currLevel!.Bombs.Count;
        int starsInLevel = StarsLeft(game);
        int bombsUsed = 0;
        int stars = 0;
        int frames = 0;
        bool won = false;
        int bombsToWin = 0;
        int spareAtWin = 0;
        int framesToWin = 0;
        float top = float.MinValue;
        int still = 0;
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
                return Lost("out of bombs", bombsUsed, bombsGiven, stars, starsInLevel, frames);
            }
            if (state != GameController.GameStates.Active && state != GameController.GameStates.LevelDone)
            {
                return Lost("fell out", bombsUsed, bombsGiven, stars, starsInLevel, frames);
            }
            if (!won && state == GameController.GameStates.LevelDone)
            {
                won = true;
                bombsToWin = bombsUsed;
                spareAtWin = game.m_inventoryView.NumBombsLeft();
                framesToWin = frames;
            }
            if (!won)
            {
                stars = starsInLevel - StarsLeft(game);
            }
            Watch(game);

            float y = astro.Transform.Position.Y;
            top = Math.Max(top, y);
            still = astro.Rigidbody2D.Velocity.Length < StillSpeed ? still + 1 : 0;
            if (ReadyForBomb(game, astro, top - y, still > StillFrames))
            {
                var (offset, shift) = noise?.NextTap() ?? (Vec2.Zero, 0);
                int hold = Math.Max(1, HoldFrames + shift);
                var point = BombPoint(game, astro, plan, bombsUsed);
                trace?.Invoke($"f{frames} {state} astro {astro.Transform.Position.X:F2},{astro.Transform.Position.Y:F2} v {astro.Rigidbody2D.Velocity.X:F2},{astro.Rigidbody2D.Velocity.Y:F2} bomb {NextBomb(game)} at {point.X:F2},{point.Y:F2} left {game.m_inventoryView.NumBombsLeft()} stars {game.m_currLevelstarsCollected}");
                // A finger misses by screen pixels, whatever the world's scale.
                var screen = fx.ScreenOf(point) + offset;
                input.PointerDown(screen);
                fx.Step();
                for (int i = 1; i < hold; i++)
                {
                    input.PointerMove(screen);
                    fx.Step();
                }
                input.PointerUp(screen);
                fx.Step();
                frames += hold + 1;
                bombsUsed++;
                top = float.MinValue;
                still = 0;
                continue;
            }
            fx.Step();
            frames++;
        }
        if (!won)
        {
            return Lost("timed out", bombsUsed, bombsGiven, stars, starsInLevel, frames);
        }
        // The summary comes up once the bonus climb is over.
        fx.StepUntil(() => game.GameState == GameController.GameStates.TransitionToNextLevel, 60 * 30);
        return new SolverResult(level, true, bombsToWin, bombsGiven, spareAtWin, stars, starsInLevel, RatingShown(game), framesToWin, planIndex, "");

        SolverResult Lost(string why, int used, int given, int taken, int inLevel, int at) =>
            new(level, false, used, given, 0, taken, inLevel, 0, at, planIndex, why);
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

    private static bool ReadyForBomb(GameController game, AstroView astro, float dropSinceTop, bool resting)
    {
        if (game.m_lastPlacedBombObject != null || game.m_inventoryView.NumBombsLeft() == 0)
        {
            return false;
        }
        // The first bomb goes at once; later ones when the astronaut tops out
        // (just past the top, so a body held still under an obstacle is not mistaken for one at its top).
        bool started = astro.Rigidbody2D.GravityScale >= 0.25f;
        return !started || resting || (astro.Rigidbody2D.Velocity.Y < -0.05f && dropSinceTop > 0.1f);
    }

    /// <summary>
    /// Where the bomb goes: close under the astronaut (a full-grade hit), turned so the kick's sideways part
    /// brings it to the target x in about two seconds, cancelling the drift it already has.
    /// </summary>
    private Vec3 BombPoint(GameController game, AstroView astro, SolverPlan plan, int bombIndex)
    {
        var body = astro.Rigidbody2D;
        var p = astro.Transform.Position;
        var v = body.Velocity;
        // Where the astronaut will be when the bomb goes off, just after the release.
        const float ahead = (HoldFrames + 2) / 60f;
        var at = new Vec2(p.X + v.X * ahead, p.Y + v.Y * ahead);
        float targetX = TargetX(game, at, plan);
        if (bombIndex < plan.FirstNudges.Length)
        {
            targetX = Math.Clamp(targetX + plan.FirstNudges[bombIndex], -WallX + 0.6f, WallX - 0.6f);
        }
        var type = NextBomb(game) ?? GameController.BombTypes.small;
        float extra = ((int)type + 1) / 10f + 1f;
        float kick = extra * 33f * 1.25f / body.Mass;
        float wantVx = (targetX - at.X) / 1.2f * plan.Steer;
        float s = Math.Clamp((wantVx - v.X) / (0.9f * kick), -0.45f, 0.45f);
        // Pinned under something, a kick from straight below only presses it into it: lean hard for the open side.
        if (Pinned(game, at) && MathF.Abs(targetX - at.X) > 0.2f)
        {
            s = MathF.Sign(targetX - at.X) * PinnedLean;
        }
        float c = MathF.Sqrt(1f - s * s);
        return new Vec3(at.X - s * plan.Below, at.Y - c * plan.Below, 0f);
    }

    private bool Pinned(GameController game, Vec2 at)
    {
        foreach (var (center, half) in Blockers(game, at))
        {
            if (MathF.Abs(center.X - at.X) < half.X + 0.5f && center.Y - half.Y - at.Y < 1f)
            {
                return true;
            }
        }
        return false;
    }

    // Only a look: taking the current bomb type out of the inventory would use the bomb up.
    private static GameController.BombTypes? NextBomb(GameController game) =>
        game.m_inventoryView.m_bombs.Count > 0 ? game.m_inventoryView.m_bombs[0] : null;

    /// <summary>
    /// The x to head for: close to the nearest star ahead (a bomb pick-up counts as nearer), and clear of the
    /// obstacles standing in the next screen and a half above.
    /// </summary>
    private float TargetX(GameController game, Vec2 at, SolverPlan plan)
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
            if (q.Y - at.Y < plan.StarNear || ahead > plan.StarFar || ahead >= bestAhead)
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

    /// <summary>Notes how far every obstacle moved this frame, to tell where a moving one will be.</summary>
    private void Watch(GameController game)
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
            if (m_lastSeen.TryGetValue(view, out var before))
            {
                m_velocity[view] = (p - before) * 60f;
            }
            m_lastSeen[view] = p;
        }
    }

    /// <summary>Solid obstacles above the astronaut, as centre and half extents (a spinner counts at full length).</summary>
    private List<(Vec2 Center, Vec2 Half)> Blockers(GameController game, Vec2 at)
    {
        var list = new List<(Vec2, Vec2)>();
        var holder = game.m_obsticlesHolder;
        if (holder == null)
        {
            return list;
        }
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
            var moved = c.XY + (m_velocity.TryGetValue(view, out var v) ? v * t : Vec2.Zero);
            list.Add((new Vec2(Math.Clamp(moved.X, -WallX, WallX), moved.Y), half));
        }
        return list;
    }
}
