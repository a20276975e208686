/*
 * Turns the text of an input script into pointer, key and tilt events sorted by frame. Load reads
 * the file and passes its text to Parse, which cuts comments, splits each line into words and
 * hands them to ParseLine through a LineReader. ParseLine takes the words in written order, so its
 * sequence of reads is the grammar of a line. One line can make several events on later frames,
 * which is why sorting waits until the last line is read. A bad line throws with its file and line
 * number, and no partial script is returned.
 */
using System.Globalization;
using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>
/// A parsed input script: events ordered by frame (lines of the same frame keep their file order).
/// One event a line, "@FRAME ACTION ARGS", or "@SECONDSs" for a time at 60 frames per second.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Script points lie in this fixed space, both edges included, so x may be exactly 540; Point
    /// refuses anything outside.
    /// </summary>
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;
    public const int FramesPerSecond = 60;
    public const int TapFrames = 3;

    private InputScript(List<ScriptEvent> events)
    {
        Events = events;
    }

    /// <summary>
    /// Frames never decrease along the list. They can pass ScriptLimits.MaxFrames, because only a
    /// line's start time is checked against it: a tap starting on the last allowed frame is
    /// released three frames later.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Load(string path)
    {
        // Problems with the file as a whole carry line number 0, which no real line has, since
        // Parse counts from 1.
        string text = ScriptText.Read(path, "script", ScriptLimits.MaxScriptBytes, problem => new InputScriptException(path, 0, problem));
        return Parse(path, text);
    }

    /// <summary>
    /// The file argument only names the script in errors; nothing is opened here. Empty text gives
    /// a script without events.
    /// </summary>
    public static InputScript Parse(string file, string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            // A '#' starts a comment wherever it stands, even inside a word.
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            // A null separator splits on any white space, so tabs work and the '\r' that Windows
            // line ends leave behind never sticks to the last word.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            var reader = new LineReader(file, lineNo, words);
            ParseLine(reader, events);
            // Checked after every line, so the list can overshoot the limit by no more than one
            // line's events before parsing stops. The longest line is a swipe, with its length
            // plus two.
            if (events.Count > ScriptLimits.MaxEvents)
            {
                throw reader.Error($"the script makes more than {ScriptLimits.MaxEvents} events");
            }
        }
        // Stable: events of one frame stay in the order they were written.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    private static void ParseLine(LineReader r, List<ScriptEvent> events)
    {
        int frame = r.Time();
        // Lower-casing lets "TAP" match the cases below.
        string action = r.Word("an action (tap, down, drag, up, swipe, key or tilt)").ToLowerInvariant();
        switch (action)
        {
            case "tap":
                {
                    var (x, y) = r.Point();
                    r.End();
                    events.Add(Pointer(frame, ScriptAction.PointerDown, x, y, r.LineNumber));
                    events.Add(Pointer(frame + TapFrames, ScriptAction.PointerUp, x, y, r.LineNumber));
                    break;
                }
            case "down":
            case "drag":
            case "move":
            case "up":
                {
                    var (x, y) = r.Point();
                    r.End();
                    var kind = action switch
                    {
                        "down" => ScriptAction.PointerDown,
                        "up" => ScriptAction.PointerUp,
                        _ => ScriptAction.PointerMove,
                    };
                    events.Add(Pointer(frame, kind, x, y, r.LineNumber));
                    break;
                }
            case "swipe":
                {
                    var (x0, y0) = r.Point();
                    var (x1, y1) = r.Point();
                    // The minimum of 1 keeps the division below away from zero.
                    int duration = r.Int("the swipe's length in frames", 1, ScriptLimits.MaxSwipeFrames);
                    r.End();
                    events.Add(Pointer(frame, ScriptAction.PointerDown, x0, y0, r.LineNumber));
                    for (int k = 1; k <= duration; k++)
                    {
                        float t = k / (float)duration;
                        events.Add(Pointer(frame + k, ScriptAction.PointerMove, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r.LineNumber));
                    }
                    // Shares its frame with the last move, so it must be added after it: the
                    // stable sort then keeps the release last.
                    events.Add(Pointer(frame + duration, ScriptAction.PointerUp, x1, y1, r.LineNumber));
                    break;
                }
            case "key":
                {
                    var key = r.KeyName();
                    r.End();
                    events.Add(new ScriptEvent(frame, ScriptAction.Key, 0f, 0f, key, 0f, r.LineNumber));
                    break;
                }
            case "tilt":
                {
                    float tilt = r.Float("a tilt between -1 and 1");
                    if (tilt is < -1f or > 1f)
                    {
                        throw r.Error($"tilt {tilt.ToString(CultureInfo.InvariantCulture)} is outside -1 to 1");
                    }
                    r.End();
                    events.Add(new ScriptEvent(frame, ScriptAction.Tilt, 0f, 0f, Key.None, tilt, r.LineNumber));
                    break;
                }
            default:
                throw r.Error($"unknown action '{ScriptText.Quote(action)}' (expected tap, down, drag, up, swipe, key or tilt)");
        }
    }

    private static ScriptEvent Pointer(int frame, ScriptAction action, float x, float y, int line) =>
        new(frame, action, x, y, Key.None, 0f, line);

    /// <summary>A script line's words: its time, points, keys and counts.</summary>
    private sealed class LineReader : LineWords
    {
        private readonly string m_file;

        public LineReader(string file, int lineNumber, string[] words)
            : base(words)
        {
            m_file = file;
            LineNumber = lineNumber;
        }

        public int LineNumber { get; }

        /// <summary>
        /// Only builds the exception; callers throw it.
        /// </summary>
        public override InputScriptException Error(string problem) => new(m_file, LineNumber, problem);

        public int Time()
        {
            string w = Word("a time like @120 or @2s");
            if (w.Length < 2 || w[0] != '@')
            {
                throw Error($"a line starts with a time like @120 (frames) or @2s (seconds), got '{ScriptText.Quote(w)}'");
            }
            string body = w[1..];
            if (body.EndsWith('s'))
            {
                // NaN fails every comparison, so the range is asked the way round that refuses it.
                if (!double.TryParse(body[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                    || !(seconds >= 0 && seconds * FramesPerSecond <= ScriptLimits.MaxFrames))
                {
                    throw Error($"bad time '{ScriptText.Quote(w)}' (seconds must be a number from 0 to {ScriptLimits.MaxFrames / FramesPerSecond})");
                }
                return (int)Math.Round(seconds * FramesPerSecond);
            }
            // NumberStyles.None takes digits alone, so a minus sign already fails here and only
            // the upper bound needs testing.
            if (!int.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame > ScriptLimits.MaxFrames)
            {
                throw Error($"bad time '{ScriptText.Quote(w)}' (frames must be a whole number from 0 to {ScriptLimits.MaxFrames})");
            }
            return frame;
        }

        /// <summary>
        /// Both bounds are allowed values; signs, spaces and decimal points are refused.
        /// </summary>
        public int Int(string what, int min, int max)
        {
            string w = Word(what);
            if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            {
                throw Error($"expected {what} (a whole number from {min} to {max}), got '{ScriptText.Quote(w)}'");
            }
            return v;
        }

        public (float X, float Y) Point()
        {
            float x = Float("an x coordinate");
            float y = Float("a y coordinate");
            if (x < 0f || x > ReferenceWidth || y < 0f || y > ReferenceHeight)
            {
                throw Error($"point ({x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}) is outside the 540 x 960 game area");
            }
            return (x, y);
        }

        public Key KeyName()
        {
            string w = Word("a key (0-9 or a key name such as I, F, E)");
            if (w.Length == 1 && char.IsAsciiDigit(w[0]))
            {
                // Relies on Key listing the ten digits in a row from Digit0: '7' - '0' is 7, seven
                // places on.
                return Key.Digit0 + (w[0] - '0');
            }
            if (ScriptText.KeyNamed(w, ignoreCase: true) is Key key)
            {
                return key;
            }
            throw Error($"unknown key '{ScriptText.Quote(w)}' (expected 0-9 or one of {string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)))})");
        }
    }
}
