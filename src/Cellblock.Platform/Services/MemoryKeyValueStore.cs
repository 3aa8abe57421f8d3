/*
 * Keeps strings and boxed integers in one dictionary, so setting a key as the other kind replaces
 * its value, and type-checked reads then return the default.
 */
namespace Cellblock.Platform;

/// <summary>A key-value store that lives only as long as the run; for tests and throwaway runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Ordinal, so keys differing only in case are separate.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes the next step throw.
    /// </summary>
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool HoldsString(string key) => values.TryGetValue(key, out var v) && v is string;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public void SetInt(string key, int value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);
}
