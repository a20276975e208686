using System.Globalization;
using System.Text;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Display formats for prices, buy-ins, balances and jackpots, lists and dictionaries, and the time of day,
/// in the player's number format. Digits that a format drops are rounded half away from zero.
/// </summary>
public static class FormatUtils
{
    // The commas right before the point (or the end) divide by 1,000 each.
    public static string FormatPrice(int? price) => Abbreviated(price, "{0:#,#,,.##M}", 100_000, "{0:#,#,K}", "{0:#,#}");

    public static string FormatBuyIn(int? price) => Abbreviated(price, "{0:##,,.##M}", 10_000, "{0:#,.##K}", "{0:##}");

    /// <summary>
    /// Empty for no amount and "0" for zero; otherwise millions from 1,000,000, thousands from
    /// <paramref name="thousandsFrom"/>, and the plain amount below that.
    /// </summary>
    private static string Abbreviated(int? amount, string millions, int thousandsFrom, string thousands, string plain)
    {
        if (amount is not int a)
        {
            return "";
        }
        if (a == 0)
        {
            return "0";
        }
        if (a >= 1_000_000)
        {
            return NumberFormat.Format(millions, a);
        }
        return NumberFormat.Format(a >= thousandsFrom ? thousands : plain, a);
    }

    public static string FormatBalance(long price) => NumberFormat.Format("{0:#,##0}", price);

    public static string FormatJackpot(double amount) =>
        NumberFormat.Format(amount >= 100_000_000 ? "{0:#,##0}" : "{0:#,##0.00}", amount);

    /// <summary>Each item followed by <paramref name="seperator"/>; the very last character is then dropped.</summary>
    public static string FormatList<T>(IEnumerable<T> list, string seperator)
    {
        var culture = NumberFormat.Culture;
        var sb = new StringBuilder();
        foreach (var item in list)
        {
            sb.Append(Convert.ToString(item, culture)).Append(seperator);
        }
        return DropLastChar(sb);
    }

    /// <summary>"key=value," for each entry in the dictionary's order, without the final comma.</summary>
    public static string FormatDictionary<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        var culture = NumberFormat.Culture;
        var sb = new StringBuilder();
        foreach (var pair in dict)
        {
            sb.AppendFormat(culture, "{0}={1},", pair.Key, pair.Value);
        }
        return DropLastChar(sb);
    }

    /// <summary>The local time of day as "H:mm:ss.ff"; the separators are fixed whatever the culture.</summary>
    public static string GetLogTime() => DateTime.Now.ToString("H:mm:ss.ff", CultureInfo.InvariantCulture);

    /// <summary>Turns the marker characters "(", ")" and "~" into "{", "}" and ",".</summary>
    public static string ConvertJSONChars(string data) => string.Create(data.Length, data, static (span, src) =>
    {
        for (int i = 0; i < src.Length; i++)
        {
            char c = src[i];
            span[i] = c switch
            {
                '(' => '{',
                ')' => '}',
                '~' => ',',
                _ => c,
            };
        }
    });

    private static string DropLastChar(StringBuilder sb)
    {
        if (sb.Length >= 2)
        {
            sb.Length--;
        }
        return sb.ToString();
    }
}
