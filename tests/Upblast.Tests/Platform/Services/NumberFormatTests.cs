/*
 * Checks that NumberFormat.Format fills a pattern using the passed culture, else the one pinned in
 * NumberFormat.Culture, else the thread's current one. The pinned culture is static, so a test
 * that sets it must clear it again.
 */
using System.Globalization;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform.Services;

public class NumberFormatTests
{
    [Theory]
    [InlineData("", "{0:N2}", 1234.5, "1,234.50")]
    [InlineData("de-DE", "{0:N2}", 1234.5, "1.234,50")]
    [InlineData("de-DE", "Score: {0:0.#} m", 12.25, "Score: 12,3 m")] // halves round away from zero
    [InlineData("", "{0:0}", -0.4, "-0")]
    [InlineData("de-DE", "{0}", null, "")]
    public void Formats_with_the_given_culture(string culture, string pattern, object? arg, string expected)
    {
        Assert.Equal(expected, NumberFormat.Format(pattern, arg, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_pinned_culture_is_used_unless_one_is_passed_and_unpinning_returns_to_the_current_one()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma and the invariant culture a point, so 1.5 shows which
            // culture was used at each step.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,5", NumberFormat.Format("{0}", 1.5));

            NumberFormat.Culture = CultureInfo.InvariantCulture;
            Assert.Equal("1.5", NumberFormat.Format("{0}", 1.5));
            Assert.Equal("1,5", NumberFormat.Format("{0}", 1.5, CultureInfo.GetCultureInfo("de-DE")));

            NumberFormat.Culture = null;
            Assert.Equal("1,5", NumberFormat.Format("{0}", 1.5));
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would format with the wrong
            // culture.
            NumberFormat.Culture = null;
            CultureInfo.CurrentCulture = saved;
        }
    }
}
