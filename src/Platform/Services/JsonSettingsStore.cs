using System.Text;
using System.Text.Json;

namespace Upblast.Platform;

/// <summary>
/// Settings saved as one JSON object of integers, rewritten atomically on every change. A damaged file is
/// repaired with one log line: whatever could still be read is kept and written back (past a broken token
/// too), and the damaged text is kept beside it, the last few damaged copies each under its own name. A failed
/// save is logged and play goes on with the value in memory. A path that is no regular file (a device, a
/// pipe) is neither read nor replaced: the settings then last for the session.
/// </summary>
public sealed class JsonSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly IDevLog _log;
    private readonly IFileStore _files;
    private bool _saveFailureReported;

    // A file that could not be read is not overwritten with defaults: it may be whole and only unreachable now.
    private bool _readFailed;

    /// <summary>A store of a few dozen integers is a few kilobytes; anything near this is not a settings file.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Keys are short names; a longer one is damage, not a setting.</summary>
    public const int MaxKeyLength = 256;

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

    /// <summary>How many damaged texts are kept, the newest first; a repair past that drops the oldest.</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>Where the text of the last damaged file found is kept after a repair.</summary>
    public string DamagedCopyPath => Path + ".corrupt";

    /// <summary>Where the damaged text of <paramref name="age"/> repairs ago is kept (0 for the last).</summary>
    public string DamagedCopyPathAt(int age) => age == 0 ? DamagedCopyPath : $"{DamagedCopyPath}.{age + 1}";

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (_files.KindOf(Path) is not (FileKind.Missing or FileKind.Regular))
        {
            _log.Warn($"Settings: {Path} is not a regular file; starting from defaults; changes are kept for this session only, so it is left as it is.");
            _readFailed = true;
            return;
        }
        string text;
        try
        {
            text = _files.ReadAllText(Path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings: cannot read {Path}: {BoundedFile.Reason(e, Path)}; starting from defaults; changes are kept for this session only, so the file is left as it is.");
            _readFailed = true;
            return;
        }

        string? problem = Parse(text, _values);
        if (problem is null)
        {
            return;
        }
        _log.Warn($"Settings: {Path} is damaged ({problem}); kept {_values.Count} readable value(s); {Repair(text)}.");
    }

    /// <summary>
    /// Writes the readable values over the damaged file first, so a crash at any moment leaves the damaged
    /// store or the repaired one, never none; only then keeps the damaged text beside it, moving the earlier
    /// damaged copies one name along rather than overwriting them.
    /// </summary>
    private string Repair(string damaged)
    {
        try
        {
            _files.WriteAllTextAtomic(Path, Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the repaired file ({e.Message}), so it is left as it is";
        }
        try
        {
            for (int age = DamagedCopiesKept - 2; age >= 0; age--)
            {
                if (_files.KindOf(DamagedCopyPathAt(age)) == FileKind.Regular)
                {
                    _files.Move(DamagedCopyPathAt(age), DamagedCopyPathAt(age + 1));
                }
            }
            _files.WriteAllTextAtomic(DamagedCopyPath, damaged);
            return "the damaged text is kept in " + DamagedCopyPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the damaged text could not be kept (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Reads integers into <paramref name="into"/>; returns the first fault, or null when the file is sound.
    /// Past a token the JSON grammar cannot read, the rest of the text is searched for the pairs still legible.
    /// </summary>
    private static string? Parse(string text, Dictionary<string, int> into)
    {
        string? problem = ParseStrictly(text, into, out bool unreadable);
        if (unreadable)
        {
            SettingsSalvage.Read(text, into, MaxKeyLength, MaxSalvagedKeys);
        }
        return problem;
    }

    // A settings file holds a few dozen keys; a damaged one is not allowed to make a store of a million.
    private const int MaxSalvagedKeys = 4096;

    private static string? ParseStrictly(string text, Dictionary<string, int> into, out bool unreadable)
    {
        unreadable = false;
        string? problem = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                unreadable = true;
                return "not a JSON object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = ReadKey(ref reader);
                reader.Read();
                if (key is null || key.Length > MaxKeyLength)
                {
                    // A name with half a surrogate pair cannot be a key; its value is passed over, the rest still count.
                    problem ??= key is null ? "a key is not valid text" : $"a key of {key.Length} characters, more than {MaxKeyLength}";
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
            unreadable = true;
            return MessageText.OneLine(e.Message);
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
        if (_readFailed)
        {
            return;
        }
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

    /// <summary>The store's file text for <paramref name="values"/>, keys in ordinal order.</summary>
    internal static string Serialize(Dictionary<string, int> values)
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
