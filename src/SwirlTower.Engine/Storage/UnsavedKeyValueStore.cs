namespace SwirlTower.Engine.Storage;

/// <summary>
/// The store of a run whose prefs.db could not be opened for writing: values live in memory only, and
/// <see cref="SaveProblem"/> says why, so the game can tell the player their progress is not kept.
/// </summary>
public sealed class UnsavedKeyValueStore : IKeyValueStore
{
    public UnsavedKeyValueStore(string saveProblem)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveProblem);
        SaveProblem = saveProblem;
    }

    public string SaveProblem { get; }

    /// <summary>The values of the run (loaded from the stored file, when it could be read).</summary>
    public InMemoryKeyValueStore Values { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Values.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => Values.GetString(key, defaultValue);

    public void SetString(string key, string value) => Values.SetString(key, value);

    public bool HasKey(string key) => Values.HasKey(key);

    public void DeleteKey(string key) => Values.DeleteKey(key);

    public void DeleteAll() => Values.DeleteAll();

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}
