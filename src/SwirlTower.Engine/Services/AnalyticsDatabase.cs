using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Services;

/// <summary>
/// The analytics event log, &lt;data&gt;/analytics.db: SQLite in WAL mode, one row per event, each
/// committed when it is written. A damaged file, or one that is not this log, is moved aside
/// (analytics.db.corrupt-n, as the key-value store does) and a fresh log is started.
/// </summary>
public sealed class AnalyticsDatabase : IDisposable
{
    public const string FileName = "analytics.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string Columns = "time, kind, status, progression01, progression02, progression03, score";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;

    private AnalyticsDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        insert = connection.CreateCommand();
        insert.CommandText = $"INSERT INTO events ({Columns}) VALUES ($time, $kind, $status, $p1, $p2, $p3, $score)";
        foreach (string name in new[] { "$time", "$kind", "$status", "$p1", "$p2", "$p3" })
        {
            insert.Parameters.Add(name, SqliteType.Text);
        }

        insert.Parameters.Add("$score", SqliteType.Integer);
        insert.Prepare();
    }

    public string Path => connection.DataSource;

    /// <summary>Opens or creates the log; a damaged or foreign file is moved aside first.</summary>
    /// <exception cref="SqliteException">The file cannot be opened for a reason other than damage.</exception>
    /// <exception cref="IOException">A damaged file could not be moved aside.</exception>
    public static AnalyticsDatabase Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        try
        {
            return OpenChecked(full, readOnly: false);
        }
        catch (Exception exception) when (exception is StoreDamagedException || (exception is SqliteException e && IsDamage(e)))
        {
            SqliteConnection.ClearAllPools();
            string aside = DamagedFile.MoveAside(full);
            Log.Error($"Analytics log '{full}' is damaged ({exception.Message}); moved it to '{aside}' and started a fresh log.");
            return OpenChecked(full, readOnly: false);
        }
    }

    /// <summary>Every row of the log at <paramref name="path"/>, oldest first, without changing the file; empty when there is none. Rows the game never writes are left out.</summary>
    /// <exception cref="SqliteException">The file is not a readable log.</exception>
    /// <exception cref="IOException">Something other than a file is in the log's place.</exception>
    public static List<AnalyticsRow> ReadAll(string path) => Read(path).Rows;

    /// <summary>
    /// Reads the log as <see cref="ReadAll"/> does, checking each value: a row with a missing time,
    /// a value of the wrong kind or a score outside the int range is skipped, and said in
    /// <see cref="AnalyticsReading.Skipped"/>.
    /// </summary>
    /// <exception cref="SqliteException">The file is not a readable log.</exception>
    /// <exception cref="IOException">Something other than a file is in the log's place.</exception>
    public static AnalyticsReading Read(string path)
    {
        var reading = new AnalyticsReading();
        string full = System.IO.Path.GetFullPath(path);
        switch (PathInfo.KindOf(full, out string what))
        {
            case PathKind.Missing:
                return reading;
            case PathKind.File:
                break;
            default:
                throw new IOException($"'{full}' {what}, not the analytics log file");
        }

        using AnalyticsDatabase db = OpenChecked(full, readOnly: true);
        using SqliteCommand select = db.connection.CreateCommand();
        select.CommandText = $"SELECT id, {Columns} FROM events ORDER BY id";
        using SqliteDataReader reader = select.ExecuteReader();
        string[] names = ["time", "kind", "status", "progression01", "progression02", "progression03"];
        while (reader.Read())
        {
            string? problem = null;
            var texts = new string[names.Length];
            for (int i = 0; i < names.Length && problem is null; i++)
            {
                problem = reader.IsDBNull(i + 1) ? $"has no {names[i]}"
                    : reader.GetFieldType(i + 1) != typeof(string) ? $"holds {Kind(reader, i + 1)} as its {names[i]}"
                    : null;
                texts[i] = problem is null ? reader.GetString(i + 1) : string.Empty;
            }

            int column = names.Length + 1;
            if (problem is null)
            {
                if (reader.IsDBNull(column))
                {
                    problem = "has no score";
                }
                else if (reader.GetFieldType(column) != typeof(long))
                {
                    problem = $"holds {Kind(reader, column)} as its score";
                }
                else if (reader.GetInt64(column) is var score and (< int.MinValue or > int.MaxValue))
                {
                    problem = $"holds the score {score.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside the game's range";
                }
            }

            if (problem is not null)
            {
                string id = reader.IsDBNull(0) ? "?" : Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "?";
                reading.Skipped.Add($"row {id} {problem}");
                continue;
            }

            reading.Rows.Add(new AnalyticsRow(texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], (int)reader.GetInt64(column)));
        }

        return reading;
    }

    private static string Kind(SqliteDataReader reader, int column) => reader.GetValue(column) switch
    {
        byte[] blob => $"a {blob.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}-byte blob",
        string => "text",
        double => "a fraction",
        long => "a number",
        _ => "a value of another kind",
    };

    /// <summary>Writes one event; it is committed when this returns.</summary>
    public void Append(AnalyticsRow row)
    {
        insert.Parameters["$time"].Value = row.Time;
        insert.Parameters["$kind"].Value = row.Kind;
        insert.Parameters["$status"].Value = row.Status;
        insert.Parameters["$p1"].Value = row.World;
        insert.Parameters["$p2"].Value = row.Stage;
        insert.Parameters["$p3"].Value = row.Level;
        insert.Parameters["$score"].Value = row.Score;
        insert.ExecuteNonQuery();
    }

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
    }

    private static AnalyticsDatabase OpenChecked(string path, bool readOnly)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            string check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                throw new StoreDamagedException($"integrity check reported \"{check}\"");
            }

            CheckLayout(connection);
            if (!readOnly)
            {
                Scalar(connection, "PRAGMA journal_mode = WAL");
                Scalar(connection, "PRAGMA synchronous = FULL");
                Scalar(connection, "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, kind TEXT NOT NULL, status TEXT NOT NULL, progression01 TEXT NOT NULL, progression02 TEXT NOT NULL, progression03 TEXT NOT NULL, score INTEGER NOT NULL)");
            }

            return new AnalyticsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>An empty file is a new log; anything but the one events table is some other file, not ours to write into.</summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema";
        var names = new List<string>();
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }

        if (names.Count > 0 && (names.Count != 1 || names[0] != "events"))
        {
            throw new StoreDamagedException("it holds tables that are not the analytics log's", foreign: true);
        }

        if (names.Count == 1 && Scalar(connection, "SELECT count(*) FROM pragma_table_info('events')") != "8")
        {
            throw new StoreDamagedException("its events table has other columns", foreign: true);
        }
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static bool IsDamage(SqliteException exception) =>
        (exception.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;
}
