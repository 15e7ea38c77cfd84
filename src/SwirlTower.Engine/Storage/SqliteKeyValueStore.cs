using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// The key-value store kept in a SQLite file (the game's prefs.db). Values are loaded into memory at
/// open, so reads never touch the file; every write goes straight through and is committed when made.
/// A damaged or foreign file is moved aside (prefs.db.corrupt-n), never altered, and a fresh store is
/// started. Before a value the player had is replaced because it was unusable, the whole file is
/// copied once per run to prefs.db.bad-n.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly InMemoryKeyValueStore values = new();

    // Keys whose rows were skipped at open: their first write replaces something the player had.
    private readonly HashSet<string> skippedKeys = new(StringComparer.Ordinal);

    private bool copyKept;

    private bool inTransaction;

    // Every failed write, told or not; a transaction with one of them is rolled back.
    private long failedWrites;

    private PrefsDatabase? database;

    /// <summary>Opens the store at <paramref name="path"/>, creating the file when missing. The folder must exist.</summary>
    /// <exception cref="SqliteException">The file cannot be opened for a reason other than damage (no folder, no permission).</exception>
    /// <exception cref="IOException">The file is damaged and could not be moved aside.</exception>
    public SqliteKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        database = OpenOrReplace();
    }

    /// <summary>Full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>Why the last write did not reach the file; null once one does again.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>. When it cannot be opened for writing (a read-only
    /// data folder, a path too long for SQLite, a full disk), says why once (standard error and the
    /// log) and returns a store in memory that starts from whatever the file holds, read from a copy,
    /// so the player keeps their level and coins for this run even though nothing can be saved.
    /// </summary>
    public static IKeyValueStore OpenOrInMemory(string path)
    {
        try
        {
            return new SqliteKeyValueStore(path);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            string cause = SaveFailure.Cause(exception, System.IO.Path.GetFullPath(path));
            var store = new UnsavedKeyValueStore(cause);
            bool read = StoredCopy.TryLoad(path, store.Values);
            string kept = read ? "; the progress stored there is played on" : "";
            string length = System.IO.Path.GetFullPath(path).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Alert(exception, $"Progress can't be saved: {cause} (the store '{path}', {length} characters, could not be opened for writing{kept})");
            return store;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        return values.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        return values.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        return values.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        values.SetInt(key, value);
        Persist(Write.SetInt, key, value, null);
    }

    public void SetString(string key, string value)
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        values.SetString(key, value);
        Persist(Write.SetString, key, 0, value);
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        values.DeleteKey(key);
        Persist(Write.DeleteKey, key, 0, null);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        values.DeleteAll();
        Persist(Write.DeleteAll, "", 0, null);
    }

    /// <summary>
    /// Copies the file to a free prefs.db.bad-n name, once per run; later calls do nothing. Called
    /// before a default is written over a value that was stored but unusable.
    /// </summary>
    public void PreserveBeforeRepair()
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        if (copyKept)
        {
            return;
        }

        copyKept = true;
        try
        {
            var copy = DamagedFile.FreeName(Path, "bad");
            Database.CopyTo(copy);
            Log.Warning($"Key-value store '{Path}': kept a copy of the file as '{copy}' before replacing a value the game cannot use.");
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception, $"Key-value store '{Path}': could not keep a copy before replacing a bad value");
        }
    }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(database is null, this);
        if (inTransaction)
        {
            writes();
            return;
        }

        PrefsDatabase db = Database;
        inTransaction = true;
        long failuresBefore = failedWrites;
        bool begun = TryWrite(db.Begin, "begin writing together");
        try
        {
            writes();
        }
        finally
        {
            inTransaction = false;
            // All or none: one write that failed takes the others back with it.
            bool allWritten = begun && failedWrites == failuresBefore;
            if (begun && (!allWritten || !TryWrite(db.Commit, "commit writes made together")))
            {
                RollBack(db);
            }
        }
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(database is null, this);
        // A checkpoint that finishes proves nothing about the writes before it, so it never clears a problem.
        try
        {
            if (!Database.Checkpoint())
            {
                Log.Warning($"Key-value store '{Path}': the checkpoint could not finish; the values are safe in the write-ahead log.");
            }
        }
        catch (SqliteException exception)
        {
            NoteFailed(exception, "save");
        }
    }

    public void Dispose()
    {
        database?.Dispose();
        database = null;
    }

    internal string QueryPragma(string name) => Database.QueryPragma(name);

    /// <summary>Caps the file at <paramref name="pages"/> pages: SQLite then fails writes that need more as a full disk would.</summary>
    internal void LimitPages(long pages) => Database.QueryPragma("max_page_count", pages);

    private PrefsDatabase Database => database ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private void Persist(Write write, string key, int intValue, string? stringValue)
    {
        var db = Database;
        if (skippedKeys.Count > 0 && skippedKeys.Remove(key))
        {
            PreserveBeforeRepair();
        }

        try
        {
            switch (write)
            {
                case Write.SetInt: db.SetInt(key, intValue); break;
                case Write.SetString: db.SetString(key, stringValue!); break;
                case Write.DeleteKey: db.DeleteKey(key); break;
                case Write.DeleteAll: db.DeleteAll(); break;
            }

            NoteSaved();
        }
        catch (SqliteException exception)
        {
            // The value stays in memory for this run; the game carries on and tries again at the
            // next write. A file that went bad is caught by the integrity check at the next open.
            NoteFailed(exception, $"write key \"{key}\"");
        }
    }

    private void RollBack(PrefsDatabase db)
    {
        try
        {
            db.RollBackIfOpen();
        }
        catch (SqliteException exception)
        {
            Log.Exception(exception, $"Key-value store '{Path}': could not roll back writes made together");
        }
    }

    private bool TryWrite(Action write, string what)
    {
        try
        {
            write();
            NoteSaved();
            return true;
        }
        catch (SqliteException exception)
        {
            NoteFailed(exception, what);
            return false;
        }
    }

    // The first failure of a stretch is told (standard error, the log, the report's errors); the
    // ones after it, until a write gets through again, would only repeat it.
    private void NoteFailed(SqliteException exception, string what)
    {
        failedWrites++;
        if (SaveProblem is not null)
        {
            return;
        }

        SaveProblem = SaveFailure.Cause(exception, Path);
        Log.Alert(exception, $"Progress can't be saved: {SaveProblem} (could not {what} in '{Path}')");
    }

    private void NoteSaved()
    {
        // Inside a transaction nothing is saved until its commit.
        if (SaveProblem is null || inTransaction)
        {
            return;
        }

        SaveProblem = null;
        Log.Warning($"Key-value store '{Path}': progress is being saved again.");
    }

    private PrefsDatabase OpenOrReplace()
    {
        try
        {
            return OpenAndLoad();
        }
        catch (SqliteException exception) when (IsDamage(exception))
        {
            return ReplaceDamaged(exception.Message);
        }
        catch (StoreDamagedException exception) when (exception.Foreign)
        {
            return ReplaceDamaged(exception.Message, "is not this game's store");
        }
        catch (StoreDamagedException exception)
        {
            return ReplaceDamaged(exception.Message);
        }
    }

    private PrefsDatabase OpenAndLoad()
    {
        var db = PrefsDatabase.Open(Path);
        try
        {
            db.LoadInto(values, Path, skippedKeys);
            return db;
        }
        catch
        {
            db.Dispose();
            values.DeleteAll();
            skippedKeys.Clear();
            throw;
        }
    }

    private PrefsDatabase ReplaceDamaged(string reason, string what = "is damaged")
    {
        // Our own connection is closed by now; pooled ones elsewhere in the process would keep the file open.
        SqliteConnection.ClearAllPools();
        var aside = DamagedFile.MoveAside(Path);
        Log.Error($"Key-value store '{Path}' {what} ({reason}); moved it to '{aside}' and started a fresh store.");
        return PrefsDatabase.Open(Path);
    }

    private static bool IsDamage(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private enum Write
    {
        SetInt,
        SetString,
        DeleteKey,
        DeleteAll,
    }
}
