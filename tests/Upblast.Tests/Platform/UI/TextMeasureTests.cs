/*
 * Holds the two TextLayout.Measure overloads to the same result, one given the lines from
 * RichText.Parse and one the raw text, and checks that the raw one allocates nothing.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.UI;

/// <summary>The panels measure their texts as they are read, without parsing them into runs first.</summary>
public class TextMeasureTests
{
    /// <summary>
    /// Covers line breaks of both kinds, nested, unclosed, unopened and malformed tags, and 40
    /// levels of nesting.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "",
        "Tap to blast off",
        "\n\n\nThree empty lines open the prompt",
        "A line\r\nand another\n",
        "<size=90>Big</size> and <size=30>small <size=120>nested</size> back</size> done",
        "</size>closed before it opened <size=40>left open",
        "<size=abc>not a tag</size> <size=-3>nor this</size> <b>kept</b> a < b",
        "Ünïcödé ∑ and tabs\tinside",
        string.Concat(Enumerable.Repeat("<size=50>", 40)) + "deep" + string.Concat(Enumerable.Repeat("</size>\n", 40)),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Measuring_a_text_as_it_is_read_gives_the_block_of_its_parsed_lines(string text)
    {
        Assert.Equal(TextLayout.Measure(RichText.Parse(text, 60f)), TextLayout.Measure(text, 60f));
    }

    [Fact]
    public void Measuring_a_text_makes_nothing()
    {
        const string text = "<size=90>Level 12</size>\nClimb past the <size=40>junk</size>\n\n";
        // The first call takes one-off costs such as static setup, which would otherwise be
        // counted below.
        TextLayout.Measure(text, 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var block = TextLayout.Measure(text, 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that a real block was measured, so zero bytes do not come from an early return.
        Assert.True(block.Width > 0f);
        Assert.Equal(0, bytes);
    }
}
