/*
 * Turns the analytics log into two text tables and, on request, a PNG chart, and reports the
 * outcome as an exit code. The options overload of Run works out the database path and hands over
 * to the path overload, which reads the rows, passes them through Printable, keeps the completions
 * and gives that one list to Write and then to the chart. Tables go to output, while failures and
 * skipped rows go to error, so redirected output holds no warnings.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;

namespace SwirlTower.Desktop;

/// <summary>
/// `swirltower stats`: the completed levels (level, times completed, coins before the level's own, last time) and the
/// coin balance after each completion, read from analytics.db without changing it; with --plot the
/// balance is also drawn as a small chart.
/// </summary>
internal static class StatsReport
{
    /// <summary>How many skipped rows are described one by one; the rest are counted.</summary>
    private const int SkippedShown = 5;

    /// <summary>Reads the log of the data folder the options name; only reads, so a missing folder stays missing.</summary>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        string root;
        try
        {
            root = DataFolder.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IOException)
        {
            error.WriteLine($"swirltower: {exception.Message}");
            return CommandLine.ExitFailure;
        }

        return Run(Path.Combine(root, AnalyticsDatabase.FileName), options.PlotPath, output, error);
    }

    /// <summary>
    /// Works on an explicit path, with no look at options or environment. Skipped rows or an empty
    /// log still end in ExitOk; only a failed read or a failed chart gives ExitFailure.
    /// </summary>
    public static int Run(string databasePath, string? plotPath, TextWriter output, TextWriter error)
    {
        AnalyticsReading reading;
        try
        {
            reading = AnalyticsDatabase.Read(databasePath);
        }
        catch (SqliteException exception)
        {
            error.WriteLine($"swirltower: the analytics log '{databasePath}' cannot be read ({exception.Message}).");
            return CommandLine.ExitFailure;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"swirltower: the analytics log cannot be read: {exception.Message}.");
            return CommandLine.ExitFailure;
        }

        if (reading.Skipped.Count > 0)
        {
            string shown = string.Join("; ", reading.Skipped.Take(SkippedShown));
            // With 7 skipped rows, five are described and the line ends in "; and 2 more"; with
            // exactly 5 nothing is added.
            string more = reading.Skipped.Count > SkippedShown ? $"; and {reading.Skipped.Count - SkippedShown} more" : "";
            error.WriteLine($"swirltower: skipped {reading.Skipped.Count} rows of '{databasePath}' that the game never writes: {shown}{more}.");
        }

        // Cleaning comes before the filter, so Kind and Status are compared in their cleaned form,
        // and the tables and the chart get only cleaned text.
        List<AnalyticsRow> rows = reading.Rows.ConvertAll(Printable);
        List<AnalyticsRow> completed = rows.FindAll(r => r.Kind == SqliteAnalytics.ProgressionKind && r.Status == "complete");
        Write(completed, output);
        if (plotPath is null)
        {
            return CommandLine.ExitOk;
        }

        try
        {
            // The tables are already printed here, so a chart that fails changes the exit code but
            // not the report. Draw also runs when no level was completed, and then receives two
            // empty lists.
            byte[] png = BalanceChart.Draw(completed.ConvertAll(r => r.Score), completed.ConvertAll(r => r.Level));
            SafeFile.WriteAllBytes(plotPath, png);
            output.WriteLine($"Chart written to {plotPath}.");
            return CommandLine.ExitOk;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"swirltower: the chart '{plotPath}' could not be written: {exception.Message}");
            return CommandLine.ExitFailure;
        }
    }

    internal static void Write(IReadOnlyList<AnalyticsRow> completed, TextWriter output)
    {
        if (completed.Count == 0)
        {
            output.WriteLine("No completed levels recorded yet.");
            return;
        }

        // Numeric levels sort by value, so 2 comes before 10; as text, "10" would come first.
        var levels = new SortedDictionary<int, (int Times, int Score, string Time)>();
        var others = new SortedDictionary<string, (int Times, int Score, string Time)>(StringComparer.Ordinal);
        foreach (AnalyticsRow row in completed)
        {
            // NumberStyles.None takes digits only: "12" and "012" share key 12, while "-3", " 3"
            // or a number too large for int stays text and goes to others.
            if (int.TryParse(row.Level, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            {
                // The count grows, but score and time are overwritten, so the last row in list
                // order wins: scores 40 then 90 for one level give 2 times and 90 coins. The "last
                // time" column therefore depends on the rows arriving oldest first.
                levels[level] = (levels.TryGetValue(level, out var seen) ? seen.Times + 1 : 1, row.Score, row.Time);
            }
            else
            {
                others[row.Level] = (others.TryGetValue(row.Level, out var seen) ? seen.Times + 1 : 1, row.Score, row.Time);
            }
        }

        output.WriteLine("Completed levels");
        // The completion records the balance before the level's own coins are counted in.
        output.WriteLine($"{"level",6}  {"times",5}  {"coins before",12}  last time");
        foreach ((int level, var entry) in levels)
        {
            output.WriteLine($"{level.ToString(CultureInfo.InvariantCulture),6}  {entry.Times.ToString(CultureInfo.InvariantCulture),5}  {entry.Score.ToString(CultureInfo.InvariantCulture),12}  {entry.Time}");
        }

        foreach ((string level, var entry) in others)
        {
            output.WriteLine($"{level,6}  {entry.Times.ToString(CultureInfo.InvariantCulture),5}  {entry.Score.ToString(CultureInfo.InvariantCulture),12}  {entry.Time}");
        }

        output.WriteLine("(coins before: the balance when the level was last completed, before its own coins were added)");
        output.WriteLine();
        output.WriteLine("Coin balance over time");
        output.WriteLine($"{"time",-19}  {"level",6}  {"coins",8}");
        // Goes over the ungrouped list again, so a level completed three times has three lines
        // here and one above.
        foreach (AnalyticsRow row in completed)
        {
            output.WriteLine($"{row.Time,-19}  {row.Level,6}  {row.Score.ToString(CultureInfo.InvariantCulture),8}");
        }
    }

    /// <summary>The row's text as a terminal may show it: stored text is the player's file, not ours.</summary>
    private static AnalyticsRow Printable(AnalyticsRow row) => row with
    {
        Time = PrintableText.Of(row.Time, 40),
        Kind = PrintableText.Of(row.Kind, 40),
        Status = PrintableText.Of(row.Status, 40),
        World = PrintableText.Of(row.World, 40),
        Stage = PrintableText.Of(row.Stage, 40),
        Level = PrintableText.Of(row.Level, 40),
    };
}
