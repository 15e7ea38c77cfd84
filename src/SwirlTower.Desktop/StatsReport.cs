using System.Globalization;
using Microsoft.Data.Sqlite;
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
    /// <summary>Reads the log of the data folder the options name (made when missing, as the game does).</summary>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        DataFolder data;
        try
        {
            data = DataFolder.Open(options.DataDirectory);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"swirltower: {exception.Message}");
            return CommandLine.ExitFailure;
        }

        return Run(Path.Combine(data.Root, AnalyticsDatabase.FileName), options.PlotPath, output, error);
    }

    public static int Run(string databasePath, string? plotPath, TextWriter output, TextWriter error)
    {
        List<AnalyticsRow> rows;
        try
        {
            rows = AnalyticsDatabase.ReadAll(databasePath);
        }
        catch (SqliteException exception)
        {
            error.WriteLine($"swirltower: the analytics log '{databasePath}' cannot be read ({exception.Message}).");
            return CommandLine.ExitFailure;
        }

        List<AnalyticsRow> completed = rows.FindAll(r => r.Kind == SqliteAnalytics.ProgressionKind && r.Status == "complete");
        Write(completed, output);
        if (plotPath is null)
        {
            return CommandLine.ExitOk;
        }

        try
        {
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

        var levels = new SortedDictionary<int, (int Times, int Score, string Time)>();
        var others = new SortedDictionary<string, (int Times, int Score, string Time)>(StringComparer.Ordinal);
        foreach (AnalyticsRow row in completed)
        {
            if (int.TryParse(row.Level, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            {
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
        foreach (AnalyticsRow row in completed)
        {
            output.WriteLine($"{row.Time,-19}  {row.Level,6}  {row.Score.ToString(CultureInfo.InvariantCulture),8}");
        }
    }
}
