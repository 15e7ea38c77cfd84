/*
 * Keeps ints and strings in two ordinal dictionaries, and a key is in at most one of them because
 * each setter removes it from the other. Reading a key as the other type therefore gives the
 * caller's default. Nothing is locked, and Save and Dispose leave the values as they are.
 */
namespace SwirlTower.Engine.Storage;

/// <summary>A key-value store that lives only in memory: for tests, and as the read cache of the SQLite store.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Without this removal, SetString("a", "x") followed by SetInt("a", 3) would leave
        // GetString("a") still answering "x".
        strings.Remove(key);
        ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The key may be in either dictionary, and Remove ignores an absent key, so neither needs
        // a check first.
        ints.Remove(key);
        strings.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
    }

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}
