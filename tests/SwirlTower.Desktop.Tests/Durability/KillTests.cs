using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Storage;
using Xunit.Abstractions;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>
/// The real executable, headless and playing, killed with SIGKILL at 20 moments spread over a level
/// and its thank-you, and restarted each time: the store must stay sound, progress must never go
/// back, and no half-written design may show in the saved-designs folder.
/// </summary>
public sealed partial class KillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 20;

    // Frames per wall-clock second: a level and its thank-you then take about a second and a half.
    private const int FrameRate = 1500;

    private const int SigKill = 9;

    // What each topping the player can buy costs; a purchase turns coins into an unlocked topping.
    private static readonly (string Key, int Price)[] PricedToppings =
        [("watermelon", 500), ("grape", 1000), ("cherry", 2000), ("lemon", 5000), ("blackberry", 10000)];

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Killed_at_any_moment_the_store_stays_sound_progress_never_goes_back_and_no_half_design_shows()
    {
        int levelFrames = FramesOfOneLevel();
        string data = Path.Combine(folder, "data");
        var last = new Progress(0, 0);
        var seen = new List<string>();

        for (int kill = 0; kill < Kills; kill++)
        {
            // Moments spread evenly from the level's load to the next one's, thank-you included.
            double seconds = (kill + 0.5) / Kills * levelFrames / FrameRate;
            KillWhilePlaying(data, TimeSpan.FromSeconds(seconds));

            Progress now = ReadStore(data);
            seen.Add($"{seconds:0.00}s: level {now.Level}, {now.Balance} coins + {now.Spent} spent");
            Assert.True(now.Level >= last.Level, $"the level went back from {last.Level} to {now.Level}: {string.Join("; ", seen)}");
            Assert.True(now.Worth >= last.Worth, $"the coins went back from {last.Worth} to {now.Worth}: {string.Join("; ", seen)}");
            CheckDesigns(Path.Combine(data, "SavedCakeDesign"));
            last = now;
        }

        output.WriteLine(string.Join(Environment.NewLine, seen));

        // After all that the game still plays on from where it was.
        string report = Path.Combine(folder, "after.json");
        var result = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--report", report, "--data-dir", data]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        using JsonDocument after = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, after.RootElement.GetProperty("errors").GetInt64());
        Assert.True(after.RootElement.GetProperty("levels")[0].GetProperty("level").GetInt32() >= last.Level);
        Assert.True(ReadStore(data).Level > last.Level);
    }

    /// <summary>Frames from start to the end of level 1's thank-you, from an unkilled run.</summary>
    private int FramesOfOneLevel()
    {
        string report = Path.Combine(folder, "reference.json");
        var result = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--report", report, "--data-dir", Path.Combine(folder, "reference")]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        using JsonDocument reference = JsonDocument.Parse(File.ReadAllText(report));
        return reference.RootElement.GetProperty("frames").GetInt32();
    }

    private static void KillWhilePlaying(string data, TimeSpan after)
    {
        using Process game = GameProcess.Start(
            ["--headless", "--autoplay", "--log", "--headless-frame-rate", FrameRate.ToString(CultureInfo.InvariantCulture), "--headless-save-designs", "--data-dir", data]);
        using ManualResetEventSlim loaded = GameProcess.WatchForFirstLevel(game);
        try
        {
            Assert.True(loaded.Wait(60_000), "the game never loaded a level");
            Thread.Sleep(after);
            Assert.False(game.HasExited, "the game ended before it was killed");
            Assert.Equal(0, ProcessSignal.Send(game.Id, SigKill));
            Assert.True(game.WaitForExit(30_000));
            Assert.Equal(128 + SigKill, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    /// <summary>Opens prefs.db as the next start would (replaying its log), checks it whole and reads the progress.</summary>
    private static Progress ReadStore(string data)
    {
        string path = Path.Combine(data, "prefs.db");
        Assert.True(File.Exists(path), "prefs.db was never made");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check"));
        int balance = Convert.ToInt32(Scalar(connection, "SELECT int_value FROM prefs WHERE key = 'highscorestring'") ?? "0", CultureInfo.InvariantCulture);
        int level = Convert.ToInt32(Scalar(connection, "SELECT int_value FROM prefs WHERE key = 'currentlevel'") ?? "0", CultureInfo.InvariantCulture);
        int spent = 0;
        foreach ((string key, int price) in PricedToppings)
        {
            if (Scalar(connection, $"SELECT string_value FROM prefs WHERE key = '{key}'") == "unlocked")
            {
                spent += price;
            }
        }

        return new Progress(level, balance, spent);
    }

    /// <summary>Every picture in the folder is whole; anything else is a hidden temporary file the gallery's *.png listing never sees.</summary>
    private static void CheckDesigns(string designs)
    {
        if (!Directory.Exists(designs))
        {
            return;
        }

        foreach (string entry in Directory.EnumerateFileSystemEntries(designs))
        {
            string name = Path.GetFileName(entry);
            if (DesignName().IsMatch(name))
            {
                Assert.True(ImageCodec.TryDecodeFile(entry, out RawImage? picture), $"'{name}' is not a whole picture");
                Assert.True(picture!.Width > 0 && picture.Height > 0);
            }
            else
            {
                Assert.True(name.StartsWith('.') && name.EndsWith(".tmp", StringComparison.Ordinal), $"'{name}' is neither a design nor a hidden temporary file");
            }
        }
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() is { } value and not DBNull ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"^Saved_cake_design[0-9]+\.png$")]
    private static partial Regex DesignName();


    private readonly record struct Progress(int Level, int Balance, int Spent = 0)
    {
        public long Worth => (long)Balance + Spent;
    }
}
