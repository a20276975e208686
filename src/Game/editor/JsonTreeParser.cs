/*
 * Walks the text once with a single cursor, m_at, and cuts tokens and runs of spaces out as
 * slices, which is how their spelling survives. Parse takes the leading spaces, the root value and
 * the trailing spaces in that order. Value picks a reader from one character, and Container calls
 * back into Value for its entries, so nesting follows the call stack. A reader starts at the
 * cursor and leaves it just past what it took.
 */
namespace Upblast.Game.Editor;

/// <summary>
/// Reads a JSON text into a tree that keeps every space and spelling. It expects text the level reader has
/// already accepted; anything else is a <see cref="FormatException"/>.
/// </summary>
public sealed class JsonTreeParser
{
    private readonly string m_text;
    private int m_at;

    private JsonTreeParser(string text)
    {
        m_text = text;
    }

    public static JsonDocumentTree Parse(string text)
    {
        var parser = new JsonTreeParser(text);
        string lead = parser.Spaces();
        var root = parser.Value();
        string tail = parser.Spaces();
        if (parser.m_at != text.Length)
        {
            throw parser.Fail("text after the end of the value");
        }
        return new JsonDocumentTree(lead, root, tail);
    }

    private JsonNode Value()
    {
        if (m_at >= m_text.Length)
        {
            throw Fail("the text ends where a value should be");
        }
        return m_text[m_at] switch
        {
            '{' => Container(true),
            '[' => Container(false),
            '"' => new JsonScalar(StringToken()),
            _ => new JsonScalar(Word()),
        };
    }

    private JsonContainer Container(bool isMap)
    {
        // The indent has to be read while m_at is still on the opening bracket, since it belongs
        // to the line that bracket stands on.
        var container = JsonContainer.Read(isMap, LineIndent(m_at));
        char close = isMap ? '}' : ']';
        m_at++;
        string lead = Spaces();
        if (Peek() == close)
        {
            // With no entry to carry them as Lead or Trail, the spaces between the brackets are
            // kept in Inner.
            container.Inner = lead;
            m_at++;
            return container;
        }
        while (true)
        {
            JsonEntry entry;
            if (isMap)
            {
                string keyRaw = StringToken();
                int colonStart = m_at;
                Spaces();
                Expect(':');
                Spaces();
                string colon = m_text[colonStart..m_at];
                // The colon is cut out before Value() moves the cursor on. KeyRaw replaces the
                // spelling the constructor makes, so a key written with escapes keeps them.
                entry = new JsonEntry(JsonScalar.Decode(keyRaw), Value()) { KeyRaw = keyRaw, Colon = colon };
            }
            else
            {
                entry = new JsonEntry(null, Value());
            }
            entry.Lead = lead;
            entry.Trail = Spaces();
            container.Entries.Add(entry);
            if (Peek() == close)
            {
                m_at++;
                return container;
            }
            Expect(',');
            lead = Spaces();
        }
    }

    private string StringToken()
    {
        int start = m_at;
        Expect('"');
        while (m_at < m_text.Length && m_text[m_at] != '"')
        {
            // A backslash takes the next character with it, so an escaped quote does not end the
            // token. If that runs past the end, Peek gives '\0' and Expect fails.
            m_at += m_text[m_at] == '\\' ? 2 : 1;
        }
        Expect('"');
        return m_text[start..m_at];
    }

    private string Word()
    {
        int start = m_at;
        while (m_at < m_text.Length && m_text[m_at] is not (',' or ']' or '}' or ' ' or '\t' or '\r' or '\n'))
        {
            m_at++;
        }
        if (m_at == start)
        {
            throw Fail("expected a value");
        }
        return m_text[start..m_at];
    }

    private string Spaces()
    {
        int start = m_at;
        while (m_at < m_text.Length && m_text[m_at] is ' ' or '\t' or '\r' or '\n')
        {
            m_at++;
        }
        return m_text[start..m_at];
    }

    private string LineIndent(int at)
    {
        // On the first line LastIndexOf gives -1, so lineStart becomes 0.
        int lineStart = m_text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1;
        int end = lineStart;
        while (end < at && m_text[end] is ' ' or '\t')
        {
            end++;
        }
        return m_text[lineStart..end];
    }

    private char Peek() => m_at < m_text.Length ? m_text[m_at] : '\0';

    private void Expect(char c)
    {
        if (Peek() != c)
        {
            throw Fail($"expected '{c}'");
        }
        m_at++;
    }

    private FormatException Fail(string problem) => new($"{problem} at character {m_at}");
}
