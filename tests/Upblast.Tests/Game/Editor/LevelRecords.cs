/*
 * Turns a level into text because records compare their list members by reference, so two equal
 * readings would otherwise count as different.
 */
using Upblast.Game.Content;

namespace Upblast.Tests.Game.Editor;

/// <summary>A level's records as lines of text, lists spelt out, so two readings compare field by field.</summary>
internal static class LevelRecords
{
    public static List<string> Describe(LevelDefinition level)
    {
        // These four lines are present in every result, even when ramp, colours or curve are
        // missing. The editor's session test counts on four.
        var lines = new List<string>
        {
            $"{level.Name} bar {level.LevelBarPos} bombs {string.Join(",", level.Bombs)} stars {level.NumStars} x {level.StarScale}",
            $"ramp {level.Ramp?.Name} {level.RampSprite} player {level.PlayerStart}",
            $"colours {string.Join(",", level.ColorPoints?.Select(c => $"{c.height}:{c.color}") ?? [])}",
            $"curve {string.Join(",", level.Curve ?? [])}",
        };
        // Params is cleared in the record and printed after it, since a list's own text would show
        // its type and not its values.
        lines.AddRange(level.Collectibles.Select(c => $"{c with { Params = null }} params {string.Join(",", c.Params ?? [])}"));
        lines.AddRange(level.Obstacles.Select(o => $"{o with { Move = null }} move {Move(o.Move)}"));
        lines.AddRange(level.Areas.Select(a =>
            $"{a with { AreaObsticleObjects = [], Sprite = [] }} shapes {string.Join(",", a.AreaObsticleObjects)} sprites {string.Join(",", a.Sprite)}"));
        return lines;
    }

    /// <summary>
    /// An obstacle that stands still reads "none", which keeps it apart from one with an empty
    /// path.
    /// </summary>
    private static string Move(MoveEntry? m) =>
        m == null ? "none" : $"{m with { Path = [], Rotation = [] }} path {string.Join(",", m.Path)} angles {string.Join(",", m.Rotation)}";
}
