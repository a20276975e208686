using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Upblast.Platform;

/// <summary>
/// Settings saved as one JSON object of integers, rewritten atomically on every change. A damaged file is set
/// aside with one log line and whatever could still be read is kept; a failed save is logged and play goes on
/// with the value in memory.
/// </summary>
public sealed class JsonSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly IDevLog _log;
    private readonly IFileStore _files;
    private bool _saveFailureReported;

    /// <param name="path">The settings file; null for <see cref="DefaultPath"/>.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="files">The file system; null for the real disk.</param>
    public JsonSettingsStore(string? path, IDevLog log, IFileStore? files = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = path ?? DefaultPath;
        _log = log;
        _files = files ?? DiskFileStore.Instance;
        Load();
    }

    /// <summary>settings.json in the user's config directory.</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserDirectories.Config, "settings.json");

    /// <summary>The file this store reads and writes.</summary>
    public string Path { get; }

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        string text;
        try
        {
            if (!_files.Exists(Path))
            {
                return;
            }
            text = _files.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings: cannot read {Path}: {e.Message}; starting from defaults.");
            return;
        }

        string? problem = Parse(text, _values);
        if (problem is null)
        {
            return;
        }

        string aside = Path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string outcome;
        try
        {
            aside = FreeName(aside);
            _files.Move(Path, aside);
            outcome = "moved it to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = "could not move it aside (" + e.Message + ")";
        }
        _log.Warn($"Settings: {Path} is damaged ({problem}); {outcome}; kept {_values.Count} readable value(s).");

        // The good values would otherwise vanish with the set-aside file if nothing is changed this session.
        if (_values.Count > 0)
        {
            Save();
        }
    }

    private string FreeName(string candidate)
    {
        string name = candidate;
        for (int n = 1; _files.Exists(name); n++)
        {
            name = candidate + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    /// <summary>Reads integers into <paramref name="into"/> up to the first fault; returns that fault, or null when the file is sound.</summary>
    private static string? Parse(string text, Dictionary<string, int> into)
    {
        string? problem = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "not a JSON object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = ReadKey(ref reader);
                reader.Read();
                if (key is null)
                {
                    // A name with half a surrogate pair cannot be a key; its value is passed over, the rest still count.
                    problem ??= "a key is not valid text";
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
                {
                    into[key] = value;
                }
                else
                {
                    problem ??= $"\"{key}\" is not a 32-bit integer";
                    reader.Skip();
                }
            }
            // Anything after the closing brace makes the reader throw here.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        return problem;
    }

    private static string? ReadKey(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void Save()
    {
        try
        {
            _files.WriteAllTextAtomic(Path, Serialize(_values));
            _saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                _log.Warn($"Settings: cannot save {Path}: {e.Message}; changes are kept for this session only.");
            }
        }
    }

    private static string Serialize(Dictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteNumber(key, values[key]);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
