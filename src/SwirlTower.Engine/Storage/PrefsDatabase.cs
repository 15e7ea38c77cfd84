using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// The SQLite side of the key-value store: one open connection, the pragmas, the table and the
/// prepared writes. Each write runs in autocommit mode, so it is committed when it returns.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    private const int SqliteError = 1;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setString;
    private readonly SqliteCommand deleteKey;

    private PrefsDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        setInt = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, string_value) VALUES ($key, $value, NULL)", SqliteType.Integer);
        setString = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, string_value) VALUES ($key, NULL, $value)", SqliteType.Text);
        deleteKey = Prepare("DELETE FROM prefs WHERE key = $key", null);
    }

    /// <summary>
    /// Opens (or creates) the file and checks it. Throws <see cref="SqliteException"/> or
    /// <see cref="StoreDamagedException"/> when the file is not a sound store; the connection is closed then.
    /// </summary>
    public static PrefsDatabase Open(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection for the store's life; a pooled one would keep a moved-aside file open.
            Pooling = false,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Check before anything writes to the file, so a damaged one is preserved as found.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new StoreDamagedException($"integrity check reported \"{check}\"");
            }

            CheckLayout(connection);
            var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Key-value store '{path}': the file system refused WAL mode (journal mode is {journalMode}).");
            }

            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, string_value TEXT) WITHOUT ROWID");
            return new PrefsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Reads every stored value into <paramref name="into"/>. Rows this store could not have written are skipped.</summary>
    public void LoadInto(InMemoryKeyValueStore into, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, int_value, string_value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }

            var key = reader.GetString(0);
            if (!reader.IsDBNull(2))
            {
                into.SetString(key, reader.GetString(2));
            }
            else if (!reader.IsDBNull(1) && reader.GetFieldType(1) == typeof(long)
                && reader.GetInt64(1) is var number and >= int.MinValue and <= int.MaxValue)
            {
                into.SetInt(key, (int)number);
            }
            else
            {
                Log.Warning($"Key-value store '{path}': skipped key \"{key}\", its stored value is not an int or a string.");
            }
        }
    }

    public void SetInt(string key, int value) => Run(setInt, key, value);

    public void SetString(string key, string value) => Run(setString, key, value);

    public void DeleteKey(string key) => Run(deleteKey, key, null);

    public void DeleteAll() => Execute(connection, "DELETE FROM prefs");

    /// <summary>Copies the write-ahead log into the main file. Returns false when readers kept it from finishing.</summary>
    public bool Checkpoint()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(FULL)";
        using var reader = command.ExecuteReader();
        return !reader.Read() || reader.GetInt64(0) == 0;
    }

    // A sound SQLite file whose prefs table has some other shape is not our store.
    private static void CheckLayout(SqliteConnection connection)
    {
        if (Scalar(connection, "SELECT COUNT(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") == "0")
        {
            return;
        }

        try
        {
            Execute(connection, "SELECT key, int_value, string_value FROM prefs LIMIT 0");
        }
        catch (SqliteException exception) when (exception.SqliteErrorCode == SqliteError)
        {
            throw new StoreDamagedException($"the prefs table has an unexpected layout ({exception.Message})");
        }
    }

    internal string QueryPragma(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterLower(c) || c == '_'))
        {
            throw new ArgumentException($"\"{name}\" is not a pragma name.", nameof(name));
        }

        return Scalar(connection, $"PRAGMA {name}");
    }

    public void Dispose()
    {
        setInt.Dispose();
        setString.Dispose();
        deleteKey.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, SqliteType? valueType)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (valueType is { } type)
        {
            command.Parameters.Add("$value", type);
        }

        return command;
    }

    private static void Run(SqliteCommand command, string key, object? value)
    {
        command.Parameters[0].Value = key;
        if (command.Parameters.Count > 1)
        {
            command.Parameters[1].Value = value;
        }

        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
