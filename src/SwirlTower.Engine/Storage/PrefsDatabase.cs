using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// The SQLite side of the key-value store: one open connection, the pragmas, the table and the
/// prepared writes. Each write runs in autocommit mode, so it is committed when it returns.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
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

    /// <summary>
    /// Reads every stored value into <paramref name="into"/>. Rows this store could not have written are
    /// skipped with a warning, and their keys are added to <paramref name="skipped"/>.
    /// </summary>
    public void LoadInto(InMemoryKeyValueStore into, string path, HashSet<string> skipped)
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
            if (!reader.IsDBNull(2) && reader.GetFieldType(2) == typeof(string) && reader.IsDBNull(1))
            {
                into.SetString(key, reader.GetString(2));
            }
            else if (reader.IsDBNull(2) && !reader.IsDBNull(1) && reader.GetFieldType(1) == typeof(long)
                && reader.GetInt64(1) is var number and >= int.MinValue and <= int.MaxValue)
            {
                into.SetInt(key, (int)number);
            }
            else
            {
                skipped.Add(key);
                Log.Warning($"Key-value store '{path}': key \"{PrintableText.ForLog(key)}\" holds {Describe(reader, 1)} and {Describe(reader, 2)}, which is not an int or a string; it counts as missing.");
            }
        }
    }

    private static string Describe(SqliteDataReader reader, int column)
    {
        string name = column == 1 ? "int_value" : "string_value";
        if (reader.IsDBNull(column))
        {
            return $"no {name}";
        }

        var value = reader.GetValue(column);
        return value switch
        {
            byte[] blob => $"a {blob.Length}-byte blob as {name}",
            string text => $"the text \"{PrintableText.Of(text.Length > 40 ? text[..40] + "..." : text)}\" as {name}",
            _ => $"{Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)} as {name}",
        };
    }

    public void SetInt(string key, int value) => Run(setInt, key, value);

    public void SetString(string key, string value) => Run(setString, key, value);

    public void DeleteKey(string key) => Run(deleteKey, key, null);

    public void DeleteAll() => Execute(connection, "DELETE FROM prefs");

    /// <summary>Starts a transaction; the writes after it are committed by <see cref="Commit"/> as one.</summary>
    public void Begin() => Execute(connection, "BEGIN IMMEDIATE");

    public void Commit() => Execute(connection, "COMMIT");

    /// <summary>Ends an open transaction without its writes; does nothing when none is open (SQLite may have rolled it back itself).</summary>
    public void RollBackIfOpen()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            Execute(connection, "ROLLBACK");
        }
    }

    /// <summary>Copies the write-ahead log into the main file. Returns false when readers kept it from finishing.</summary>
    public bool Checkpoint()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(FULL)";
        using var reader = command.ExecuteReader();
        return !reader.Read() || reader.GetInt64(0) == 0;
    }

    /// <summary>
    /// The store's file holds one table, prefs (key, int_value, string_value), and nothing else. Any
    /// other schema (another program's database, a prefs view, more columns, triggers) is not ours to
    /// alter, so it is refused before anything is written. An empty schema is a new store.
    /// </summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        var objects = new List<(string Type, string Name)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        if (objects.Count == 0)
        {
            return;
        }

        if (ForeignObject(objects) is { } reason)
        {
            throw Foreign(reason);
        }

        var columns = new List<(string Name, bool NotNull, int Key)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(prefs)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(1), reader.GetInt64(3) != 0, (int)reader.GetInt64(5)));
            }
        }

        bool expected = columns.Count == 3
            && columns[0] is { Name: "key", Key: 1 }
            && columns[1] is { Name: "int_value", NotNull: false, Key: 0 }
            && columns[2] is { Name: "string_value", NotNull: false, Key: 0 };
        if (!expected)
        {
            throw Foreign($"the prefs table has the columns ({string.Join(", ", columns.Select(c => c.NotNull ? c.Name + " NOT NULL" : c.Name))})");
        }
    }

    private static string? ForeignObject(List<(string Type, string Name)> objects)
    {
        var prefs = objects.FirstOrDefault(o => o.Name == "prefs");
        if (prefs.Name is null)
        {
            return "it has no prefs table";
        }

        if (prefs.Type != "table")
        {
            return $"\"prefs\" is a {prefs.Type}, not a table";
        }

        foreach (var (type, name) in objects)
        {
            bool ours = (type == "table" && name == "prefs")
                || (type == "index" && name.StartsWith("sqlite_autoindex_prefs_", StringComparison.Ordinal));
            if (!ours)
            {
                return $"it holds a {type} \"{name}\" besides the prefs table";
            }
        }

        return null;
    }

    private static StoreDamagedException Foreign(string reason) => new(reason, foreign: true);

    /// <summary>Writes a consistent copy of the whole store (the write-ahead log included) to <paramref name="copyPath"/>.</summary>
    public void CopyTo(string copyPath)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "VACUUM INTO $path";
        command.Parameters.AddWithValue("$path", copyPath);
        command.ExecuteNonQuery();
    }

    internal string QueryPragma(string name, long value) => QueryPragma(name + " = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), checkedName: name);

    internal string QueryPragma(string name) => QueryPragma(name, checkedName: name);

    private string QueryPragma(string pragma, string checkedName)
    {
        string name = checkedName;
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterLower(c) || c == '_'))
        {
            throw new ArgumentException($"\"{name}\" is not a pragma name.", nameof(name));
        }

        return Scalar(connection, $"PRAGMA {pragma}");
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
