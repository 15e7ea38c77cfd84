/*
 * Runs the built game on a data folder that is already held, too deep, write-protected or
 * ordinary, and judges it by exit code, standard error, log, report and the databases it leaves.
 * Most tests set up the folder's state with a first run or a long path and then play on it.
 * PlayOneLevel does the common one-level run, while tests that need more levels or two processes
 * call GameProcess directly. The test process opens the databases only between or after runs and
 * lets go of them again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>
/// The real executable and its data folder: one game per folder, progress that cannot be saved is
/// said (standard error, the log, the report's errors) and never silently lost, a read-only folder
/// still starts from the stored progress, and the analytics rows carry the real time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the "data" folder several tests use is a
    /// different one each time.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_folder_stops_naming_the_folder_and_the_first_games_process_and_stats_still_reads()
    {
        string data = Path.Combine(folder, "data");
        using Process first = GameProcess.Start(["--headless", "--autoplay", "--headless-frame-rate", "60", "--data-dir", data]);
        try
        {
            string lockFile = Path.Combine(data, "swirltower.lock");
            var waited = Stopwatch.StartNew();
            // Waits until the lock file holds the first game's process id. Starting the second
            // game sooner could let it take the folder first and turn the test round.
            while (!(File.Exists(lockFile) && ReadHeldFile(lockFile).Trim() == first.Id.ToString(CultureInfo.InvariantCulture)))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30) && !first.HasExited, "the first game never took the folder");
                Thread.Sleep(20);
            }

            var second = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", data]);

            Assert.Equal(1, second.ExitCode);
            string line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(data, line);
            Assert.Contains($"process {first.Id}", line);
            // Runs while the first game still holds the folder, so reading the statistics must not
            // need the lock.
            Assert.Equal(0, GameProcess.Run(["stats", "--data-dir", data]).ExitCode);
            // Shows that the checks above were made against a live holder, not one that had
            // already ended.
            Assert.False(first.HasExited);
        }
        finally
        {
            // In a finally block so that a failed check leaves no game running. Waiting for the
            // exit makes sure the lock is gone before the next run.
            first.Kill();
            first.WaitForExit();
        }

        // Killed outright, the first game holds nothing: the kernel dropped its lock.
        var after = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", data]);
        Assert.True(after.ExitCode == 0, after.Error);
    }

    [Fact]
    public void A_data_folder_path_too_long_for_the_store_is_named_as_such_on_standard_error_in_the_log_and_in_the_errors()
    {
        // Each name stays under the usual 255-byte limit for one name, so only the whole path is
        // too long. The names and separators add 503 characters, so the check below needs a
        // temporary folder path of at least 8.
        string data = Path.Combine(folder, new string('a', 200), new string('b', 200), new string('c', 100));
        Assert.True(data.Length > 510);

        var (exit, error, report) = PlayOneLevel(data);

        Assert.Equal(0, exit);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[Error] Progress can't be saved: the data folder's path is too long", line);
        // The log lies in the same long folder, so the folder itself must be usable although the
        // store is not.
        Assert.Contains("Progress can't be saved: the data folder's path is too long", File.ReadAllText(Path.Combine(data, "swirltower.log")));
        Assert.True(report.GetProperty("errors").GetInt64() >= 1);
        Assert.Equal(1, report.GetProperty("levels").GetArrayLength());
    }

    [ReadOnlyFact]
    public void A_read_only_prefs_db_fails_its_writes_after_start_and_the_first_failure_is_said_once_and_counted()
    {
        string data = Path.Combine(folder, "data");
        // A normal run first creates the store. Only prefs.db is then protected, so the log beside
        // it can still be written.
        Assert.Equal(0, PlayOneLevel(data).ExitCode);
        using var readOnly = new ReadOnlyPaths();
        readOnly.Add(Path.Combine(data, "prefs.db"));

        var result = GameProcess.Run(["--headless", "--autoplay", "--levels", "3", "--report", Path.Combine(folder, "r.json"), "--data-dir", data]);

        Assert.Equal(0, result.ExitCode);
        // Three levels are played, yet one line is allowed here, one in the log and one in the
        // error count: later failures must not repeat the message.
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[Error] Progress can't be saved: prefs.db is read-only", line);
        string log = File.ReadAllText(Path.Combine(data, "swirltower.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("Progress can't be saved", StringComparison.Ordinal));
        using JsonDocument report = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "r.json")));
        Assert.Equal(1, report.RootElement.GetProperty("errors").GetInt64());
        Assert.Equal(3, report.RootElement.GetProperty("levels").GetArrayLength());
    }

    [ReadOnlyFact]
    public void A_read_only_data_folder_starts_from_the_stored_level_and_coins_and_says_they_cannot_be_saved()
    {
        string data = Path.Combine(folder, "data");
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", data]).ExitCode);
        int storedLevel;
        int storedCoins;
        using (var store = new SwirlTower.Engine.Storage.SqliteKeyValueStore(Path.Combine(data, "prefs.db")))
        {
            storedLevel = store.GetInt("currentlevel");
            storedCoins = store.GetInt("highscorestring");
        }

        SqliteConnection.ClearAllPools();
        // Guards the test's worth: with no coins or still on level 1, a game that ignored the
        // store would look the same as one that read it.
        Assert.True(storedCoins > 0 && storedLevel > 1);
        JsonElement level;
        string error;
        using (var readOnly = new ReadOnlyPaths())
        {
            foreach (string file in Directory.GetFiles(data))
            {
                readOnly.Add(file);
            }

            readOnly.Add(data);
            (int exit, error, JsonElement report) = PlayOneLevel(data);
            Assert.Equal(0, exit);
            level = report.GetProperty("levels")[0];
        }

        Assert.Contains("Progress can't be saved: the data folder is read-only", error);
        Assert.Equal(storedCoins, level.GetProperty("coinsBefore").GetInt32());
        // Only falling back is ruled out; the level played may be the stored one or a later one.
        Assert.True(level.GetProperty("level").GetInt32() >= storedLevel, $"played level {level.GetProperty("level")} after level {storedLevel} was stored");
    }

    [Fact]
    public void A_headless_run_writes_the_real_time_into_its_analytics_rows()
    {
        string data = Path.Combine(folder, "data");
        DateTime before = DateTime.Now.AddSeconds(-2);

        Assert.Equal(0, PlayOneLevel(data).ExitCode);

        DateTime after = DateTime.Now.AddSeconds(2);
        // Read-only mode keeps the open from creating an empty database if the game wrote none.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "analytics.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT time FROM events";
        using SqliteDataReader reader = command.ExecuteReader();
        Assert.True(reader.Read(), "no analytics row");
        DateTime written = DateTime.ParseExact(reader.GetString(0), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // Rows hold whole seconds, so the lower bound is rounded down to match: 10:00:05.7 becomes
        // 10:00:05, and a row saying 10:00:05 passes. Both bounds are local time, so the row must
        // be too.
        Assert.InRange(written, before.AddTicks(-before.Ticks % TimeSpan.TicksPerSecond), after);
    }

    // .NET's own file reads ask for a shared lock, which the game's exclusive one refuses; cat asks for none.
    private static string ReadHeldFile(string path)
    {
        using Process cat = Process.Start(new ProcessStartInfo("cat", [path]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Reads to the end before waiting, since a child blocked on a full pipe would never exit.
        // If cat fails, the text is empty and the caller's loop tries again.
        string text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text;
    }

    private (int ExitCode, string Error, JsonElement Report) PlayOneLevel(string data)
    {
        // A fresh name for each call, so a run that writes no report can't be judged by an earlier
        // one.
        string reportPath = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        var result = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--report", reportPath, "--data-dir", data]);
        // Clone frees the element from its document. Without a report file it is a default
        // element, whose GetProperty throws, so callers check the exit code first.
        JsonElement report = File.Exists(reportPath) ? JsonDocument.Parse(File.ReadAllBytes(reportPath)).RootElement.Clone() : default;
        return (result.ExitCode, result.Error, report);
    }
}
