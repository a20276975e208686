using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>What one frame of play came to: the astronaut's pose and motion, the round and the counters.</summary>
public readonly record struct FrameDigest(
    int Frame,
    float X,
    float Y,
    float Rotation,
    float VelocityX,
    float VelocityY,
    GameController.GameStates State,
    int Level,
    int LevelStars,
    int TotalStars,
    int Bombs)
{
    /// <summary>The frame of an engine whose scene holds no game (the test card), or before the game exists.</summary>
    public static FrameDigest NoGame(int frame) => new(frame, 0f, 0f, 0f, 0f, 0f, GameController.GameStates.Init, -1, 0, 0, 0);

    /// <summary>Reads the frame that has just run in <paramref name="engine"/>.</summary>
    public static FrameDigest Of(Engine engine)
    {
        int frame = engine.Time.FrameCount;
        var game = GameController.Instance;
        if (game == null || game.IsDestroyed || game.Engine != engine)
        {
            return NoGame(frame);
        }
        float x = 0f, y = 0f, rot = 0f, vx = 0f, vy = 0f;
        var astro = game.CurrAstro;
        if (astro != null && !astro.GameObject.IsDestroyed)
        {
            var p = astro.Transform.Position;
            var v = astro.Rigidbody2D.Velocity;
            (x, y, rot, vx, vy) = (p.X, p.Y, astro.Transform.RotationZ, v.X, v.Y);
        }
        int bombs = game.m_inventoryView != null ? game.m_inventoryView.NumBombsLeft() : 0;
        return new FrameDigest(frame, x, y, rot, vx, vy, game.GameState, game.m_currLevelIndex,
            game.m_currLevelstarsCollected, game.TotalStarsCollected, bombs);
    }
}

/// <summary>
/// A running 64-bit fingerprint of a run's frame digests (FNV-1a over their bits), so a replay can tell in
/// one number whether it came out the same as the session it was recorded from.
/// </summary>
public sealed class RunFingerprint
{
    private Fnv64 m_hash;

    public ulong Value => m_hash.Value;

    public int Frames { get; private set; }

    public void Add(in FrameDigest d)
    {
        m_hash.Add(d.Frame);
        m_hash.Add(d.X);
        m_hash.Add(d.Y);
        m_hash.Add(d.Rotation);
        m_hash.Add(d.VelocityX);
        m_hash.Add(d.VelocityY);
        m_hash.Add((int)d.State);
        m_hash.Add(d.Level);
        m_hash.Add(d.LevelStars);
        m_hash.Add(d.TotalStars);
        m_hash.Add(d.Bombs);
        Frames++;
    }

    public string Hex => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
