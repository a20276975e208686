/*
 * Holds a recorded session in memory and converts it from and to a line-based text. Reading runs
 * from Load to Parse, which walks the text once, wraps each meaningful line in a Reader and
 * returns a ReplayFile after a valid 'end' line; any problem throws with the file and line.
 * Writing is done in pieces as the session runs: ReplayRecorder takes StartLines first, then an
 * EventLine for each input, then EndLine. Both directions must agree on words, their order and
 * number format, so a change to one needs its counterpart in the other. ReplayPlayer then walks
 * Events with one forward index, which relies on the frame order Parse enforces.
 */
using System.Globalization;
using System.Text;
using Upblast.Platform;

namespace Upblast.Host.Scripting;

/// <summary>
/// What an event does, which also decides which fields of ReplayEvent carry data. A new action
/// needs the same word in EventLine and Reader.Event, and a case in ReplayPlayer.BeforeStep, whose
/// switch passes over actions it does not list.
/// </summary>
public enum ReplayAction
{
    /// <summary>
    /// The three pointer actions carry their position in X and Y.
    /// </summary>
    PointerDown,
    PointerMove,
    PointerUp,
    /// <summary>
    /// Written by its enum name and read back with case respected, so renaming a Key member makes
    /// older recordings with that key unreadable.
    /// </summary>
    Key,
    /// <summary>
    /// Stays in force until the next tilt event, since the recorder writes a line just when the
    /// tilt changes. Reading accepts -1 to 1.
    /// </summary>
    Tilt,

    /// <summary>This frame ran for <see cref="ReplayEvent.Value"/> seconds instead of the usual frame length.</summary>
    FrameSeconds,

    /// <summary>The game area changed to <see cref="ReplayEvent.Width"/> x <see cref="ReplayEvent.Height"/> pixels.</summary>
    Screen,
}

/// <summary>One recorded input, fed before frame <see cref="Frame"/> steps. Pointer positions are engine screen pixels, origin bottom-left.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayAction Action, float X = 0f, float Y = 0f, Key Key = Key.None, float Value = 0f, int Width = 0, int Height = 0);

/// <summary>
/// How the recorded session was started; <see cref="Store"/> is what the settings held at the first frame
/// (progress, options), null for none: playback runs against it in memory, never against the player's.
/// </summary>
public sealed record ReplayStart(int Seed, int? StartLevel, int? Astronaut, int ScreenWidth, int ScreenHeight, float FrameSeconds, IReadOnlyDictionary<string, int>? Store = null);

/// <summary>A replay file that cannot be used; the message names the file and line.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        LineNumber = line;
    }

    public string File { get; }
    /// <summary>
    /// Counted from 1; Load passes 0 for a problem with reading the file itself, where there is no
    /// line to point at.
    /// </summary>
    public int LineNumber { get; }
}

/// <summary>
/// A recorded session: how it started, every input event with its frame, and how many frames it ran with
/// the fingerprint of their outcome. The text format is described in docs/replay-format.md.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "upblast-replay";
    /// <summary>
    /// StartLines writes this version, while Parse takes the range from OldestVersion up to it.
    /// </summary>
    public const int Version = 2;

    /// <summary>The oldest version still read: it has no store lines, so it plays against an empty store.</summary>
    public const int OldestVersion = 1;

    /// <summary>A settings store holds a few dozen values; more store lines than this are not a recording's.</summary>
    public const int MaxStoreEntries = 4096;

    /// <summary>
    /// Stores its arguments unchecked and uncopied. Parse does the checking, so a caller building
    /// one directly must supply events in frame order, with frames below the frame count.
    /// </summary>
    public ReplayFile(ReplayStart start, IReadOnlyList<ReplayEvent> events, int frames, ulong fingerprint)
    {
        Start = start;
        Events = events;
        Frames = frames;
        Fingerprint = fingerprint;
    }

    public ReplayStart Start { get; }
    /// <summary>
    /// In ascending frame order; events of one frame keep their file order, which is the order they
    /// are fed to the engine.
    /// </summary>
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>Frames the session ran.</summary>
    public int Frames { get; }

    /// <summary>The <see cref="RunFingerprint"/> of the session's frames.</summary>
    public ulong Fingerprint { get; }

    public static ReplayFile Load(string path)
    {
        string text = ScriptText.Read(path, "replay", ScriptLimits.MaxReplayBytes, problem => new ReplayFileException(path, 0, problem));
        return Parse(path, text);
    }

    /// <summary>
    /// Expects the version line, five start lines in fixed order, then store lines, events and one
    /// 'end' line. Nothing is returned for a partly valid text: the first problem throws
    /// ReplayFileException.
    /// </summary>
    public static ReplayFile Parse(string file, string text)
    {
        var lines = text.Split('\n');
        // Shared by the local functions below. It moves forward past skipped lines too, so
        // reported numbers match the file as an editor shows it.
        int index = 0;

        // Returns the words of the next line that has any, with its number; null at the end of the text.
        (string[] Words, int Line)? Next()
        {
            while (index < lines.Length)
            {
                // Dropping '\r' lets files with Windows line ends read the same as those with
                // plain '\n'.
                string line = lines[index++].TrimEnd('\r');
                var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                // Skips blank lines and comments. A '#' counts as a comment just at the start of
                // the first word; later in a line it is an ordinary word and gets checked like any
                // other.
                if (words.Length > 0 && !words[0].StartsWith('#'))
                {
                    return (words, index);
                }
            }
            return null;
        }

        (string[] Words, int Line) Expect(string what)
        {
            var got = Next();
            return got ?? throw new ReplayFileException(file, lines.Length, $"the file ends before {what}");
        }

        // Also reached when the text holds nothing but blank lines and comments.
        var head = Next() ?? throw new ReplayFileException(file, 1, $"empty file; a replay starts with '{Magic} {Version}'");
        if (head.Words[0] != Magic)
        {
            throw new ReplayFileException(file, head.Line, $"not a replay: it starts with '{ScriptText.Quote(head.Words[0])}' instead of '{Magic} {Version}'");
        }
        // NumberStyles.None takes digits alone, so '+2' or '-1' is refused here, as is any extra
        // word on the line.
        if (head.Words.Length != 2 || !int.TryParse(head.Words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            throw new ReplayFileException(file, head.Line, $"the first line must be '{Magic} {Version}'");
        }
        if (version is < OldestVersion or > Version)
        {
            throw new ReplayFileException(file, head.Line, $"replay version {version} is not supported (this build reads versions {OldestVersion} to {Version})");
        }

        // From here each start line follows one pattern: Keyword checks the name, typed reads take
        // the values in order, and End refuses leftover words.
        var seedLine = new Reader(file, Expect("the 'seed' line"));
        seedLine.Keyword("seed");
        int seed = seedLine.Int("the seed", int.MinValue, int.MaxValue);
        seedLine.End();

        var levelLine = new Reader(file, Expect("the 'start-level' line"));
        levelLine.Keyword("start-level");
        int? level = levelLine.OptionalInt("the start level or 'menus'", "menus");
        levelLine.End();

        var astroLine = new Reader(file, Expect("the 'astronaut' line"));
        astroLine.Keyword("astronaut");
        int? astronaut = astroLine.OptionalInt("the astronaut or 'menus'", "menus");
        astroLine.End();

        var screenLine = new Reader(file, Expect("the 'screen' line"));
        screenLine.Keyword("screen");
        int width = screenLine.Side("the screen width");
        int height = screenLine.Side("the screen height");
        screenLine.End();

        var dtLine = new Reader(file, Expect("the 'frame-seconds' line"));
        dtLine.Keyword("frame-seconds");
        float frameSeconds = dtLine.Seconds();
        dtLine.End();

        var events = new List<ReplayEvent>();
        Dictionary<string, int>? store = null;
        int lastFrame = 0;
        // Left through the return at 'end' or through an exception; running out of lines makes
        // Expect throw, which is how a cut-off recording is caught.
        while (true)
        {
            var r = new Reader(file, Expect("the closing 'end FRAMES FINGERPRINT' line (was the recording cut off?)"));
            // Peek leaves the word unread, so the branch taken can still consume it: Keyword for
            // 'store' and 'end', Frame for an event.
            if (r.Peek() == "store")
            {
                if (version < 2 || events.Count > 0)
                {
                    throw r.Error(version < 2 ? $"'store' lines need version 2, this file is version {version}" : "'store' lines come before the first event");
                }
                // Created at the first store line, so a file without any gives a null Store.
                // Ordinal comparison keeps keys that differ in case apart.
                store ??= new Dictionary<string, int>(StringComparer.Ordinal);
                r.StoreEntry(store);
                r.End();
                continue;
            }
            if (r.Peek() == "end")
            {
                r.Keyword("end");
                int frames = r.Int("the frame count", 0, ScriptLimits.MaxFrames);
                ulong fingerprint = r.Hex("the fingerprint");
                r.End();
                // Events are in order, so checking the last one covers them all. Frames count from
                // 0: with 120 frames the last is 119, and an event at 120 is refused because no
                // step would use it.
                if (events.Count > 0 && events[^1].Frame >= frames)
                {
                    throw r.Error($"an event at frame {events[^1].Frame} comes after the last frame ({frames - 1})");
                }
                // Comments and blank lines may still follow, since Next skips them.
                var rest = Next();
                if (rest != null)
                {
                    throw new ReplayFileException(file, rest.Value.Line, "nothing may follow the 'end' line");
                }
                return new ReplayFile(new ReplayStart(seed, level, astronaut, width, height, frameSeconds, store), events, frames, fingerprint);
            }
            int frame = r.Frame();
            if (frame > ScriptLimits.MaxFrames)
            {
                throw r.Error($"frame {frame} is past the last frame a replay may have ({ScriptLimits.MaxFrames})");
            }
            // An equal frame passes, as one frame can hold several events. After frame 12, another
            // 12 is fine and 11 is refused.
            if (frame < lastFrame)
            {
                throw r.Error($"frame {frame} comes after frame {lastFrame}; events must be in frame order");
            }
            lastFrame = frame;
            // Tested before adding, so exactly MaxEvents events are allowed and the list never
            // grows beyond that.
            if (events.Count == ScriptLimits.MaxEvents)
            {
                throw r.Error($"more than {ScriptLimits.MaxEvents} events");
            }
            events.Add(r.Event(frame));
            r.End();
        }
    }

    /// <summary>The start lines, as the recorder writes them before the first frame.</summary>
    public static string StartLines(ReplayStart s)
    {
        // The order of these lines must match the order Parse expects them in. Numbers use the
        // invariant culture so the text does not depend on the machine's language settings.
        var sb = new StringBuilder();
        sb.Append(Magic).Append(' ').Append(Version).Append('\n');
        sb.Append("seed ").Append(s.Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("start-level ").Append(s.StartLevel?.ToString(CultureInfo.InvariantCulture) ?? "menus").Append('\n');
        sb.Append("astronaut ").Append(s.Astronaut?.ToString(CultureInfo.InvariantCulture) ?? "menus").Append('\n');
        sb.Append("screen ").Append(s.ScreenWidth.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(s.ScreenHeight.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("frame-seconds ").Append(F(s.FrameSeconds)).Append('\n');
        // Sorted by key so equal stores give equal text, whatever order the dictionary yields its
        // entries in.
        foreach (var (key, value) in (s.Store ?? new Dictionary<string, int>()).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The game's own keys are single words; anything else in a damaged store was never the game's.
            if (IsStoreKey(key))
            {
                sb.Append("store ").Append(key).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>A key a store line can carry: one word of at most the settings file's key length, that no reader takes for a comment.</summary>
    public static bool IsStoreKey(string key) =>
        key.Length is > 0 and <= JsonSettingsStore.MaxKeyLength && key[0] != '#' && !key.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    public static string EventLine(in ReplayEvent e)
    {
        string at = "@" + e.Frame.ToString(CultureInfo.InvariantCulture) + " ";
        return e.Action switch
        {
            ReplayAction.PointerDown => at + "down " + F(e.X) + " " + F(e.Y),
            ReplayAction.PointerMove => at + "move " + F(e.X) + " " + F(e.Y),
            ReplayAction.PointerUp => at + "up " + F(e.X) + " " + F(e.Y),
            ReplayAction.Key => at + "key " + e.Key,
            ReplayAction.Tilt => at + "tilt " + F(e.Value),
            ReplayAction.FrameSeconds => at + "dt " + F(e.Value),
            ReplayAction.Screen => at + "screen " + e.Width.ToString(CultureInfo.InvariantCulture) + " " + e.Height.ToString(CultureInfo.InvariantCulture),
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    /// <summary>
    /// Pads the fingerprint to 16 digits because Reader.Hex demands that length: 120 frames and the
    /// value 255 give 'end 120 00000000000000ff'.
    /// </summary>
    public static string EndLine(int frames, ulong fingerprint) =>
        "end " + frames.ToString(CultureInfo.InvariantCulture) + " " + fingerprint.ToString("x16", CultureInfo.InvariantCulture);

    // Shortest text that reads back to the same float, so a replay feeds the very same bits.
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads one line's words with the replay format's own types and ranges. Each read consumes its
    /// word, so calls must follow the order of the words on the line.
    /// </summary>
    private sealed class Reader : LineWords
    {
        private readonly string m_file;
        private readonly int m_line;

        public Reader(string file, (string[] Words, int Line) line)
            : base(line.Words)
        {
            m_file = file;
            m_line = line.Line;
        }

        /// <summary>
        /// The base class throws through this too, so a missing word or a bad float also carries
        /// this file and line.
        /// </summary>
        public override ReplayFileException Error(string problem) => new(m_file, m_line, problem);

        public void Keyword(string keyword)
        {
            string w = Word($"'{keyword}'");
            if (w != keyword)
            {
                throw Error($"expected '{keyword}', got '{ScriptText.Quote(w)}'");
            }
        }

        /// <summary>
        /// Both bounds are inclusive. Text too large for an int fails to parse and gives the same
        /// error as a value out of range.
        /// </summary>
        public int Int(string what, int min, int max)
        {
            string w = Word(what);
            if (!int.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            {
                // Names just the bounds that matter: none when min is int.MinValue, ' of at least
                // 0' for a start level, ' from 1 to' the limit for a screen side.
                string range = min == int.MinValue ? "" : max == int.MaxValue ? $" of at least {min}" : $" from {min} to {max}";
                throw Error($"expected {what} (a whole number{range}), got '{ScriptText.Quote(w)}'");
            }
            return v;
        }

        /// <summary>One side of the game area in pixels.</summary>
        public int Side(string what) => Int(what, 1, ScriptLimits.MaxScreenSide);

        public int? OptionalInt(string what, string none)
        {
            // A missing word makes Peek return null, which falls through to Int and is reported
            // there.
            if (Peek() == none)
            {
                // The word must be consumed, or End would report it as unexpected.
                _ = Word(what);
                return null;
            }
            return Int(what, 0, int.MaxValue);
        }

        public ulong Hex(string what)
        {
            string w = Word(what);
            // The exact length catches a fingerprint that lost digits. A '0x' prefix is not
            // accepted; upper-case digits are.
            if (w.Length != 16 || !ulong.TryParse(w, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong v))
            {
                throw Error($"expected {what} (16 hex digits), got '{ScriptText.Quote(w)}'");
            }
            return v;
        }

        public float Tilt()
        {
            float v = Float("a tilt");
            // Float has already refused NaN and infinity, so the range test sees finite numbers.
            return v is >= -1f and <= 1f ? v : throw Error($"a tilt must be from -1 to 1, got {v.ToString(CultureInfo.InvariantCulture)}");
        }

        /// <summary>
        /// The usual frame length from the start lines, where 0 is refused.
        /// </summary>
        public float Seconds() => Seconds(zeroAllowed: false);

        /// <summary>
        /// One frame's own length: a window's first frame has no time before it, so a recording made in the
        /// window starts with a frame of length 0.
        /// </summary>
        public float FrameLength() => Seconds(zeroAllowed: true);

        private float Seconds(bool zeroAllowed)
        {
            float v = Float("a frame length in seconds");
            // Zero is the one value the two callers treat differently: 'dt 0' passes and
            // 'frame-seconds 0' does not. Both accept 1 and refuse 1.5.
            if ((zeroAllowed ? v < 0f : v <= 0f) || v > 1f)
            {
                string range = zeroAllowed ? "from 0 to 1 second" : "above 0 and at most 1 second";
                throw Error($"a frame length must be {range}, got {v.ToString(CultureInfo.InvariantCulture)}");
            }
            return v;
        }

        public void StoreEntry(Dictionary<string, int> store)
        {
            Keyword("store");
            string key = Word("a settings key");
            // The same test StartLines applies when writing, so a key that was written passes
            // here.
            if (!IsStoreKey(key))
            {
                throw Error($"'{ScriptText.Quote(key)}' cannot be a settings key (at most {JsonSettingsStore.MaxKeyLength} characters)");
            }
            int value = Int("the stored value", int.MinValue, int.MaxValue);
            if (!store.TryAdd(key, value))
            {
                throw Error($"the settings key '{key}' is stored twice");
            }
            // Checked after adding, so exactly MaxStoreEntries entries pass and the next one
            // throws.
            if (store.Count > MaxStoreEntries)
            {
                throw Error($"more than {MaxStoreEntries} store lines");
            }
        }

        public int Frame()
        {
            string w = Word("a frame like @120");
            if (w.Length < 2 || w[0] != '@' || !int.TryParse(w.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                throw Error($"an event line starts with its frame like @120, got '{ScriptText.Quote(w)}'");
            }
            return frame;
        }

        /// <summary>
        /// Reads the action and its values; the caller has already taken the frame and calls End
        /// afterwards to refuse extra words.
        /// </summary>
        public ReplayEvent Event(int frame)
        {
            string action = Word("an action (down, move, up, key, tilt, dt or screen)");
            switch (action)
            {
                case "down":
                    // C# evaluates arguments from left to right, so x is read before y, as
                    // EventLine writes them. Swapping the calls would swap the coordinates.
                    return new ReplayEvent(frame, ReplayAction.PointerDown, Float("an x coordinate"), Float("a y coordinate"));
                case "move":
                    return new ReplayEvent(frame, ReplayAction.PointerMove, Float("an x coordinate"), Float("a y coordinate"));
                case "up":
                    return new ReplayEvent(frame, ReplayAction.PointerUp, Float("an x coordinate"), Float("a y coordinate"));
                case "key":
                    {
                        string w = Word("a key name");
                        // Case must match because EventLine writes the enum name as it stands.
                        var key = ScriptText.KeyNamed(w, ignoreCase: false) ?? throw Error($"unknown key '{ScriptText.Quote(w)}'");
                        return new ReplayEvent(frame, ReplayAction.Key, Key: key);
                    }
                case "tilt":
                    return new ReplayEvent(frame, ReplayAction.Tilt, Value: Tilt());
                case "dt":
                    return new ReplayEvent(frame, ReplayAction.FrameSeconds, Value: FrameLength());
                case "screen":
                    // Width comes first on the line, so it must also be read first.
                    return new ReplayEvent(frame, ReplayAction.Screen, Width: Side("the screen width"), Height: Side("the screen height"));
                default:
                    throw Error($"unknown action '{ScriptText.Quote(action)}' (expected down, move, up, key, tilt, dt or screen)");
            }
        }
    }
}
