using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// While the astronaut rises, small chevrons on the top edge of the view show the moving and the deadly
/// obstacles just above it, at their x, in their kind's colour, fainter the farther they are, so a launch
/// does not fly blind into them. The camera is left as it is. Deadly marks pulse, unless motion is reduced.
/// Nothing here is allocated while play goes on: the obstacles are gathered once a level.
/// </summary>
public sealed class EdgeMarkers : Behaviour
{
    public const int MaxMarks = 4;

    /// <summary>Upward speed, in world units a second, above which the astronaut counts as rising.</summary>
    public const float RiseSpeed = 0.5f;

    private const float FadeSeconds = 0.25f;
    private const float FarthestAlpha = 0.45f;
    private const float PulsesPerSecond = 1.5f;
    private const float PulseScale = 0.15f;

    /// <summary>Air, in canvas units, between a mark and the letters under it.</summary>
    private const float LetterClearance = 4f;

    public static readonly Rgba MovingColor = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Rgba DeadlyColor = new(1f, 0.3f, 0.28f, 1f);

    public Camera m_camera = null!;
    public RectTransform m_canvas = null!;

    /// <summary>The marks' pictures on the canvas, over the HUD and under the menus, one for each mark that may show.</summary>
    public Image[] m_marks = [];

    /// <summary>A mark's size in canvas units, where the strip above the HUD's top row has room for it.</summary>
    public Vec2 m_markSize = new(64f, 40f);

    /// <summary>The HUD's texts along the top edge: a mark above one is made small enough to keep clear of its letters.</summary>
    public Text[] m_keepClearOf = [];

    /// <summary>How wide a mark is in the world, so two never overlap.</summary>
    public float m_markWorldWidth = 0.33f;

    private readonly List<ObsticleView> m_watched = new();
    private readonly EdgeMark[] m_picked = new EdgeMark[MaxMarks];
    private Hazard[] m_hazards = [];
    private Transform? m_watchedHolder;
    private int m_pickedCount;
    private float m_shown;

    /// <summary>The marks on the edge now, nearest first.</summary>
    public ReadOnlySpan<EdgeMark> Shown => m_picked.AsSpan(0, m_pickedCount);

    /// <summary>How far the marks have faded in, 0 to 1.</summary>
    public float Visibility => m_shown;

    /// <summary>Whether an obstacle gets a mark at all: it is deadly, or it travels or turns.</summary>
    public static bool IsHazard(ObsticleView obstacle) =>
        obstacle.IsDeadly || obstacle.m_model?.MoveData is { } move && (move.Travels || move.Turns);

    protected override void LateUpdate()
    {
        var game = Engine.Instances.Get<GameController>();
        bool rising = game is { GameState: GameController.GameStates.Active, CurrAstro: { } astro }
            && astro.Rigidbody2D.Velocity.Y > RiseSpeed;
        float step = Engine.Time.DeltaTime / FadeSeconds;
        m_shown = rising ? MathF.Min(1f, m_shown + step) : MathF.Max(0f, m_shown - step);
        m_pickedCount = 0;
        if (m_shown > 0f && game?.m_obsticlesHolder is { } holder)
        {
            Watch(holder);
            float half = m_camera.WorldHeight / 2f;
            var middle = m_camera.Transform.Position;
            m_pickedCount = EdgeMarkerPicker.Pick(m_hazards.AsSpan(0, Gather()), middle.Y + half, m_markWorldWidth * 1.5f, m_picked);
            Place();
        }
        for (int i = m_pickedCount; i < m_marks.Length; i++)
        {
            m_marks[i].Enabled = false;
        }
    }

    private void Place()
    {
        bool pulse = !(AccessibilityOptions.Of(Engine)?.ReducedMotion ?? false);
        float beat = 1f + PulseScale * MathF.Sin(Engine.Time.Time * PulsesPerSecond * 2f * MathF.PI);
        var canvas = m_canvas.Size;
        float reach = MathF.Max(0f, canvas.X / 2f - m_markSize.X * 0.6f);
        // The marks hang from just under the top edge, so a pulse grows down and sideways, never off the canvas.
        float edge = canvas.Y / 2f - m_markSize.Y * 0.05f;
        for (int i = 0; i < m_pickedCount && i < m_marks.Length; i++)
        {
            var mark = m_picked[i];
            var picture = m_marks[i];
            // Across the canvas as the camera shows the hazard's x; the canvas spans the play area.
            float x = (m_camera.WorldToScreenPoint(new Vec3(mark.X, 0f, 0f)).X / Engine.Screen.Width - 0.5f) * canvas.X;
            x = Math.Clamp(x, -reach, reach);
            float fade = 1f - (1f - FarthestAlpha) * (mark.Distance / EdgeMarkerPicker.LookAhead);
            bool deadly = mark.Kind == HazardKind.Deadly;
            float peak = deadly && pulse ? 1f + PulseScale : 1f;
            // Larger text reaches higher: the whole mark shrinks, pulse and all, to stay above the letters under it.
            float halfWidth = m_markSize.X * peak / 2f;
            float room = edge - LettersTop(x - halfWidth, x + halfWidth);
            float fit = Math.Clamp(room / (m_markSize.Y * peak), 0f, 1f);
            var size = m_markSize * (fit * (deadly && pulse ? beat : 1f));
            picture.Color = (deadly ? DeadlyColor : MovingColor) with { A = m_shown * fade };
            var rect = picture.Rect;
            rect.Size = size;
            rect.AnchoredPosition = new Vec2(x, edge - size.Y / 2f);
            picture.Enabled = true;
        }
    }

    // The highest point, in canvas units, of the letters of the top row's texts between left and right, plus a
    // little air; far below the canvas where there are none.
    private float LettersTop(float left, float right)
    {
        float top = float.NegativeInfinity;
        var canvas = m_canvas.Transform;
        foreach (var text in m_keepClearOf)
        {
            if (!text.IsActiveAndEnabled || text.Content.Length == 0)
            {
                continue;
            }
            var (min, max) = TextLayout.InkBox(text, TextLayout.Measure(text));
            var a = canvas.InverseTransformPoint(text.Transform.TransformPoint(new Vec3(min.X, min.Y, 0f)));
            var b = canvas.InverseTransformPoint(text.Transform.TransformPoint(new Vec3(max.X, max.Y, 0f)));
            if (MathF.Min(a.X, b.X) < right && MathF.Max(a.X, b.X) > left)
            {
                top = MathF.Max(top, MathF.Max(a.Y, b.Y) + LetterClearance);
            }
        }
        return top;
    }

    // The level's obstacles worth a mark, gathered again only when a new level has been built.
    private void Watch(Transform holder)
    {
        if (holder == m_watchedHolder)
        {
            return;
        }
        m_watchedHolder = holder;
        m_watched.Clear();
        Collect(holder);
        if (m_hazards.Length < m_watched.Count)
        {
            m_hazards = new Hazard[m_watched.Count];
        }
    }

    private void Collect(Transform t)
    {
        if (t.GameObject.GetComponent<ObsticleView>() is { } obstacle && IsHazard(obstacle))
        {
            m_watched.Add(obstacle);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    private int Gather()
    {
        int n = 0;
        foreach (var obstacle in m_watched)
        {
            // A debris piece that left the play area is gone.
            if (obstacle.IsDestroyed || !obstacle.GameObject.ActiveInHierarchy || obstacle.SpriteRenderer.WorldBounds() is not { } box)
            {
                continue;
            }
            m_hazards[n++] = new Hazard((box.Min.X + box.Max.X) / 2f, box.Min.Y, obstacle.IsDeadly ? HazardKind.Deadly : HazardKind.Moving);
        }
        return n;
    }
}
