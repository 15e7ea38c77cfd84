namespace SwirlTower.Engine.Storage;

/// <summary>
/// The persistent per-user store of small values, keyed by string.
/// A key holds either an int or a string; writing one kind replaces the other, and reading a key
/// as the kind it does not hold gives the default (as a typical game prefs store does).
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Called before a default is written over a stored value that could not be used: a store with a
    /// file keeps a copy of it as it was (once per run). A store without one has nothing to keep.
    /// </summary>
    void PreserveBeforeRepair()
    {
    }

    /// <summary>
    /// Runs <paramref name="writes"/> so that a store with a file commits them together: after a crash
    /// the file holds all of them or none. A store without a file just runs them.
    /// </summary>
    void WriteTogether(Action writes) => writes();

    /// <summary>
    /// Why progress is not reaching the disk, in the player's words ("the disk is full"); null while
    /// it is (and always for a store that has no file to reach).
    /// </summary>
    string? SaveProblem => null;

    /// <summary>Pushes everything written so far into the main storage file.</summary>
    void Save();
}
