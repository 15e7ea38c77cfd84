/*
 * Writes progress events to a SQLite file through one AnalyticsDatabase, held from Initialize
 * until Dispose. Initialize must come before RecordProgress, as events recorded without an open
 * database are dropped silently. Database errors on opening or writing are logged instead of
 * thrown, so they don't stop the game.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Services;

namespace SwirlTower.Game;

/// <summary>The analytics service on disk: initialisation opens &lt;data&gt;/analytics.db, and every event becomes one committed row.</summary>
public sealed class SqliteAnalytics : IProgressLog, IDisposable
{
    public const string ProgressionKind = "progression";

    private readonly string path;
    private AnalyticsDatabase? database;
    /// <summary>
    /// Set by a failed opening, so later Initialize calls return at once instead of trying and
    /// logging again.
    /// </summary>
    private bool failed;

    public SqliteAnalytics(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
    }

    public bool IsOpen => database is not null;

    public void Initialize()
    {
        if (database is not null || failed)
        {
            return;
        }

        try
        {
            database = AnalyticsDatabase.Open(path);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The game plays on without its log.
            failed = true;
            Log.Exception(exception, $"Analytics log '{path}' could not be opened; events are not kept this run");
        }
    }

    public void RecordProgress(ProgressStatus status, string world, string stage, string level, int score)
    {
        if (database is null)
        {
            return;
        }

        // The time is text to the whole second, such as "2024-03-09 07:05:00"; the invariant
        // culture keeps its form the same under any system locale.
        string time = new DateTime(LocalClock.RecordTicks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        try
        {
            // A failed write loses only this event: the database stays open and the next call
            // tries again.
            database.Append(new AnalyticsRow(time, ProgressionKind, StatusText(status), world, stage, level, score));
        }
        catch (SqliteException exception)
        {
            Log.Exception(exception, $"Analytics log '{path}': an event could not be written");
        }
    }

    public static string StatusText(ProgressStatus status) => status switch
    {
        ProgressStatus.Start => "start",
        ProgressStatus.Complete => "complete",
        _ => "fail",
    };

    public void Dispose()
    {
        database?.Dispose();
        // Clearing the field makes a second Dispose harmless and turns later RecordProgress calls
        // into no-ops.
        database = null;
    }
}
