namespace Upblast.Platform;

/// <summary>Settings kept only for the life of the process.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values;

    /// <param name="values">What the store holds at first; copied.</param>
    public MemorySettingsStore(IReadOnlyDictionary<string, int>? values = null)
    {
        _values = values == null ? new(StringComparer.Ordinal) : new(values, StringComparer.Ordinal);
    }

    public int GetInt(string key) => _values.GetValueOrDefault(key);

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);
}
