using System.Globalization;
using System.Text;

namespace Upblast.Game;

/// <summary>
/// The text of a kept best run, in the replay files' manner: a versioned first line, the run's facts one a
/// line, then one pose a step ("x y rotation", floats in their shortest exact form), and a closing line
/// with the step count and a checksum of everything before it, so a file cut short or altered is refused
/// as a whole rather than played half right. The format is described in docs/notes/ghost-and-edge-marker.md.
/// </summary>
public static class GhostFile
{
    public const string Magic = "upblast-ghost";
    public const int Version = 1;

    /// <summary>The longest run kept, each pose written at its longest, with room to spare.</summary>
    public const long MaxBytes = 2L * 1024 * 1024;

    /// <summary>Farther than any level reaches from its zero point: a pose out here was never recorded.</summary>
    public const float MaxCoordinate = 100_000f;

    public static string Write(GhostRun run)
    {
        var sb = new StringBuilder(64 + run.Steps * 32);
        sb.Append(Magic).Append(' ').Append(Version).Append('\n');
        sb.Append("level ").Append(I(run.Level)).Append('\n');
        sb.Append("level-fingerprint ").Append(run.LevelFingerprint.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("rating ").Append(I(run.Rating)).Append('\n');
        sb.Append("line-step ").Append(I(run.LineStep)).Append('\n');
        for (int i = 0; i < run.Steps; i++)
        {
            var p = run.At(i);
            sb.Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(p.Rotation)).Append('\n');
        }
        sb.Append("end ").Append(I(run.Steps)).Append(' ').Append(Checksum(run).ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a ghost file's text; anything but a whole, sound file of this version is a <see cref="GhostFileException"/>.</summary>
    public static GhostRun Parse(string text)
    {
        var reader = new Lines(text);
        var head = reader.Next() ?? throw new GhostFileException(1, $"the file is empty; a ghost starts with '{Magic} {Version}'");
        if (head.Words.Length != 2 || head.Words[0] != Magic)
        {
            throw new GhostFileException(head.Number, $"not a ghost file: it does not start with '{Magic} {Version}'");
        }
        if (!int.TryParse(head.Words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version != Version)
        {
            throw new GhostFileException(head.Number, $"ghost version '{Shorten(head.Words[1])}' is not supported (this build reads version {Version})");
        }
        int level = reader.Field("level", w => Int(w, 0, int.MaxValue));
        ulong levelFingerprint = reader.Field("level-fingerprint", Hex);
        int rating = reader.Field("rating", w => Int(w, 1, 3));
        int lineStep = reader.Field("line-step", w => Int(w, 0, int.MaxValue));

        var poses = new List<GhostPose>();
        while (true)
        {
            var line = reader.Next() ?? throw new GhostFileException(reader.Count, "the file ends before its 'end' line (was it cut off?)");
            if (line.Words[0] == "end")
            {
                if (line.Words.Length != 3)
                {
                    throw new GhostFileException(line.Number, "the last line must be 'end STEPS CHECKSUM'");
                }
                int steps = Int(line.Words[1], 0, GhostRun.MaxSteps) ?? throw new GhostFileException(line.Number, $"the step count must be a whole number from 0 to {GhostRun.MaxSteps}");
                ulong checksum = Hex(line.Words[2]) ?? throw new GhostFileException(line.Number, "the checksum must be 16 hex digits");
                if (steps != poses.Count)
                {
                    throw new GhostFileException(line.Number, $"it says {steps} steps, but {poses.Count} poses come before it");
                }
                if (reader.Next() is { } rest)
                {
                    throw new GhostFileException(rest.Number, "nothing may follow the 'end' line");
                }
                var run = new GhostRun(level, levelFingerprint, rating, lineStep, poses.ToArray());
                if (Checksum(run) != checksum)
                {
                    throw new GhostFileException(line.Number, "the checksum does not match the poses: the file was altered or damaged");
                }
                return run;
            }
            if (poses.Count == GhostRun.MaxSteps)
            {
                throw new GhostFileException(line.Number, $"more than {GhostRun.MaxSteps} poses");
            }
            poses.Add(Pose(line));
        }
    }

    /// <summary>A hash of the run's facts and every pose, bit for bit.</summary>
    public static ulong Checksum(GhostRun run)
    {
        var h = new Fnv64();
        h.Add(run.Level);
        h.Add(run.LevelFingerprint);
        h.Add(run.Rating);
        h.Add(run.LineStep);
        h.Add(run.Steps);
        for (int i = 0; i < run.Steps; i++)
        {
            var p = run.At(i);
            h.Add(p.X);
            h.Add(p.Y);
            h.Add(p.Rotation);
        }
        return h.Value;
    }

    private static GhostPose Pose((string[] Words, int Number) line)
    {
        if (line.Words.Length != 3)
        {
            throw new GhostFileException(line.Number, "a pose is three numbers: x, y and rotation");
        }
        float x = Coordinate(line, 0), y = Coordinate(line, 1), rotation = Coordinate(line, 2);
        return new GhostPose(x, y, rotation);
    }

    private static float Coordinate((string[] Words, int Number) line, int index)
    {
        string w = line.Words[index];
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
        {
            throw new GhostFileException(line.Number, $"'{Shorten(w)}' is not a number from -{MaxCoordinate:0} to {MaxCoordinate:0}");
        }
        return v;
    }

    private static int? Int(string w, int min, int max) =>
        int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : null;

    private static ulong? Hex(string w) =>
        w.Length == 16 && ulong.TryParse(w, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong v) ? v : null;

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    // A hostile file's word is quoted only so far, so one message cannot fill the log.
    private static string Shorten(string w) => w.Length <= 24 ? w : w[..24] + "...";

    /// <summary>The lines that carry words, skipping blank lines and '#' comments, with their numbers.</summary>
    private sealed class Lines
    {
        private readonly string[] m_lines;
        private int m_index;

        public Lines(string text) => m_lines = text.Split('\n');

        public int Count => m_lines.Length;

        public (string[] Words, int Number)? Next()
        {
            while (m_index < m_lines.Length)
            {
                var words = m_lines[m_index++].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 0 && !words[0].StartsWith('#'))
                {
                    return (words, m_index);
                }
            }
            return null;
        }

        /// <summary>The next line, which must be "<paramref name="name"/> VALUE" with a value <paramref name="read"/> takes.</summary>
        public T Field<T>(string name, Func<string, T?> read) where T : struct
        {
            var line = Next() ?? throw new GhostFileException(Count, $"the file ends before the '{name}' line");
            if (line.Words.Length != 2 || line.Words[0] != name)
            {
                throw new GhostFileException(line.Number, $"expected '{name} VALUE'");
            }
            return read(line.Words[1]) ?? throw new GhostFileException(line.Number, $"'{Shorten(line.Words[1])}' is no {name}");
        }
    }
}
