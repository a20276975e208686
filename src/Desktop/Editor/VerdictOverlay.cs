/*
 * Joins the route's points in order and marks each failure, lifting level heights by zero before
 * the view maps them to the window. Null figures draw nothing, and a route of fewer than two
 * points draws no line.
 */
using Raylib_cs;
using Upblast.Game.Editor;
using Upblast.Platform;

namespace Upblast.Desktop.Editor;

/// <summary>The solver's route over the level, and a cross where each lost noisy try got highest.</summary>
public static class VerdictOverlay
{
    private static readonly Color Route = new(80, 255, 255, 220);
    private static readonly Color Failure = new(255, 70, 70, 230);

    public static void Draw(VerdictFigures? figures, EditorView view, float zero)
    {
        if (figures == null)
        {
            return;
        }
        var route = figures.Route;
        for (int i = 1; i < route.Count; i++)
        {
            Raylib.DrawLineEx(view.ToWindow(Lift(route[i - 1], zero)), view.ToWindow(Lift(route[i], zero)), 2f, Route);
        }
        foreach (var failed in figures.Failures)
        {
            var p = view.ToWindow(Lift(failed, zero));
            // The arms are offset after mapping, so the cross stays 10 window units wide at any
            // zoom.
            Raylib.DrawLineEx(p with { X = p.X - 5, Y = p.Y - 5 }, p with { X = p.X + 5, Y = p.Y + 5 }, 2f, Failure);
            Raylib.DrawLineEx(p with { X = p.X - 5, Y = p.Y + 5 }, p with { X = p.X + 5, Y = p.Y - 5 }, 2f, Failure);
        }
    }

    private static Vec2 Lift(Vec2 level, float zero) => new(level.X, level.Y + zero);
}
