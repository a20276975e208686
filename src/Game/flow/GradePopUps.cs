using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The pop-up texts of close hits, each put together once and given again while its translated words stay the
/// same (a new language or reloaded translations make it anew), instead of a new text at every hit.
/// </summary>
internal sealed class GradePopUps
{
    private readonly List<(string Term, string Boost, int Percent, string Text)> m_made = new(2);

    /// <summary>Puts the texts of both praised grades together now (with a level), not at a first close hit.</summary>
    public void Prepare(ILocalization tr)
    {
        For(BombBlast.Grade(0f, 1f), tr);
        For(BombBlast.Grade(0.25f, 1f), tr);
    }

    /// <summary>The text of <paramref name="grade"/>'s pop-up, or null when the hit earns none.</summary>
    public string? For(BombGrade grade, ILocalization tr)
    {
        if (grade.Term == null)
        {
            return null;
        }
        string term = tr.Translate(grade.Term);
        string boost = tr.Translate("boost");
        // No lambda here: one capturing the grade would make its closure at every call, found or not.
        int slot = -1;
        for (int i = 0; i < m_made.Count; i++)
        {
            var made = m_made[i];
            if (made.Percent != grade.BoostPercent)
            {
                continue;
            }
            if (made.Term == term && made.Boost == boost)
            {
                return made.Text;
            }
            slot = i;
        }
        string text = grade.PopUp(tr)!;
        // A grade's words change only with the language: one text a grade, of the current words, is kept.
        if (slot >= 0)
        {
            m_made[slot] = (term, boost, grade.BoostPercent, text);
        }
        else
        {
            m_made.Add((term, boost, grade.BoostPercent, text));
        }
        return text;
    }
}
