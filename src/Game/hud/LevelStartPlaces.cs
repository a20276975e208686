using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Where the introduction and the hint sit while a level starts: each in the highest spot of the first
/// screen, between the HUD row and the astronaut, that leaves the level's obstacles, pick-ups and moving
/// paths in sight, narrowed to its text so it fits between them. Worked out when the level is introduced (the
/// camera stands still then) and again when either text changes; none outside a level's start, or when no
/// spot is clear, and the panel keeps its usual place.
/// </summary>
public sealed class LevelStartPlaces
{
    /// <summary>A box's centre and size on the canvas.</summary>
    public readonly record struct Spot(float X, float Y, float Width, float Height, float TextScale = 1f);

    // A hint that finds no clear spot at its size tries again a little smaller, down to this.
    private static readonly float[] s_hintScales = [1f, 0.85f, 0.72f];

    // What keeps clear of what, in canvas units: around the level's things, and above the astronaut.
    private const float Margin = 6f;
    private const float AboveAstronaut = 130f;
    // Across: clear of the progress bar on the left, of the canvas edge on the right.
    private const float Left = -470f;
    private const float Right = 530f;
    private const float TextPadding = 40f;
    private const float NarrowestPanel = 360f;

    // Kept from one placing to the next: after a glide the texts are placed again every frame the level covers them.
    private readonly List<CanvasBox> m_taken = new();
    private GameController.GameStates m_lastState = GameController.GameStates.Init;
    private string? m_panelText;
    private string? m_hintText;
    private bool m_hintShown;
    private bool m_panelShown;
    private bool m_summaryShown;
    // Placed while the camera still moved, as after a glide: the level's things keep moving under the texts.
    private bool m_placedWhileMoving;

    public Spot? Panel { get; private set; }
    public Spot? Hint { get; private set; }

    /// <summary>
    /// The introduction took the only clear spot: the hint waits unseen until the introduction goes and
    /// leaves it the place.
    /// </summary>
    public bool HintWaits { get; private set; }

    /// <summary>
    /// The level moved under the introduction and no clear spot is left for it: it gives way (fades) until one is.
    /// </summary>
    public bool PanelGivesWay { get; private set; }

    /// <summary>
    /// Follows play. The panel is <paramref name="panelHeight"/> tall; the hint at most <paramref name="hintHeight"/>,
    /// less when its text needs less.
    /// </summary>
    public void Update(Engine engine, Text panelText, bool panelShown, float panelHeight, float panelFullWidth, Text hintText,
        bool hintShown, float hintHeight, float hintFullWidth, CanvasBox? summary)
    {
        var state = GameController.Instance.GameState;
        bool starting = state is GameController.GameStates.WaitForUserStart or GameController.GameStates.Active;
        bool entered = state == GameController.GameStates.WaitForUserStart && m_lastState != state;
        m_lastState = state;
        if (!starting)
        {
            Panel = null;
            Hint = null;
            HintWaits = false;
            PanelGivesWay = false;
            m_placedWhileMoving = false;
            m_panelText = m_hintText = null;
            return;
        }
        bool changed = entered || !ReferenceEquals(panelText.Content, m_panelText) || !ReferenceEquals(hintText.Content, m_hintText)
            || hintShown != m_hintShown || panelShown != m_panelShown || summary.HasValue != m_summaryShown;
        // Once play runs, the spots stay where the player read them, unless the camera, still settling after a
        // glide, has carried the level's things under them; a text that waits for a clear spot then keeps looking.
        bool covered = m_placedWhileMoving && !entered && (HintWaits || PanelGivesWay || Covered(engine, panelShown, hintShown));
        if (!covered && (!changed || (state == GameController.GameStates.Active && Hint != null && !entered)))
        {
            return;
        }
        if (entered)
        {
            m_placedWhileMoving = !GameController.Instance.m_camFollow.m_cameraStandingStill;
        }
        m_panelText = panelText.Content;
        m_hintText = hintText.Content;
        m_hintShown = hintShown;
        m_panelShown = panelShown;
        m_summaryShown = summary.HasValue;
        var taken = m_taken;
        taken.Clear();
        var footprint = new Taken { Into = taken };
        LevelFootprint.Walk(engine, ref footprint);
        // A summary still fading out as the next level is introduced.
        if (summary is { } up)
        {
            taken.Add(up);
        }
        float bottom = AstronautOnCanvas.TryGet(engine, out var astro) ? astro.Y + AboveAstronaut : -400f;
        Panel = null;
        if (panelShown)
        {
            Panel = Place(taken, panelText.Content, panelText.FontSize, panelHeight, panelFullWidth, MessagePanelLayout.Top, bottom, 1f, panelHeight);
            // Where the panel ends up, its own spot or its usual place, is taken for the hint.
            var p = Panel ?? new Spot(0f, MessagePanelLayout.Top - panelHeight / 2f, panelFullWidth, panelHeight);
            taken.Add(new CanvasBox(p.X - p.Width / 2f, p.Y - p.Height / 2f - MessagePanelLayout.Padding, p.X + p.Width / 2f, p.Y + p.Height / 2f));
        }
        Hint = null;
        if (hintShown)
        {
            foreach (float scale in s_hintScales)
            {
                Hint = Place(taken, hintText.Content, MessagePanelLayout.HintFontSize * scale, hintHeight, hintFullWidth, MessagePanelLayout.HintTop, bottom, scale);
                if (Hint != null)
                {
                    break;
                }
            }
        }
        // After a glide a text with no clear spot left waits or gives way rather than cover what moved under it.
        HintWaits = hintShown && Hint == null && (panelShown || m_placedWhileMoving);
        PanelGivesWay = panelShown && Panel == null && m_placedWhileMoving;
    }

    // Whether the level's things, as the camera sees them now, reach under the introduction or the hint.
    private bool Covered(Engine engine, bool panelShown, bool hintShown)
    {
        var covering = new Covering { Panel = panelShown ? Panel : null, Hint = hintShown ? Hint : null };
        if (covering.Panel == null && covering.Hint == null)
        {
            return false;
        }
        // Asked every frame while the camera settles: the walk makes nothing.
        LevelFootprint.Walk(engine, ref covering);
        return covering.Found;
    }

    private static bool Overlaps(Spot? spot, CanvasBox box) => spot is { } s
        && new CanvasBox(s.X - s.Width / 2f - Margin, s.Y - s.Height / 2f - Margin, s.X + s.Width / 2f + Margin, s.Y + s.Height / 2f + Margin).Overlaps(box);

    // The level's parts, each with a margin around it, as boxes the texts keep clear of.
    private struct Taken : LevelFootprint.IReader
    {
        public List<CanvasBox> Into;

        public readonly void Part(Transform root, SpriteRenderer sprite, CanvasBox box) =>
            Into.Add(new CanvasBox(box.MinX - Margin, box.MinY - Margin, box.MaxX + Margin, box.MaxY + Margin));
    }

    // Whether a part of the level reaches under the introduction or the hint.
    private struct Covering : LevelFootprint.IReader
    {
        public Spot? Panel;
        public Spot? Hint;
        public bool Found;

        public void Part(Transform root, SpriteRenderer sprite, CanvasBox box) => Found |= Overlaps(Panel, box) || Overlaps(Hint, box);
    }

    private static Spot? Place(List<CanvasBox> taken, string content, float fontSize, float height, float fullWidth, float top, float bottom,
        float scale, float? fixedHeight = null)
    {
        var block = TextLayout.Measure(content, fontSize);
        float width = Math.Clamp(block.Width + 2f * TextPadding, NarrowestPanel, fullWidth);
        float h = fixedHeight ?? Math.Min(height, block.Height + TextPadding);
        var at = ClearSpot.Find(taken, width, h, top, bottom, Left, Right);
        return at is { } found ? new Spot(found.X, found.Y, width, h, scale) : null;
    }
}
