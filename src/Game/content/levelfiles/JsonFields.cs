/*
 * Turns the fields of one JSON object into range-checked values of the game's types, or throws a
 * LevelFileException. The typed readers fetch a field through Required or Optional, which, like
 * Has, note its name in m_known whether or not it is present. Numbers, alone or inside vectors and
 * colours, then pass ToFloat, apart from those Int reads itself. A JSON null counts as an absent
 * field. RejectUnknown compares the object's fields with m_known, so it must come after the last
 * read; called earlier, it refuses valid fields.
 */
using System.Text.Json;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Reads the fields of one JSON object with checks: every problem names the file and the object path, and a
/// field the format does not know is refused, so a typo never silently falls back to a default.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>Positions and sizes beyond this are refused as mistakes rather than built.</summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>The smallest size a scale may give an object.</summary>
    public const float MinScale = 0.001f;

    /// <summary>
    /// A view into a JsonDocument, not a copy, so that document must stay undisposed while this
    /// object is read.
    /// </summary>
    private readonly JsonElement m_element;
    private readonly string m_file;
    /// <summary>
    /// Compares names exactly, so "Scale" in a file does not match a reader that asked for "scale".
    /// </summary>
    private readonly HashSet<string> m_known = new();

    public JsonFields(JsonElement element, string file, string path)
    {
        // File and path are set before the kind check because Error builds its exception from
        // both.
        m_file = file;
        Path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error($"expected an object, found {Describe(element)}");
        }
        m_element = element;
    }

    public string Path { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional or switch expression.
    /// </summary>
    public LevelFileException Error(string problem) => new(m_file, Path, problem);

    public LevelFileException Error(string field, string problem) => new(m_file, Join(field), problem);

    /// <summary>
    /// With Path "items[2]" and field "size" this gives "items[2]/size"; at the root, where Path is
    /// empty, just "size".
    /// </summary>
    public string Join(string field) => Path.Length == 0 ? field : Path + "/" + field;

    public bool Has(string field)
    {
        // Asking is enough to make the field known, so RejectUnknown accepts it even if its value
        // is never read.
        m_known.Add(field);
        return m_element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    public JsonElement Required(string field)
    {
        m_known.Add(field);
        if (!m_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            // The path here is the object's own, since the field is not there to point at; the
            // message carries its name.
            throw Error($"missing \"{field}\"");
        }
        return v;
    }

    public JsonElement? Optional(string field)
    {
        m_known.Add(field);
        return m_element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    /// <summary>
    /// The bounds apply only to a value found in the file; the fallback is returned unchecked.
    /// </summary>
    public float Float(string field, float fallback, float min = -MaxMagnitude, float max = MaxMagnitude)
    {
        var v = Optional(field);
        return v == null ? fallback : ToFloat(v.Value, field, min, max);
    }

    public float RequiredFloat(string field, float min = -MaxMagnitude, float max = MaxMagnitude) =>
        ToFloat(Required(field), field, min, max);

    /// <summary>A [min, max] pair of numbers above 0 with min at most max; null when absent.</summary>
    public Vec2? PositiveRange(string field, float max = MaxMagnitude)
    {
        var v = Optional(field);
        if (v == null)
        {
            return null;
        }
        var p = ToVector(v.Value, Join(field));
        if (!(p.X > 0f && p.Y > 0f && p.X <= max && p.Y <= max))
        {
            throw Error(field, $"both ends must be above 0 and at most {max}, found [{p.X}, {p.Y}]");
        }
        // Equal ends pass: [2, 2] is a range of one value, while [3, 2] is refused.
        if (p.X > p.Y)
        {
            throw Error(field, $"the first end must not be above the second, found [{p.X}, {p.Y}]");
        }
        return new Vec2(p.X, p.Y);
    }

    /// <summary>A vector whose x and y are both 0 or more.</summary>
    public Vec2 NonNegative2(string field, Vec2 fallback)
    {
        var p = Vector2(field, fallback);
        // The fallback goes through this test too, so a negative one throws when the field is
        // absent.
        return p.X >= 0f && p.Y >= 0f ? p : throw Error(field, $"must not be below 0, found [{p.X}, {p.Y}]");
    }

    public int Int(string field, int fallback, int min, int max)
    {
        var v = Optional(field);
        if (v == null)
        {
            return fallback;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 and for 3000000000, which overflows an int, so both are reported as not
        // whole.
        if (v.Value.ValueKind != JsonValueKind.Number || !v.Value.TryGetInt32(out int i))
        {
            throw Error(field, $"expected a whole number, found {Describe(v.Value)}");
        }
        if (i < min || i > max)
        {
            throw Error(field, $"{i} is outside {min} to {max}");
        }
        return i;
    }

    public bool Bool(string field, bool fallback)
    {
        var v = Optional(field);
        if (v == null)
        {
            return fallback;
        }
        return v.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"expected true or false, found {Describe(v.Value)}"),
        };
    }

    public string? String(string field)
    {
        var v = Optional(field);
        if (v == null)
        {
            return null;
        }
        if (v.Value.ValueKind != JsonValueKind.String)
        {
            throw Error(field, $"expected a text, found {Describe(v.Value)}");
        }
        return v.Value.GetString();
    }

    public T Enum<T>(string field, T fallback) where T : struct, System.Enum
    {
        var text = String(field);
        return text == null ? fallback : ParseEnum<T>(text, Join(field));
    }

    public T ParseEnum<T>(string text, string path) where T : struct, System.Enum
    {
        // Exact names only: the family names double as tags, so "Planet" must not pass for "planet".
        foreach (var name in System.Enum.GetNames<T>())
        {
            if (name == text)
            {
                // Reached only with a declared name. Parse on its own would also take a number
                // such as "1" or a comma-separated list.
                return System.Enum.Parse<T>(name);
            }
        }
        throw new LevelFileException(m_file, path, $"unknown value \"{text}\" (expected {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    public Vec3 Vector(string field, Vec3 fallback)
    {
        var v = Optional(field);
        return v == null ? fallback : ToVector(v.Value, Join(field));
    }

    public Vec3 ToVector(JsonElement e, string path)
    {
        // GetArrayLength throws on anything but an array, so the kind test must stay in front of
        // it.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 2 or > 3)
        {
            throw new LevelFileException(m_file, path, $"expected [x, y] or [x, y, z], found {Describe(e)}");
        }
        // The path is already joined, hence the true; joining it again would repeat the object's
        // path in the message.
        float x = ToFloat(e[0], path, -MaxMagnitude, MaxMagnitude, true);
        float y = ToFloat(e[1], path, -MaxMagnitude, MaxMagnitude, true);
        float z = e.GetArrayLength() == 3 ? ToFloat(e[2], path, -MaxMagnitude, MaxMagnitude, true) : 0f;
        return new Vec3(x, y, z);
    }

    public Vec2 Vector2(string field, Vec2 fallback)
    {
        var v = Optional(field);
        if (v == null)
        {
            return fallback;
        }
        var p = ToVector(v.Value, Join(field));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>A scale given as one number (uniform) or as a vector.</summary>
    public Vec3 Scale(string field)
    {
        var v = Optional(field);
        if (v == null)
        {
            return Vec3.One;
        }
        Vec3 scale;
        if (v.Value.ValueKind == JsonValueKind.Number)
        {
            float s = ToFloat(v.Value, field, -MaxMagnitude, MaxMagnitude);
            scale = new Vec3(s, s, 1f);
        }
        else
        {
            var p = ToVector(v.Value, Join(field));
            // ToVector fills a missing z with 0, which the check below would refuse. So [2, 3]
            // becomes (2, 3, 1), while a written [2, 3, 0] keeps its 0 and is refused.
            scale = v.Value.GetArrayLength() == 2 ? new Vec3(p.X, p.Y, 1f) : p;
        }
        // A zero scale squashes the picture and its collider to nothing; a negative one mirrors it.
        if (Math.Abs(scale.X) < MinScale || Math.Abs(scale.Y) < MinScale || Math.Abs(scale.Z) < MinScale)
        {
            throw Error(field, $"no part of a scale may be nearer 0 than {MinScale}, found {Describe(v.Value)}");
        }
        return scale;
    }

    public Rgba Color(string field, Rgba fallback)
    {
        var v = Optional(field);
        if (v == null)
        {
            return fallback;
        }
        var e = v.Value;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4)
        {
            throw Error(field, $"expected a colour [r, g, b] or [r, g, b, a] in 0 to 1, found {Describe(e)}");
        }
        var path = Join(field);
        float r = ToFloat(e[0], path, 0f, 1f, true), g = ToFloat(e[1], path, 0f, 1f, true), b = ToFloat(e[2], path, 0f, 1f, true);
        // Three channels give an alpha of 1, so [1, 0.5, 0] reads as (1, 0.5, 0, 1).
        float a = e.GetArrayLength() == 4 ? ToFloat(e[3], path, 0f, 1f, true) : 1f;
        return new Rgba(r, g, b, a);
    }

    /// <summary>The items of a list, at most <paramref name="max"/> of them.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(string field, bool required, int max)
    {
        // As an iterator, this body runs only once the caller starts enumerating. Until then the
        // field is neither checked nor known, so the loop must come before RejectUnknown.
        var v = required ? Required(field) : Optional(field);
        if (v == null)
        {
            yield break;
        }
        if (v.Value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, $"expected a list, found {Describe(v.Value)}");
        }
        // Checked before the first item is handed out, so an overlong list is refused with none of
        // it processed.
        if (v.Value.GetArrayLength() > max)
        {
            throw Error(field, $"{v.Value.GetArrayLength()} entries, more than the {max} allowed");
        }
        int i = 0;
        foreach (var item in v.Value.EnumerateArray())
        {
            yield return (item, $"{Join(field)}[{i}]");
            i++;
        }
    }

    /// <summary>Refuses fields the format does not know; call after reading everything.</summary>
    public void RejectUnknown()
    {
        // Looks at this object's own fields only; a nested object needs its own JsonFields and its
        // own call.
        foreach (var p in m_element.EnumerateObject())
        {
            if (!m_known.Contains(p.Name) && p.Name != "$schema" && p.Name != "comment")
            {
                throw Error($"unknown field \"{p.Name}\"");
            }
        }
    }

    private float ToFloat(JsonElement e, string fieldOrPath, float min, float max, bool isPath = false)
    {
        var path = isPath ? fieldOrPath : Join(fieldOrPath);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d))
        {
            throw new LevelFileException(m_file, path, $"expected a number, found {Describe(e)}");
        }
        // The range is tested on the double, before narrowing: 100000.001 would round to 100000 as
        // a float and slip under the limit. A number too large for a double, such as 1e999,
        // arrives as infinity and is refused here.
        if (!double.IsFinite(d) || d < min || d > max)
        {
            throw new LevelFileException(m_file, path, $"{e.GetRawText()} is outside {min} to {max}");
        }
        return (float)d;
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{Truncate(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {Truncate(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// Keeps messages short: a text of 50 characters is shown as its first 40 and three dots.
    /// </summary>
    private static string Truncate(string s) => s.Length > 40 ? s[..40] + "..." : s;
}
