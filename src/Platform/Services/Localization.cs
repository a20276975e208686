using System.Text.Json;

namespace Upblast.Platform;

/// <summary>Term tables per language, read from one JSON object of <c>"term": "text"</c> per language file.</summary>
public sealed class Localization : ILocalization
{
    /// <summary>The language a fresh game starts in.</summary>
    public const string DefaultLanguage = "en";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables;
    private IReadOnlyDictionary<string, string>? _current;
    private string _language;

    /// <summary>No tables: every term reads back as its key.</summary>
    public Localization()
        : this(new Dictionary<string, IReadOnlyDictionary<string, string>>())
    {
    }

    /// <param name="tables">Term tables keyed by language code.</param>
    /// <param name="language">The starting language.</param>
    public Localization(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables, string language = DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(language);
        _tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(tables, StringComparer.Ordinal);
        _language = language;
        _current = _tables.GetValueOrDefault(language);
    }

    /// <summary>
    /// Loads every <c>*.json</c> in <paramref name="folder"/>; the file name is the language code. A file that
    /// cannot be read or parsed is logged in one line and left out; the game carries on without that language.
    /// </summary>
    public static Localization LoadFolder(string folder, IDevLog log, string language = DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(log);
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warn($"Localization: cannot list {folder}: {e.Message}; no translations loaded.");
            return new Localization(tables, language);
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            try
            {
                Dictionary<string, string>? terms = JsonSerializer.Deserialize(File.ReadAllText(file), TermsJsonContext.Default.DictionaryStringString);
                if (terms is null)
                {
                    log.Warn($"Localization: skipped {file}: the file holds null, not an object of terms.");
                    continue;
                }
                tables[Path.GetFileNameWithoutExtension(file)] = terms;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Warn($"Localization: skipped {file}: {e.Message}");
            }
        }
        return new Localization(tables, language);
    }

    /// <inheritdoc />
    public string CurrentLanguage
    {
        get => _language;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _language)
            {
                return;
            }
            _language = value;
            _current = _tables.GetValueOrDefault(value);
            LanguageChanged?.Invoke();
        }
    }

    /// <inheritdoc />
    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <inheritdoc />
    public event Action? LanguageChanged;

    /// <inheritdoc />
    public string Translate(string key) =>
        _current is not null && _current.TryGetValue(key, out string? text) ? text : key;
}
