using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// How the ramp pieces look, beside what the backdrop's rules put where. The top piece is drawn upside
/// down: its clear end then meets the open space over the level below, and its full-colour end meets the
/// band that leads into the next level, so neither joint shows an edge. The pieces are stretched sideways to
/// whatever the window shows, the world beside the screen of a very wide one included, so it has no dark
/// bands beside them (their size stays the column's). A piece that is switched off or moved away fades out over a moment instead of vanishing.
/// A mirrored copy lies under the start piece and another over the top piece, drawn behind every piece: a
/// tall window, which sees below the level's floor, and a long climb past the top piece then meet the
/// piece's own colour running on instead of a hard edge into the dark.
/// </summary>
public sealed class BackdropLook : Behaviour
{
    public const float FadeSeconds = 0.6f;
    private const float ColumnWidth = 5.7f;

    public Transform m_pieces = null!;
    public SpriteRenderer[] m_watched = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] m_ghosts = Array.Empty<SpriteRenderer>();
    public SpriteRenderer m_top = null!;
    public SpriteRenderer m_start = null!;
    public SpriteRenderer m_belowStart = null!;
    public SpriteRenderer m_aboveTop = null!;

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
        Mirror(m_start, m_belowStart, -1f);
        Mirror(m_top, m_aboveTop, 1f);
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

    // Lays the copy against one end of its piece (+1 the top end, -1 the bottom), flipped so the two meet
    // in one colour.
    private static void Mirror(SpriteRenderer piece, SpriteRenderer copy, float end)
    {
        bool shown = piece.GameObject.ActiveSelf && piece.Sprite != null;
        if (copy.GameObject.ActiveSelf != shown)
        {
            copy.GameObject.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        copy.Sprite = piece.Sprite;
        copy.DrawMode = SpriteDrawMode.Sized;
        copy.Size = piece.Size;
        var scale = piece.Transform.LocalScale;
        var at = piece.Transform.LocalPosition;
        float pivot = piece.Sprite!.Pivot.Y;
        float height = piece.Size.Y;
        var (low, high) = Span(at.Y, scale.Y, pivot, height);
        var (copyLow, copyHigh) = Span(0f, -scale.Y, pivot, height);
        float y = end > 0f ? high - copyLow : low - copyHigh;
        copy.Transform.LocalPosition = new Vec3(at.X, y, at.Z);
        copy.Transform.LocalScale = new Vec3(scale.X, -scale.Y, scale.Z);
    }

    // The lowest and highest point a piece at height y covers, scaled by scaleY about its sprite's pivot.
    private static (float Low, float High) Span(float y, float scaleY, float pivot, float height)
    {
        float a = y - scaleY * pivot * height;
        float b = y + scaleY * (1f - pivot) * height;
        return (MathF.Min(a, b), MathF.Max(a, b));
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
