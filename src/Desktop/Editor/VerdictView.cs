/*
 * Turns the live verdict's current state into coloured text lines, produced lazily as the caller
 * enumerates them. A problem hides everything else, and missing figures leave only the measuring
 * line.
 */
using System.Globalization;
using Upblast.Game.Editor;

namespace Upblast.Desktop.Editor;

/// <summary>The verdict panel's lines: green when good news, red when not, plain for figures.</summary>
public sealed class VerdictView
{
    private readonly LiveVerdict m_verdict;

    public VerdictView(LiveVerdict verdict) => m_verdict = verdict;

    public IEnumerable<(string Text, bool? Good)> Lines()
    {
        if (m_verdict.Problem is string problem)
        {
            yield return (problem, false);
            yield break;
        }
        var figures = m_verdict.Latest;
        if (figures == null)
        {
            yield return (EditorTexts.Get("editor.measuring"), null);
            yield break;
        }
        // Figures from another version are still listed, under a line saying that measuring goes
        // on.
        if (figures.Version != m_verdict.Version)
        {
            yield return (EditorTexts.Get("editor.remeasuring"), null);
        }
        var solved = figures.Solved;
        yield return (EditorTexts.Get(solved.Won ? "editor.won" : "editor.notWon"), solved.Won);
        yield return (EditorTexts.Format("editor.bombs", solved.BombsUsed, solved.BombsGiven, solved.Stars, solved.StarsInLevel, solved.Rating), null);
        if (figures.Best.Won)
        {
            // Without a winning best plan this line is left out. Otherwise the text's argument
            // changes with the case: the plan at three stars, the best rating below that.
            bool three = figures.Best.Rating == 3;
            yield return (EditorTexts.Format(three ? "editor.threeStars" : "editor.threeStarsNotFound", three ? figures.Best.Plan : figures.Best.Rating), three);
        }
        foreach (var n in figures.Noisy)
        {
            yield return (EditorTexts.Format("editor.noisy", n.SigmaPixels, Percent(n.WinShare), Percent(n.ThreeStarShare), n.Tries), null);
        }
    }

    /// <summary>
    /// Turns a share into a whole percentage, so 0.874 gives 87.
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture);
}
