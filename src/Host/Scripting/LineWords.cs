using System.Globalization;

namespace Upblast.Host.Scripting;

/// <summary>
/// The words of one line of a script or replay, read in turn. Every problem becomes the file type's own
/// error, which names the file and line.
/// </summary>
internal abstract class LineWords
{
    private readonly string[] m_words;
    private int m_next;

    protected LineWords(string[] words) => m_words = words;

    public abstract Exception Error(string problem);

    public string? Peek() => m_next < m_words.Length ? m_words[m_next] : null;

    public string Word(string what) => m_next < m_words.Length ? m_words[m_next++] : throw Error($"missing {what}");

    public void End()
    {
        if (m_next < m_words.Length)
        {
            throw Error($"unexpected '{ScriptText.Quote(m_words[m_next])}' at the end of the line");
        }
    }

    public float Float(string what)
    {
        string w = Word(what);
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw Error($"expected {what}, got '{ScriptText.Quote(w)}'");
        }
        return v;
    }
}
