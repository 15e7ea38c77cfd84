/*
 * Plays many levels in one process and reads two things afterwards: the JSON report for level and
 * error counts, and the error output for a line giving managed memory after level 10 and after the
 * last level. Comparing with level 10 instead of the start leaves start-up and early loading out
 * of the measure.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>100 levels autoplayed by the real executable, headless: no errors, and no managed memory kept level after level.</summary>
public sealed partial class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int Levels = 100;

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-soak-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_hundred_levels_play_without_errors_and_memory_after_the_last_is_within_10_percent_of_after_level_10()
    {
        string report = Path.Combine(folder, "soak.json");

        // The memory line is looked for in the error output, so --log matters here: a good run
        // without it leaves that output empty. The limit is five minutes.
        var result = GameProcess.Run(["--headless", "--autoplay", "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--log", "--report", report, "--data-dir", Path.Combine(folder, "data")], timeoutMs: 300_000);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {string.Join('\n', result.Error.Split('\n').TakeLast(10))}");
        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(Levels, played.RootElement.GetProperty("levels").GetArrayLength());
        Assert.Equal(0, played.RootElement.GetProperty("errors").GetInt64());

        Match memory = MemoryLine().Match(result.Error);
        Assert.True(memory.Success, "the run did not report its memory");
        long early = long.Parse(memory.Groups["early"].Value, CultureInfo.InvariantCulture);
        long late = long.Parse(memory.Groups["late"].Value, CultureInfo.InvariantCulture);
        output.WriteLine($"managed memory after a full collection: {early} bytes after level 10, {late} bytes after level {Levels}");
        // Makes sure the later figure was taken after the last level and not at some earlier one.
        Assert.Equal(Levels.ToString(CultureInfo.InvariantCulture), memory.Groups["level"].Value);
        // The difference counts in both directions, so a large drop fails too. Integer division
        // rounds the allowance down: 5,000,009 bytes allow a change of 500,000.
        Assert.True(Math.Abs(late - early) <= early / 10, $"memory went from {early} bytes after level 10 to {late} bytes after level {Levels}");
    }

    /// <summary>
    /// Must match the game's wording exactly, with plain digits and no thousands separators, since
    /// the groups are parsed as they stand.
    /// </summary>
    [GeneratedRegex(@"Managed memory after a full collection: (?<early>[0-9]+) bytes after level 10, (?<late>[0-9]+) bytes after level (?<level>[0-9]+)\.")]
    private static partial Regex MemoryLine();
}
