using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Tests.Game.Layout;

/// <summary>An axis-aligned rectangle on the canvas, centre origin, canvas units.</summary>
internal readonly record struct CanvasRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(CanvasRect o, float tolerance) =>
        Math.Min(MaxX, o.MaxX) - Math.Max(MinX, o.MinX) > tolerance && Math.Min(MaxY, o.MaxY) - Math.Max(MinY, o.MinY) > tolerance;

    public bool Contains(Vec2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    public bool Inside(CanvasRect o, float tolerance) =>
        MinX >= o.MinX - tolerance && MaxX <= o.MaxX + tolerance && MinY >= o.MinY - tolerance && MaxY <= o.MaxY + tolerance;

    public override string ToString() => $"[{MinX:F0}..{MaxX:F0} x {MinY:F0}..{MaxY:F0}]";
}

/// <summary>
/// Walks what the canvas shows this frame and names every layout fault a player would see: two visible
/// texts on top of each other, an icon over a text or sticking out of the control it belongs to, a text
/// outside its box or the canvas (or squeezed until it is unreadable), and a panel other than the summary
/// over the astronaut. A menu screen lies over everything and dims what is under it by its blocker, so what
/// it dims out of sight is not seen; its own panels may cover the astronaut, since play is frozen under the
/// pause menu and the pages opened from it.
/// </summary>
internal static class UiLayoutWalker
{
    // Texts at least this opaque count as seen: a fading text still reads over another.
    private const float VisibleAlpha = 0.1f;
    private const float Tolerance = 2f;
    // A label squeezed below this share of its size no longer reads at phone size.
    private const float SmallestFit = 0.6f;
    // Images at least this big (canvas units) and this opaque are panels; full-screen ones are backdrops.
    private const float PanelSide = 200f;
    private const float PanelAlpha = 0.3f;

    public static List<string> Faults(Engine engine)
    {
        var canvasRect = ManagerView.Instance.canvas;
        var canvas = canvasRect.Transform;
        var size = canvasRect.Size;
        var whole = new CanvasRect(-size.X / 2f, -size.Y / 2f, size.X / 2f, size.Y / 2f);
        var faults = new List<string>();
        var texts = new List<(Text Text, CanvasRect Ink)>();
        var panels = new List<(Image Image, CanvasRect Rect)>();
        var icons = new List<(Image Image, CanvasRect Rect)>();
        var summary = GameController.Instance.m_levelSummaryView.Transform;
        var menu = MenuController.Instance.Current?.Transform;
        var seen = new Seen(canvas, menu, summary, UnderMenu(menu));
        Collect(canvas, seen, texts, panels, icons);

        foreach (var (text, ink) in texts)
        {
            var block = TextLayout.Measure(text);
            var box = RectOf(canvas, text.Transform, text.Rect.LocalMin, text.Rect.LocalMax);
            if (!ink.Inside(box, Tolerance))
            {
                faults.Add($"text '{Name(text)}' {ink} leaves its box {box}");
            }
            if (block.Scale < SmallestFit)
            {
                faults.Add($"text '{Name(text)}' is squeezed to {block.Scale:P0} of its size to fit its box");
            }
            if (!ink.Inside(whole, Tolerance))
            {
                faults.Add($"text '{Name(text)}' {ink} leaves the canvas {whole}");
            }
        }
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Ink.Overlaps(texts[j].Ink, Tolerance))
                {
                    faults.Add($"texts '{Name(texts[i].Text)}' {texts[i].Ink} and '{Name(texts[j].Text)}' {texts[j].Ink} overlap");
                }
            }
        }
        foreach (var (icon, rect) in icons)
        {
            // A small button inside a bigger one (the volume's - and +) is part of it.
            if (icon.Transform.Parent?.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } holder)
            {
                var around = RectOf(canvas, holder.Transform, holder.Rect.LocalMin, holder.Rect.LocalMax);
                if (around.MaxX - around.MinX > rect.MaxX - rect.MinX && !rect.Inside(around, Tolerance))
                {
                    faults.Add($"image '{Name(icon)}' {rect} sticks out of '{Name(holder)}' {around}");
                }
            }
            foreach (var (text, ink) in texts)
            {
                // A text inside an icon is its label (the sign on a small button).
                if (rect.Overlaps(ink, Tolerance) && !text.Transform.IsChildOf(icon.Transform))
                {
                    faults.Add($"image '{Name(icon)}' {rect} covers text '{Name(text)}' {ink}");
                }
            }
        }
        var astro = GameController.Instance.CurrAstro;
        if (astro != null && !astro.IsDestroyed && astro.GameObject.ActiveInHierarchy && engine.MainCamera is Camera camera)
        {
            var screen = camera.WorldToScreenPoint(astro.Transform.Position);
            var at = new Vec2((screen.X / engine.Screen.Width - 0.5f) * size.X, (screen.Y / engine.Screen.Height - 0.5f) * size.Y);
            foreach (var (image, rect) in panels)
            {
                if (whole.Contains(at) && rect.Contains(at))
                {
                    faults.Add($"panel '{Name(image)}' {rect} covers the astronaut at ({at.X:F0}, {at.Y:F0})");
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// The plates of the level's hint and of the message panel as far as they show now (at least faintly),
    /// in canvas units: what lies over the level at its start.
    /// </summary>
    public static List<(string Name, CanvasBox Box)> PlatesOverPlay(Engine engine)
    {
        var canvas = ManagerView.Instance.canvas.Transform;
        var plates = new List<(string, CanvasBox)>();
        var ui = UIController.Instance;
        var hint = ui.m_gameScreen.GetComponentInChildren<LevelHint>(true);
        foreach (var holder in new[] { ui.m_instructionsHolder.Transform, hint?.Transform })
        {
            if (holder == null || !holder.GameObject.ActiveInHierarchy || CanvasGroup.EffectiveAlpha(holder.GameObject) < VisibleAlpha)
            {
                continue;
            }
            for (int i = 0; i < holder.ChildCount; i++)
            {
                if (holder.GetChild(i).GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } plate
                    && CanvasGroup.EffectiveAlpha(plate.GameObject) >= VisibleAlpha)
                {
                    var r = RectOf(canvas, plate.Transform, plate.Rect.LocalMin, plate.Rect.LocalMax);
                    plates.Add((Name(plate), new CanvasBox(r.MinX, r.MinY, r.MaxX, r.MaxY)));
                }
            }
        }
        return plates;
    }

    /// <summary>The canvas, the menu screen on show (if any) and how much of what lies under it shows through.</summary>
    private sealed record Seen(Transform Canvas, Transform? Menu, Transform Summary, float UnderMenu)
    {
        public float Alpha(GameObject go) =>
            CanvasGroup.EffectiveAlpha(go) * (Menu == null || InMenu(go.Transform) ? 1f : UnderMenu);

        public bool InMenu(Transform t) => Menu != null && t.IsChildOf(Menu);
    }

    // How much of what lies under the menu screen on show still comes through its full-screen blocker.
    private static float UnderMenu(Transform? menu)
    {
        if (menu?.Find("Blocker")?.GameObject.GetComponent<Image>() is not { } blocker)
        {
            return 1f;
        }
        return 1f - blocker.Color.A * CanvasGroup.EffectiveAlpha(blocker.GameObject);
    }

    private static void Collect(Transform t, Seen seen, List<(Text, CanvasRect)> texts, List<(Image, CanvasRect)> panels,
        List<(Image, CanvasRect)> icons)
    {
        var canvas = seen.Canvas;
        var go = t.GameObject;
        // Stars and score items fly across everything on their way to the counter; they are not laid out.
        if (go.IsDestroyed || !go.ActiveInHierarchy || t == UIController.Instance.m_dynamicHolder)
        {
            return;
        }
        if (go.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Content.Length > 0
            && text.Color.A * seen.Alpha(go) >= VisibleAlpha)
        {
            var block = TextLayout.Measure(text);
            if (block.Width > 0f)
            {
                texts.Add((text, InkOf(canvas, text, block)));
            }
        }
        if (go.GetComponent<Image>() is { IsActiveAndEnabled: true } image && !t.IsChildOf(seen.Summary)
            && image.Color.A * seen.Alpha(go) >= PanelAlpha)
        {
            var rect = RectOf(canvas, t, image.Rect.LocalMin, image.Rect.LocalMax);
            float w = rect.MaxX - rect.MinX;
            float h = rect.MaxY - rect.MinY;
            bool backdrop = w >= 1000f && h >= 1800f;
            if (w >= PanelSide && h >= PanelSide && !backdrop && !seen.InMenu(t))
            {
                panels.Add((image, rect));
            }
            else if (w < PanelSide && h < PanelSide)
            {
                icons.Add((image, rect));
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), seen, texts, panels, icons);
        }
    }

    private static CanvasRect InkOf(Transform canvas, Text text, TextBlock block)
    {
        var (min, max) = TextLayout.InkBox(text, block);
        return RectOf(canvas, text.Transform, min, max);
    }

    private static CanvasRect RectOf(Transform canvas, Transform t, Vec2 min, Vec2 max)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { min, new Vec2(max.X, min.Y), max, new Vec2(min.X, max.Y) })
        {
            var p = canvas.InverseTransformPoint(t.TransformPoint(new Vec3(corner.X, corner.Y, 0f)));
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        return new CanvasRect(minX, minY, maxX, maxY);
    }

    private static string Name(Component c) =>
        c.Transform.Parent is { } parent ? parent.GameObject.Name + "/" + c.GameObject.Name : c.GameObject.Name;
}
