namespace Upblast.Platform;

/// <summary>
/// Term tables per language, read from one JSON object of <c>"term": "text"</c> per language file. A term the
/// current language lacks is shown in English, from en.json or else from the built-in English table, so a
/// label never shows its raw key while any English text for it exists.
/// </summary>
public sealed class Localization : ILocalization
{
    /// <summary>The language a fresh game starts in, and the one every missing term falls back to.</summary>
    public const string DefaultLanguage = "en";

    private static readonly IReadOnlyDictionary<string, string> s_none = new Dictionary<string, string>();

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables;
    private readonly IReadOnlyDictionary<string, string> _english;
    private readonly IReadOnlyDictionary<string, string> _builtIn;
    private readonly IDevLog? _log;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string>? _current;
    private string _language;

    /// <summary>No tables: every term reads back as its key.</summary>
    public Localization()
        : this(new Dictionary<string, IReadOnlyDictionary<string, string>>())
    {
    }

    /// <param name="tables">Term tables keyed by language code.</param>
    /// <param name="language">The starting language.</param>
    /// <param name="builtIn">English texts shipped inside the game, used when en.json lacks a term.</param>
    /// <param name="log">Told once about each term no table has.</param>
    public Localization(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables, string language = DefaultLanguage,
        IReadOnlyDictionary<string, string>? builtIn = null, IDevLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(language);
        _tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(tables, StringComparer.Ordinal);
        _english = _tables.GetValueOrDefault(DefaultLanguage) ?? s_none;
        _builtIn = builtIn ?? s_none;
        _log = log;
        _language = language;
        _current = _tables.GetValueOrDefault(language);
    }

    /// <summary>
    /// Loads every <c>*.json</c> in <paramref name="folder"/>; the file name is the language code. A file that
    /// cannot be read or is not an object of terms is logged in one line and left out; a file lacking terms
    /// that English has gets one line naming them, and those terms are shown in English.
    /// </summary>
    public static Localization LoadFolder(string folder, IDevLog log, string language = DefaultLanguage,
        IReadOnlyDictionary<string, string>? builtIn = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        string[] files;
        try
        {
            // Folders and other odd entries named like a language file are listed too, so they are reported.
            files = Directory.GetFileSystemEntries(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warn($"Localization: cannot list {folder}: {e.Message}; no translations loaded{(builtIn is { Count: > 0 } ? ", using the built-in English" : "")}.");
            return new Localization(tables, language, builtIn, log);
        }

        Array.Sort(files, StringComparer.Ordinal);
        var unusable = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string code = Path.GetFileNameWithoutExtension(file);
            string text;
            try
            {
                text = BoundedFile.ReadText(file, TermTable.MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Localization: skipped {file}: {BoundedFile.Reason(e, file)}{EnglishNote(code, builtIn)}");
                continue;
            }
            var table = TermTable.Parse(text);
            if (table.FileProblem != null)
            {
                log.Warn($"Localization: skipped {file}: {table.FileProblem}{EnglishNote(code, builtIn)}");
                continue;
            }
            tables[code] = table.Terms;
            unusable[file] = table.Unusable;
        }

        // Every table is measured against all the English there is, so a term missing anywhere is named once.
        var english = new HashSet<string>(builtIn?.Keys ?? [], StringComparer.Ordinal);
        english.UnionWith(tables.GetValueOrDefault(DefaultLanguage)?.Keys ?? []);
        foreach (var (file, bad) in unusable)
        {
            var terms = tables[Path.GetFileNameWithoutExtension(file)];
            var missing = english.Where(k => !terms.ContainsKey(k)).Order(StringComparer.Ordinal).Select(TermTable.Shorten).ToList();
            missing.AddRange(bad.Where(b => !missing.Contains(b)));
            if (missing.Count > 0)
            {
                log.Warn($"Localization: {file} has no usable text for {missing.Count} term(s), shown in English instead: {List(missing)}.");
            }
        }
        return new Localization(tables, language, builtIn, log);
    }

    private static string EnglishNote(string code, IReadOnlyDictionary<string, string>? builtIn) =>
        code == DefaultLanguage && builtIn is { Count: > 0 } ? "; using the built-in English" : "";

    private static string List(List<string> names) =>
        names.Count <= 12 ? string.Join(", ", names) : string.Join(", ", names.Take(12)) + $" and {names.Count - 12} more";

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
    public string Translate(string key)
    {
        if ((_current != null && _current.TryGetValue(key, out string? text)) || _english.TryGetValue(key, out text) || _builtIn.TryGetValue(key, out text))
        {
            return text;
        }
        // An empty term is a label with no text yet, not a missing translation.
        if (_log != null && key.Length > 0 && _reportedMissing.Add(key))
        {
            _log.Warn($"Localization: no text for the term \"{TermTable.Shorten(key)}\" in any language; showing the term itself.");
        }
        return key;
    }
}
