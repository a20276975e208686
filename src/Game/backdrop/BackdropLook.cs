using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// How the ramp pieces look, beside what the backdrop's rules put where. The top piece is drawn upside
/// down: its clear end then meets the open space over the level below, and its full-colour end meets the
/// band that leads into the next level, so neither joint shows an edge. The pieces are stretched sideways to
/// whatever the window shows, the world beside the screen of a very wide one included, so it has no dark
/// bands beside them (their size stays the column's). A piece that is switched off or moved away fades out over a moment instead of vanishing.
/// </summary>
public sealed class BackdropLook : Behaviour
{
    public const float FadeSeconds = 0.6f;
    private const float ColumnWidth = 5.7f;

    public Transform m_pieces = null!;
    public SpriteRenderer[] m_watched = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] m_ghosts = Array.Empty<SpriteRenderer>();
    public SpriteRenderer m_top = null!;

    private Snapshot[] m_last = Array.Empty<Snapshot>();
    private float[] m_fadeLeft = Array.Empty<float>();

    private readonly record struct Snapshot(bool Shown, Sprite? Sprite, Vec3 Position, Vec2 Size, Vec3 Scale);

    protected override void Start()
    {
        m_last = new Snapshot[m_watched.Length];
        m_fadeLeft = new float[m_watched.Length];
        for (int i = 0; i < m_watched.Length; i++)
        {
            m_last[i] = Take(m_watched[i]);
            m_ghosts[i].GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        var scale = m_top.Transform.LocalScale;
        m_top.Transform.LocalScale = new Vec3(scale.X, -MathF.Abs(scale.Y), scale.Z);
        if (Engine.MainCamera is Camera camera)
        {
            float sceneScale = Math.Max(1e-3f, m_pieces.Parent?.LossyScale.X ?? 1f);
            float seen = BGController.SCREEN_HEIGHT * camera.ViewAspect / sceneScale;
            var pieces = m_pieces.LocalScale;
            m_pieces.LocalScale = new Vec3(Math.Max(1f, seen / ColumnWidth * 1.02f), pieces.Y, pieces.Z);
        }
        for (int i = 0; i < m_watched.Length; i++)
        {
            var now = Take(m_watched[i]);
            var before = m_last[i];
            bool gone = before.Shown && (!now.Shown || now.Sprite != before.Sprite || now.Position != before.Position);
            if (gone)
            {
                Show(m_ghosts[i], before, m_watched[i].SortingOrder);
                m_fadeLeft[i] = FadeSeconds;
            }
            m_last[i] = now;
            Fade(i);
        }
    }

    private void Fade(int i)
    {
        if (m_fadeLeft[i] <= 0f)
        {
            return;
        }
        m_fadeLeft[i] = Math.Max(0f, m_fadeLeft[i] - Engine.Time.DeltaTime);
        m_ghosts[i].Color = Rgba.White with { A = m_fadeLeft[i] / FadeSeconds };
        if (m_fadeLeft[i] <= 0f)
        {
            m_ghosts[i].GameObject.SetActive(false);
        }
    }

    private static Snapshot Take(SpriteRenderer r) =>
        new(r.GameObject.ActiveSelf && r.Sprite != null, r.Sprite, r.Transform.LocalPosition, r.Size, r.Transform.LocalScale);

    private static void Show(SpriteRenderer ghost, Snapshot s, int order)
    {
        ghost.Sprite = s.Sprite;
        ghost.DrawMode = SpriteDrawMode.Sized;
        ghost.Size = s.Size;
        ghost.SortingOrder = order;
        ghost.Transform.LocalPosition = s.Position;
        ghost.Transform.LocalScale = s.Scale;
        ghost.Color = Rgba.White;
        ghost.GameObject.SetActive(true);
    }
}
