/*
 * Checks a queue that takes press and release edges as they arrive and hands them out frame by
 * frame, so that a control changes at most once a frame and the order of arrival is kept. The
 * theory writes edges as short words: Parse turns each into an edge, TakeFrame refills one reused
 * list, and Show turns that list back into words to compare. The facts cover the two views of what
 * is held, the position a pointer edge carries, and the releases added for controls that are up.
 */
using Upblast.Host.Controls;
using Xunit;

namespace Upblast.Tests.Host;

public sealed class InputEdgeQueueTests
{
    // Edges are written "P+" (pointer down), "P-" (pointer up), "A+" / "A-" (key A); frames are split by "|".
    public sealed record SpreadCase(string Name, string Added, string Frames)
    {
        /// <summary>
        /// Replaces the text a record generates from its members, so that a case is shown by its
        /// name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// In "A+ A- B+ B-" the second edge of A ends the first frame, so B+ waits although B has not
    /// been used yet. A- and B+ then share the second frame, and B- needs a third.
    /// </summary>
    public static TheoryData<SpreadCase> SpreadCases() => new()
    {
        new SpreadCase("a tap between two frames takes two", "P+ P-", "P+ | P-"),
        new SpreadCase("a double tap within one frame takes four", "P+ P- P+ P-", "P+ | P- | P+ | P-"),
        new SpreadCase("a quick key takes two", "A+ A-", "A+ | A-"),
        new SpreadCase("different controls share a frame", "A+ P+ B+", "A+ P+ B+"),
        new SpreadCase("a frame stops at the first repeat, keeping the order", "A+ A- B+ B-", "A+ | A- B+ | B-"),
        new SpreadCase("nothing after a repeat jumps ahead of it", "A+ P+ A- P-", "A+ P+ | A- P-"),
        new SpreadCase("a release of a control that is up is dropped", "P- A-", ""),
        new SpreadCase("a second press of a held control is dropped", "P+ P+ P-", "P+ | P-"),
        new SpreadCase("a slow press and release is untouched", "P+ | P-", "P+ | P-"),
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void Edges_are_handed_out_one_per_control_a_frame_in_order(SpreadCase c)
    {
        var queue = new InputEdgeQueue();
        var frames = new List<string>();
        var frame = new List<InputEdge>();
        // Each "|" of the added edges is a frame boundary: the edges before it come in before that frame.
        foreach (string batch in c.Added.Split('|'))
        {
            foreach (string edge in Words(batch))
            {
                queue.Add(Parse(edge));
            }
            // Taken once for each batch, even when nothing comes out: "P- A-" yields an empty
            // frame, which is not recorded.
            queue.TakeFrame(frame);
            if (frame.Count > 0)
            {
                frames.Add(Show(frame));
            }
        }
        // Drains what the batches left behind. "P+ P- P+ P-" is one batch, so one frame is taken
        // above and three here. The loop ends only because TakeFrame empties the list when nothing
        // is queued.
        for (queue.TakeFrame(frame); frame.Count > 0; queue.TakeFrame(frame))
        {
            frames.Add(Show(frame));
        }
        Assert.Equal(string.Join(" | ", c.Frames.Split('|').Select(f => string.Join(' ', Words(f))).Where(f => f.Length > 0)), string.Join(" | ", frames));
    }

    [Fact]
    public void Held_follows_the_frames_handed_out_while_held_at_end_follows_the_devices()
    {
        var queue = new InputEdgeQueue();
        queue.Add(InputEdge.OfKey('A', true));
        queue.Add(InputEdge.OfKey('A', false));
        var frame = new List<InputEdge>();
        // Both edges are already in, so the devices end with A up, and no frame has yet handed out
        // the press.
        Assert.False(queue.IsHeldAtEnd('A'));
        Assert.False(queue.IsHeld('A'));

        queue.TakeFrame(frame);
        Assert.True(queue.IsHeld('A'));
        Assert.False(queue.CaughtUp);

        queue.TakeFrame(frame);
        Assert.False(queue.IsHeld('A'));
        Assert.True(queue.CaughtUp);
    }

    [Fact]
    public void A_pointer_edge_keeps_where_it_happened()
    {
        var queue = new InputEdgeQueue();
        queue.Add(InputEdge.OfPointer(true, 10f, 20f));
        queue.Add(InputEdge.OfPointer(false, 30f, 40f));
        var frame = new List<InputEdge>();
        queue.TakeFrame(frame);
        Assert.Equal((10f, 20f), (frame[0].X, frame[0].Y));
        queue.TakeFrame(frame);
        Assert.Equal((30f, 40f), (frame[0].X, frame[0].Y));
    }

    [Fact]
    public void Releases_are_added_for_exactly_the_held_controls_that_are_up()
    {
        var queue = new InputEdgeQueue();
        queue.Add(InputEdge.OfKey('A', true));
        queue.Add(InputEdge.OfKey('B', true));
        // The predicate tells which controls are really down: B stays held, while A gets a release
        // queued behind its press.
        queue.ReleaseWhereUp(control => control == 'B');
        Assert.False(queue.IsHeldAtEnd('A'));
        Assert.True(queue.IsHeldAtEnd('B'));

        var frame = new List<InputEdge>();
        // The first take holds the presses; A- repeats A and so comes in the second, which refills
        // the same list.
        queue.TakeFrame(frame);
        queue.TakeFrame(frame);
        Assert.Equal("A-", Show(frame));
    }

    private static IEnumerable<string> Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static InputEdge Parse(string edge)
    {
        bool down = edge[1] == '+';
        return edge[0] == 'P' ? InputEdge.OfPointer(down, 0f, 0f) : InputEdge.OfKey(edge[0], down);
    }

    private static string Show(List<InputEdge> frame) =>
        string.Join(' ', frame.Select(e => (e.IsPointer ? "P" : ((char)e.Control).ToString()) + (e.Down ? "+" : "-")));
}
