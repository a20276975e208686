namespace Upblast.Platform;

/// <summary>Saved integers under text keys: unlocked levels, best scores, options.</summary>
public interface ISettingsStore
{
    /// <summary>The stored value, or 0 when the key was never set.</summary>
    int GetInt(string key);

    /// <summary>Stores a value; file-backed stores save it at once.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>A copy of every key and value held now.</summary>
    IReadOnlyDictionary<string, int> Snapshot();
}
