/*
 * Tests the text of the elevation counter, which takes the text now shown and hands it back when
 * it still fits. NumberFormat.Culture is static, so each test sets it first and resets it in a
 * finally block, even when an assertion fails.
 */
using System.Globalization;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Flow;

public class ElevationTextTests
{
    /// <summary>
    /// The Italian case shows the right digits with the wrong separator, so the text must be
    /// renewed. 99.96 rounds up to 100,0 and gains a digit.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "en-US", "+12.2", "+12.3")]
    [InlineData(12.34f, "it-IT", "+12.3", "+12,3")]
    [InlineData(0.05f, "en-US", "", "+0.1")]
    [InlineData(99.96f, "fr-FR", "+99,9", "+100,0")]
    public void The_counter_reads_the_elevation_to_a_tenth_in_the_players_format(float elevation, string culture, string shown, string expected)
    {
        NumberFormat.Culture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, GameController.ElevationText(elevation, shown));
            Assert.Equal("+" + elevation.ToString("F1", NumberFormat.Culture), GameController.ElevationText(elevation, shown));
        }
        finally
        {
            NumberFormat.Culture = null;
        }
    }

    [Fact]
    public void A_counter_that_still_reads_the_same_keeps_its_text_and_makes_none()
    {
        NumberFormat.Culture = CultureInfo.InvariantCulture;
        try
        {
            string shown = GameController.ElevationText(7.31f, "");
            // A first call outside the measurement, so that one-time costs are not counted.
            GameController.ElevationText(7.33f, shown);
            // Counts this thread only, so tests running beside it do not add to the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            string again = GameController.ElevationText(7.33f, shown);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Same(shown, again);
            Assert.Equal(0, bytes);
        }
        finally
        {
            NumberFormat.Culture = null;
        }
    }
}
