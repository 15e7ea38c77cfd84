namespace SwirlTower.Engine.Storage;

/// <summary>
/// A store that reads through to another and keeps every write to itself: something that plays
/// the game without leaving a trace (a replay) sees the player's values and changes none of them.
/// </summary>
public sealed class OverlayKeyValueStore : IKeyValueStore
{
    private readonly IKeyValueStore under;
    private readonly Dictionary<string, object?> written = new(StringComparer.Ordinal);
    private bool cleared;

    public OverlayKeyValueStore(IKeyValueStore under)
    {
        ArgumentNullException.ThrowIfNull(under);
        this.under = under;
    }

    /// <summary>The store read through to; never written.</summary>
    public IKeyValueStore Under => under;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!written.TryGetValue(key, out object? value))
        {
            return cleared ? defaultValue : under.GetInt(key, defaultValue);
        }

        return value is int number ? number : defaultValue;
    }

    public void SetInt(string key, int value) => written[key] = value;

    public string GetString(string key, string defaultValue = "")
    {
        if (!written.TryGetValue(key, out object? value))
        {
            return cleared ? defaultValue : under.GetString(key, defaultValue);
        }

        return value as string ?? defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        written[key] = value;
    }

    public bool HasKey(string key) => written.TryGetValue(key, out object? value) ? value is not null : !cleared && under.HasKey(key);

    // A deleted key is remembered as null, so the value underneath stays hidden.
    public void DeleteKey(string key) => written[key] = null;

    public void DeleteAll()
    {
        written.Clear();
        cleared = true;
    }

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}
