/*
 * Draws the overlay as immediate Raylib shapes, so it must run inside an active drawing pass, with
 * Zero set first. Draw walks the level once, and its helpers turn points into window coordinates
 * through At, which adds Zero before asking the view; only the first screen and the grid's
 * vertical lines go to the view directly. Order matters, since later shapes cover earlier ones:
 * the grid and translucent fills come first and the selection box last. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Raylib_cs;
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Host.Editor;
using Upblast.Platform;

namespace Upblast.Desktop.Editor;

/// <summary>
/// Draws over the level what its numbers mean: the unit grid, pull radii, spinners' sweeps, movers' paths,
/// the star curve, debris fields, the finish line, the first screen with the band the hint and intro cover,
/// and the stretches with nothing in them. Every point is in the level's units, lifted by its zero point.
/// </summary>
public sealed class OverlayDrawer
{
    // The game screen's hint plate and intro panel, in its 1920-unit-tall canvas: centre height and height.
    private const float CanvasHeight = 1920f;
    /// <summary>
    /// Centres are measured up from the canvas's middle, so with these numbers the covered band
    /// runs from 420 - 230 = 190 to 750 + 95 = 845.
    /// </summary>
    private const float HintCentre = 750f, HintHeight = 190f;
    private const float IntroCentre = 420f, IntroHeight = 460f;

    private static readonly Color Grid = new(255, 255, 255, 28);
    private static readonly Color GridMajor = new(255, 255, 255, 60);
    private static readonly Color Pull = new(120, 200, 255, 200);
    private static readonly Color Sweep = new(255, 170, 60, 200);
    private static readonly Color PathColour = new(120, 255, 140, 230);
    private static readonly Color CurveColour = new(255, 230, 90, 230);
    private static readonly Color Debris = new(220, 140, 255, 220);
    private static readonly Color Finish = new(255, 80, 80, 255);
    private static readonly Color FirstScreen = new(255, 255, 255, 200);
    /// <summary>
    /// The low alpha here and in Empty lets the level show through the filled rectangles.
    /// </summary>
    private static readonly Color Band = new(90, 160, 255, 50);
    private static readonly Color Empty = new(255, 60, 60, 40);
    private static readonly Color Selection = new(255, 255, 255, 255);

    public required EditorView View { get; init; }

    /// <summary>
    /// Added to a level height to get the world height; horizontal positions are not shifted.
    /// </summary>
    public float Zero { get; set; }

    public void Draw(LevelDefinition level, (Vec2 Centre, float HalfHeight) firstScreen, EditTarget? selected, Font font)
    {
        DrawGrid();
        DrawEmptyStretches(level, font);
        DrawFirstScreen(firstScreen, font);
        foreach (var obstacle in level.Obstacles)
        {
            DrawObstacle(obstacle, selected);
        }
        foreach (var area in level.Areas)
        {
            // A radius above zero wins over the rectangle and is drawn as the square around the
            // circle. RectShape is passed as half extents, so (2, 1) gives a box 4 by 2 units.
            var half = area.Raidus > 0 ? new Vec2(area.Raidus, area.Raidus) : area.RectShape;
            Box(area.Placement.Position.XY, half, Debris, 2f);
        }
        for (int i = 0; i < level.Collectibles.Count; i++)
        {
            var placed = level.Collectibles[i].Placement;
            // The width is taken without its sign, as a negative scale would give a negative
            // radius: -0.8 draws a ring of 0.4 units.
            Raylib.DrawCircleLinesV(At(placed.Position.XY), MathF.Abs(placed.Scale.X) / 2f * View.PixelsPerUnit, CurveColour);
        }
        DrawCurve(level, selected);
        var finishLeft = At(new Vec2(-3f, level.LevelBarPos));
        var finishRight = At(new Vec2(3f, level.LevelBarPos));
        Raylib.DrawLineEx(finishLeft, finishRight, selected?.Kind == TargetKind.FinishLine ? 5f : 3f, Finish);
        if (level.PlayerStart is Vec3 start)
        {
            var p = At(start.XY);
            // The ring is in world units and grows with zoom, while the tick through it stays 16
            // window units tall.
            Raylib.DrawCircleLinesV(p, 0.35f * View.PixelsPerUnit, selected?.Kind == TargetKind.PlayerStart ? Selection : FirstScreen);
            Raylib.DrawLineEx(p with { Y = p.Y - 8 }, p with { Y = p.Y + 8 }, 2f, FirstScreen);
        }
        DrawSelection(level, selected);
    }

    private Vector2 At(Vec2 level) => View.ToWindow(new Vec2(level.X, level.Y + Zero));

    private void DrawGrid()
    {
        var area = View.Area;
        // Window Y grows downwards and world Y upwards, so the area's bottom-left corner gives the
        // low bounds and its top-right the high ones.
        var low = View.ToWorld(new Vector2(area.X, area.Y + area.Height));
        var high = View.ToWorld(new Vector2(area.X + area.Width, area.Y));
        // Rounding down starts at or just beyond the left edge: -4.6 begins at -5.
        for (int x = (int)MathF.Floor(low.X); x <= high.X; x++)
        {
            var top = View.ToWindow(new Vec2(x, high.Y));
            Raylib.DrawLineV(top, top with { Y = area.Y + area.Height }, x == 0 ? GridMajor : Grid);
        }
        // Lines sit on whole level heights, so Zero is taken off the world bounds here and put
        // back by At. With Zero 0.5 and a low edge at -5, counting starts at -6. Every fifth line
        // is major, below zero too, as -5 % 5 is 0.
        for (int y = (int)MathF.Floor(low.Y - Zero); y <= high.Y - Zero; y++)
        {
            var left = At(new Vec2(low.X, y));
            Raylib.DrawLineV(left, left with { X = area.X + area.Width }, y % 5 == 0 ? GridMajor : Grid);
        }
    }

    private void DrawObstacle(ObstacleEntry obstacle, EditTarget? selected)
    {
        var centre = obstacle.Placement.Position.XY;
        if (obstacle.PullRadius > 0f && obstacle.PullStrenght > 0f)
        {
            Raylib.DrawCircleLinesV(At(centre), obstacle.PullRadius * View.PixelsPerUnit, Pull);
        }
        var move = obstacle.Move;
        if (move == null)
        {
            return;
        }
        var half = LevelPicker.HalfSize(obstacle);
        // With no listed angles, a spinner gets the circle its corners reach around the centre:
        // half sizes 3 and 4 give radius 5.
        if (move.Rotation.Count == 0 && move.SecondsPerSpin != 0f)
        {
            Raylib.DrawCircleLinesV(At(centre), half.Length * View.PixelsPerUnit, Sweep);
        }
        foreach (float angle in move.Rotation)
        {
            float r = angle * MathF.PI / 180f;
            var tip = new Vec2(MathF.Cos(r), MathF.Sin(r)) * half.X;
            Raylib.DrawLineEx(At(centre - tip), At(centre + tip), 2f, Sweep);
        }
        var path = move.Path;
        // Path points are level positions, not offsets from the obstacle. An empty path skips the
        // loop, so the remainder by Count never divides by zero.
        for (int i = 0; i < path.Count; i++)
        {
            // A path closes back to its first point.
            Raylib.DrawLineEx(At(path[i]), At(path[(i + 1) % path.Count]), 2f, PathColour);
            // The obstacle is matched by its Order, not its place in the list, and the point by
            // its place in the path.
            bool chosen = selected is { Kind: TargetKind.PathPoint } s && s.Index == obstacle.Order && s.Point == i;
            Handle(path[i], chosen ? Selection : PathColour);
        }
    }

    private void DrawCurve(LevelDefinition level, EditTarget? selected)
    {
        var trace = CurveStars.Trace(level);
        for (int i = 1; i < trace.Count; i++)
        {
            Raylib.DrawLineEx(At(trace[i - 1]), At(trace[i]), 2f, CurveColour);
        }
        foreach (var star in CurveStars.Positions(level))
        {
            Raylib.DrawCircleV(At(star), 4f, CurveColour);
        }
        // A level without a curve has no handles. Unlike path points, curve points are matched by
        // list position alone.
        var points = level.Curve ?? [];
        for (int i = 0; i < points.Count; i++)
        {
            Handle(points[i].XY, selected is { Kind: TargetKind.CurvePoint } s && s.Index == i ? Selection : CurveColour);
        }
    }

    /// <summary>
    /// The width follows the game area's shape: a half height of 5 in an area of 540 by 960 gives a
    /// half width of about 2.81.
    /// </summary>
    private void DrawFirstScreen((Vec2 Centre, float HalfHeight) first, Font font)
    {
        // The first screen is where the camera stood at the start, in world units already.
        float halfWidth = first.HalfHeight * View.Area.Width / View.Area.Height;
        var topLeft = View.ToWindow(new Vec2(first.Centre.X - halfWidth, first.Centre.Y + first.HalfHeight));
        var bottomRight = View.ToWindow(new Vec2(first.Centre.X + halfWidth, first.Centre.Y - first.HalfHeight));
        // World units per canvas unit. At a half height of 5 this is 10 / 1920, putting the band
        // about 0.99 to 4.40 units above the centre.
        var units = 2f * first.HalfHeight / CanvasHeight;
        float bandLow = first.Centre.Y + (IntroCentre - IntroHeight / 2f) * units;
        float bandHigh = first.Centre.Y + (HintCentre + HintHeight / 2f) * units;
        var bandTop = View.ToWindow(new Vec2(first.Centre.X - halfWidth, bandHigh));
        var bandBottom = View.ToWindow(new Vec2(first.Centre.X + halfWidth, bandLow));
        Raylib.DrawRectangleRec(new Rectangle(bandTop.X, bandTop.Y, bandBottom.X - bandTop.X, bandBottom.Y - bandTop.Y), Band);
        // The sides are drawn 2 window units inwards, which keeps them visible when the frame
        // fills the game area.
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X + 2, topLeft.Y, bottomRight.X - topLeft.X - 4, bottomRight.Y - topLeft.Y), 2f, FirstScreen);
        Raylib.DrawTextEx(font, EditorTexts.Get("editor.firstScreen"), new Vector2(topLeft.X + 8, bottomRight.Y - 26), 20, 0, FirstScreen);
        Raylib.DrawTextEx(font, EditorTexts.Get("editor.hintBand"), new Vector2(topLeft.X + 8, bandTop.Y + 4), 20, 0, FirstScreen);
    }

    private void DrawEmptyStretches(LevelDefinition level, Font font)
    {
        foreach (var (from, to) in LevelGaps.Find(level))
        {
            // The higher end must be the top corner, or the rectangle's height would turn
            // negative. The label gives the length, so 4 to 9 reads 5.
            var top = At(new Vec2(-3f, to));
            var bottom = At(new Vec2(3f, from));
            Raylib.DrawRectangleRec(new Rectangle(top.X, top.Y, bottom.X - top.X, bottom.Y - top.Y), Empty);
            Raylib.DrawTextEx(font, EditorTexts.Format("editor.emptyStretch", to - from), new Vector2(View.Area.X + 8, (top.Y + bottom.Y) / 2f), 20, 0, Finish);
        }
    }

    private void DrawSelection(LevelDefinition level, EditTarget? selected)
    {
        if (selected is not { IsHolderEntry: true } s)
        {
            return;
        }
        // A pick-up's Index is its place in Collectibles, hence the bound check; obstacles and
        // areas below are found by Order, obstacles first.
        if (s.Kind == TargetKind.PickUp && s.Index < level.Collectibles.Count)
        {
            var placed = level.Collectibles[s.Index].Placement;
            // The lower limit keeps the box of a tiny pick-up visible.
            float half = MathF.Max(MathF.Abs(placed.Scale.X) / 2f, LevelPicker.LeastHalfSize);
            Box(placed.Position.XY, new Vec2(half, half), Selection, 3f);
            return;
        }
        if (level.Obstacles.Find(o => o.Order == s.Index) is ObstacleEntry obstacle)
        {
            Box(obstacle.Placement.Position.XY, LevelPicker.HalfSize(obstacle), Selection, 3f);
        }
        else if (level.Areas.Find(a => a.Order == s.Index) is AreaEntry area)
        {
            Box(area.Placement.Position.XY, area.Raidus > 0 ? new Vec2(area.Raidus, area.Raidus) : area.RectShape, Selection, 3f);
        }
    }

    /// <summary>
    /// Takes half extents: centre (0, 4) with half (1, 2) spans level corners (-1, 6) and (1, 2).
    /// </summary>
    private void Box(Vec2 centre, Vec2 half, Color colour, float thick)
    {
        var topLeft = At(new Vec2(centre.X - half.X, centre.Y + half.Y));
        var bottomRight = At(new Vec2(centre.X + half.X, centre.Y - half.Y));
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), thick, colour);
    }

    private void Handle(Vec2 at, Color colour)
    {
        var p = At(at);
        // The square's half side is 60% of the picker's handle radius and scales with zoom; its
        // outline does not.
        float r = LevelPicker.HandleRadius * View.PixelsPerUnit * 0.6f;
        Raylib.DrawRectangleLinesEx(new Rectangle(p.X - r, p.Y - r, 2 * r, 2 * r), 2f, colour);
    }
}
