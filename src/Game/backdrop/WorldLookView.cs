using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Dresses play in the look of the world of the level being played: the colour of space behind the levels'
/// bands, the colour of the side walls, and a far body that drifts down the view, far slower than the stars,
/// as the camera climbs. A new world's colours come in over a moment and its far body fades in. Only drawing
/// changes: nothing here draws a random number or moves a body.
/// </summary>
public sealed class WorldLookView : Behaviour
{
    public const float ChangeSeconds = 1.5f;

    // The far body's space is the star layers' (1920 units to the screen's height); it drifts 6 of them for
    // each world unit climbed and comes round again past the foot of the view.
    private const float DriftPerUnit = 6f;
    private const float DriftSpan = 2600f;
    private const float TopY = 1300f;
    private const float FarBodyX = 300f;

    public WorldMap m_worlds = WorldMap.Single(0);
    public SpriteRenderer m_farBody = null!;
    public SpriteRenderer[] m_walls = [];

    private int m_shown = -1;
    private float m_farBodyIn;

    /// <summary>The index of the world whose look is on show, or −1 before the first frame.</summary>
    public int Shown => m_shown;

    protected override void LateUpdate()
    {
        if (Engine.MainCamera is not Camera camera || m_worlds.Worlds.Count == 0)
        {
            return;
        }
        var game = GameController.Instance;
        int world = m_worlds.IndexOf(game != null ? game.m_currLevelIndex : 0);
        var look = m_worlds.Worlds[world].Look;
        // The first look is put up at once: the start shows no blend from another world's.
        float blend = m_shown < 0 ? 1f : Math.Clamp(Engine.Time.UnscaledDeltaTime / ChangeSeconds * 4f, 0f, 1f);
        if (world != m_shown)
        {
            m_shown = world;
            m_farBody.Sprite = look.FarBody;
            m_farBodyIn = blend >= 1f ? 1f : 0f;
        }
        camera.BackgroundColor = Rgba.LerpUnclamped(camera.BackgroundColor, look.Space, blend);
        foreach (var wall in m_walls)
        {
            wall.Color = Rgba.LerpUnclamped(wall.Color, look.Walls, blend);
        }
        m_farBodyIn = Math.Min(1f, m_farBodyIn + Engine.Time.UnscaledDeltaTime / ChangeSeconds);
        m_farBody.GameObject.SetActive(look.FarBody != null);
        m_farBody.Color = look.FarBodyTint with { A = look.FarBodyTint.A * m_farBodyIn };
        float climbed = camera.Transform.Position.Y * DriftPerUnit;
        float drift = ((climbed % DriftSpan) + DriftSpan) % DriftSpan;
        m_farBody.Transform.LocalPosition = new Vec3(FarBodyX, TopY - drift, 0f);
    }
}
