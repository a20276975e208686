/*
 * Gives EdgeMarkerPicker.Pick hand-made hazards and checks which of them get a mark, in what order
 * and with what values. Pick fills the caller's array and returns how many entries it wrote, so
 * the tests read only that many from the front.
 */
using Upblast.Game;
using Xunit;

namespace Upblast.Tests.Game.Hud;

public class EdgeMarkerPickerTests
{
    private const float Top = 5f;
    /// <summary>
    /// Hazards closer than this in x compete for one place: 0 and 0.5 do, while 0 and 0.8 each get
    /// a mark.
    /// </summary>
    private const float Gap = 0.75f;

    private static Hazard At(float x, float bottom, HazardKind kind = HazardKind.Moving) => new(x, bottom, kind);

    // Hazards (x, bottom) around a view whose top edge is at 5, and the x of the marks expected, nearest first.
    public static TheoryData<string, Hazard[], float[]> Cases() => new()
    {
        { "reaching into the view", [At(0f, 4.9f), At(1f, 5f)], [] },
        { "just above and at the far end", [At(0f, 5.01f), At(1f, 5f + EdgeMarkerPicker.LookAhead)], [0f, 1f] },
        { "beyond the far end", [At(0f, 5.01f + EdgeMarkerPicker.LookAhead)], [] },
        { "nearest first", [At(-2f, 12f), At(2f, 6f), At(0f, 9f)], [2f, 0f, -2f] },
        { "two in one place: the nearer", [At(0f, 12f), At(0.5f, 7f)], [0.5f] },
        { "apart by a mark and more: both", [At(0f, 12f), At(0.8f, 7f)], [0.8f, 0f] },
        { "a crowded one does not hide one past it", [At(0f, 6f), At(0.5f, 7f), At(1f, 8f)], [0f, 1f] },
        { "level with each other: the first listed", [At(0f, 8f), At(0.2f, 8f)], [0f] },
        { "more than there are marks: the nearest", [At(-2f, 13f), At(-1f, 9f), At(0f, 8f), At(1f, 7f), At(2f, 6f)], [2f, 1f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marks_the_nearest_hazards_wholly_above_the_view_one_to_a_place(string name, Hazard[] hazards, float[] expected)
    {
        // Room for three, so of the five hazards at 13, 9, 8, 7 and 6 the last case keeps 6, 7 and
        // 8.
        var marks = new EdgeMark[3];

        int count = EdgeMarkerPicker.Pick(hazards, Top, Gap, marks);

        Assert.True(expected.SequenceEqual(marks.Take(count).Select(m => m.X)), $"{name}: marked {string.Join(", ", marks.Take(count).Select(m => m.X))}");
    }

    [Fact]
    public void A_mark_carries_its_hazards_kind_and_how_far_above_the_edge_it_is()
    {
        var marks = new EdgeMark[2];

        int count = EdgeMarkerPicker.Pick([At(-1f, 8f, HazardKind.Deadly), At(1f, 6.5f)], Top, Gap, marks);

        // The heights are measured from the edge at 5: 6.5 gives 1.5 and 8 gives 3. The nearer
        // hazard comes first although it was listed second.
        Assert.Equal([new EdgeMark(1f, 1.5f, HazardKind.Moving), new EdgeMark(-1f, 3f, HazardKind.Deadly)], marks.Take(count));
    }
}
