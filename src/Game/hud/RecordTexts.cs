using Upblast.Platform;

namespace Upblast.Game;

/// <summary>How the records read, on the tiles and on the summary, in the player's language.</summary>
public static class RecordTexts
{
    public const string SecondsTerm = "recordSeconds";
    public const string NewBestTerm = "recordNewBest";
    public const string BestTerm = "recordBest";

    /// <summary>A time to the line with one decimal: "21.4 s".</summary>
    public static string Seconds(double seconds) =>
        string.Format(NumberFormat.Culture, Services.Current.Localization.Translate(SecondsTerm), seconds.ToString("F1", NumberFormat.Culture));
}
