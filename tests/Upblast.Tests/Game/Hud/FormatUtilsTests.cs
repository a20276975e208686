/*
 * Pins the text that FormatUtils makes of prices, buy-ins, balances, jackpots, lists,
 * dictionaries, marker strings and log times. The number tests compare an invariant and a German
 * result, so swapped group and decimal signs show up. InCulture sets the static
 * NumberFormat.Culture around a single call, while the log time test changes
 * CultureInfo.CurrentCulture and restores it itself.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class FormatUtilsTests
{
    /// <summary>
    /// The culture is static state, so the finally block resets it even if the call throws;
    /// otherwise German signs would leak into later tests. It goes back to null and not to its
    /// earlier value, so calls must not be nested.
    /// </summary>
    private static string InCulture(string culture, Func<string> format)
    {
        NumberFormat.Culture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return format();
        }
        finally
        {
            NumberFormat.Culture = null;
        }
    }

    /// <summary>
    /// Plain numbers end at 99,999 and millions start at 1,000,000. The choice is made before
    /// rounding: 999,999 is still in thousands, 999.999 rounds to 1,000 and the result is 1,000K,
    /// not 1M.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]
    [InlineData(0, "0", "0")]
    [InlineData(5, "5", "5")]
    [InlineData(-1234, "-1,234", "-1.234")]
    [InlineData(99_999, "99,999", "99.999")]
    [InlineData(100_000, "100K", "100K")]
    [InlineData(999_999, "1,000K", "1.000K")]
    [InlineData(1_000_000, "1M", "1M")]
    [InlineData(1_234_567, "1.23M", "1,23M")]
    [InlineData(1_005_000, "1.01M", "1,01M")] // a half rounds away from zero
    [InlineData(1_234_567_890, "1,234.57M", "1.234,57M")]
    public void FormatPrice_picks_plain_thousands_or_millions(int? price, string invariant, string german)
    {
        Assert.Equal(invariant, InCulture("", () => FormatUtils.FormatPrice(price)));
        Assert.Equal(german, InCulture("de-DE", () => FormatUtils.FormatPrice(price)));
    }

    /// <summary>
    /// Thousands start at 10,000 here, not at 100,000 as in FormatPrice. Without a group sign,
    /// 999,999 becomes 1000K.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]
    [InlineData(0, "0", "0")]
    [InlineData(-50, "-50", "-50")]
    [InlineData(9_999, "9999", "9999")]
    [InlineData(10_000, "10K", "10K")]
    [InlineData(12_345, "12.35K", "12,35K")]
    [InlineData(999_999, "1000K", "1000K")]
    [InlineData(1_234_567, "1.23M", "1,23M")]
    [InlineData(123_456_789, "123.46M", "123,46M")]
    public void FormatBuyIn_never_groups(int? price, string invariant, string german)
    {
        Assert.Equal(invariant, InCulture("", () => FormatUtils.FormatBuyIn(price)));
        Assert.Equal(german, InCulture("de-DE", () => FormatUtils.FormatBuyIn(price)));
    }

    /// <summary>
    /// The last row is larger than an int can hold, so it would catch a narrowing to 32 bits.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", "0")]
    [InlineData(999L, "999", "999")]
    [InlineData(-1_234L, "-1,234", "-1.234")]
    [InlineData(1_234_567L, "1,234,567", "1.234.567")]
    [InlineData(12_345_678_901L, "12,345,678,901", "12.345.678.901")]
    public void FormatBalance_groups_whole_numbers(long price, string invariant, string german)
    {
        Assert.Equal(invariant, InCulture("", () => FormatUtils.FormatBalance(price)));
        Assert.Equal(german, InCulture("de-DE", () => FormatUtils.FormatBalance(price)));
    }

    /// <summary>
    /// 1234.125 and 150,000,000.5 are exact in binary, so these rows test the midpoint rule itself:
    /// both round away from zero, where rounding to even would give .12 and 150,000,000.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.00", "0,00")]
    [InlineData(1234.5, "1,234.50", "1.234,50")]
    [InlineData(1234.125, "1,234.13", "1.234,13")]
    [InlineData(99_999_999.0, "99,999,999.00", "99.999.999,00")]
    [InlineData(100_000_000.0, "100,000,000", "100.000.000")]
    [InlineData(150_000_000.5, "150,000,001", "150.000.001")]
    public void FormatJackpot_drops_the_cents_from_a_hundred_million(double amount, string invariant, string german)
    {
        Assert.Equal(invariant, InCulture("", () => FormatUtils.FormatJackpot(amount)));
        Assert.Equal(german, InCulture("de-DE", () => FormatUtils.FormatJackpot(amount)));
    }

    [Theory]
    [InlineData(new int[0], ",", "")]
    [InlineData(new[] { 7 }, ",", "7")]
    [InlineData(new[] { 1, 2, 3 }, ",", "1,2,3")]
    [InlineData(new[] { 1, 2, 3 }, ", ", "1, 2, 3,")] // only the separator's last character goes
    public void FormatList_joins_and_drops_the_last_character(int[] items, string separator, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatList(items, separator));
    }

    [Fact]
    public void FormatList_writes_items_in_the_players_number_format()
    {
        // The semicolon keeps the separator apart from the German decimal comma; 2.0 is written
        // without decimals.
        Assert.Equal("1,5;2", InCulture("de-DE", () => FormatUtils.FormatList(new[] { 1.5, 2.0 }, ";")));
        Assert.Equal("1.5;2", InCulture("", () => FormatUtils.FormatList(new[] { 1.5, 2.0 }, ";")));
    }

    [Fact]
    public void FormatDictionary_lists_pairs_in_key_order()
    {
        Assert.Equal("", FormatUtils.FormatDictionary(new Dictionary<string, int>()));
        var dict = new Dictionary<string, int> { ["level"] = 3, ["stars"] = 12 };
        Assert.Equal("level=3,stars=12", FormatUtils.FormatDictionary(dict));
    }

    [Theory]
    [InlineData("(a~b)", "{a,b}")]
    [InlineData("(\"k\":(\"x\":1~\"y\":2))", "{\"k\":{\"x\":1,\"y\":2}}")]
    [InlineData("plain, text", "plain, text")]
    [InlineData("", "")]
    public void ConvertJSONChars_turns_markers_into_braces_and_commas(string data, string expected)
    {
        Assert.Equal(expected, FormatUtils.ConvertJSONChars(data));
    }

    [Fact]
    public void GetLogTime_is_the_local_time_of_day_in_hundredths()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the dot that the pattern demands shows that the
        // current culture has no say.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var before = DateTime.Now;
            string text = FormatUtils.GetLogTime();
            var after = DateTime.Now;

            var match = Regex.Match(text, @"^(\d{1,2}):(\d{2}):(\d{2})\.(\d{2})$");
            Assert.True(match.Success, text);
            // The hour carries no leading zero: 9, not 09. A single 0 after midnight passes
            // because its length is 1.
            Assert.False(match.Groups[1].Value.Length == 2 && match.Groups[1].Value[0] == '0', text);
            // Times of day can't be compared across midnight, so such a run checks the format
            // alone.
            if (before.Date != after.Date)
            {
                return;
            }
            var time = new TimeSpan(0, int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value),
                int.Parse(match.Groups[3].Value), int.Parse(match.Groups[4].Value) * 10);
            // The text holds whole hundredths, so a time of .127 s may read .12 and fall before
            // the first timestamp. The 10 ms of slack covers that loss.
            Assert.InRange(time, before.TimeOfDay - TimeSpan.FromMilliseconds(10), after.TimeOfDay);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
