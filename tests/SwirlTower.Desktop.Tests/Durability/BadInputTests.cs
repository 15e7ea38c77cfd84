/*
 * Runs the built game once per row of a table of spoiled inputs and judges it by its exit code,
 * its output and log, and its JSON report. xUnit creates the class anew for each row, so the
 * constructor gives every case its own temporary folder with an empty data folder and a private
 * copy of the levels, and Dispose deletes it. The row's delegate spoils those folders through the
 * private helpers before the process starts. Rows that expect exit code 0 go on to the report; the
 * others end at the check of the error prefix.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>
/// Bad input of every kind, fed to the real executable (headless, one autoplayed level): each case
/// ends in a clear message or a log line and, unless the input is a level file or the command line,
/// a game that still plays its level. Never an unhandled exception, a stack trace or a signal.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Placeholder in a row's arguments: the table is static and can't know an instance's folder,
    /// so the test swaps this word for Levels. A row that spoils a level file needs it after
    /// "--levels-dir", or the game is never pointed at the spoiled copy.
    /// </summary>
    private const string Runs = "runs";

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-bad-").FullName;

    public BadInputTests()
    {
        // Data must exist before the delegate runs, because WriteData and Sql write into it
        // without creating it. The levels are copied because cases overwrite, cut and delete them,
        // while the folder beside the test assembly serves all the cases.
        Data = Path.Combine(folder, "data");
        Levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(Data);
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets", "levels"), Levels);
    }

    private string Data { get; }

    private string Levels { get; }

    /// <summary>
    /// Name, how the input is spoiled, the arguments, what must follow (0 plays on; 1 or 2 stops with a
    /// message) and a fragment of the message or log line. With "runs" the report's first level must
    /// also show the given starting coins (the default where a stored value was refused).
    /// </summary>
    public static TheoryData<string, Action<BadInputTests>, string[], int, string?, int?> Cases => new()
    {
        { "prefs.db of random bytes", t => t.WriteData("prefs.db", Noise(4096)), [], 0, "is damaged", 0 },
        { "prefs.db cut short", t => t.CutStore(), [], 0, "moved it to", 0 },
        { "prefs.db of zero length", t => t.WriteData("prefs.db", []), [], 0, null, 0 },
        { "prefs.db is a folder", t => Directory.CreateDirectory(Path.Combine(t.Data, "prefs.db")), [], 0, "Progress can't be saved: prefs.db is a folder", 0 },
        { "prefs.db of another program", t => t.Sql("CREATE TABLE users (id INTEGER, name TEXT)"), [], 0, "is not this game's store", 0 },
        { "a negative balance", t => t.Store(s => s.SetInt("highscorestring", -500)), [], 0, "\"highscorestring\" is -500", 0 },
        { "a level of -1", t => t.Store(s => s.SetInt("currentlevel", -1)), [], 0, "\"currentlevel\" is -1", 0 },
        { "a balance stored as text", t => t.Store(s => s.SetString("highscorestring", "lots")), [], 0, "\"highscorestring\" is the text", 0 },
        { "a cup index of 99", t => t.Store(s => s.SetInt("SavedCakeCupCounterstring", 99)), [], 0, "\"SavedCakeCupCounterstring\" is 99", 0 },
        { "a cup index of -1", t => t.Store(s => s.SetInt("SavedCakeCupCounterstring", -1)), [], 0, "\"SavedCakeCupCounterstring\" is -1", 0 },
        { "an unknown cup name", t => t.Store(s => s.SetString("SavedCakeCupstring", "cakecup_gold")), [], 0, "\"SavedCakeCupstring\" is \"cakecup_gold\"", 0 },
        { "a fruit state of maybe", t => t.Store(s => { s.SetString("watermelon", "maybe"); s.SetInt("highscorestring", 900); }), [], 0, "\"watermelon\" is \"maybe\"", 900 },
        { "a level file of random bytes", t => t.WriteLevel("level03_tall_tower.json", Noise(300)), ["--levels-dir", Runs], 1, "level03_tall_tower.json", null },
        { "a level file cut short", t => t.CutLevel("level02_mint_bands.json"), ["--levels-dir", Runs], 1, "level02_mint_bands.json", null },
        { "a level file of zero length", t => t.WriteLevel("level01_first_scoop.json", []), ["--levels-dir", Runs], 1, "level01_first_scoop.json", null },
        { "a target picture of random bytes", t => t.WriteLevel("level01_first_scoop.png", Noise(2000)), ["--levels-dir", Runs], 0, "level01_first_scoop.png", 0 },
        { "a target picture cut short", t => t.CutLevel("level01_first_scoop.png"), ["--levels-dir", Runs], 0, "level01_first_scoop.png", 0 },
        { "a target picture that is a folder", t => t.FolderForLevelFile("level01_first_scoop.png"), ["--levels-dir", Runs], 0, "level01_first_scoop.png", 0 },
        { "gallery files that are not pictures", t => t.SpoilGallery(), [], 0, null, 0 },
        { "a level file starting with a byte-order mark", t => t.MarkLevel("level01_first_scoop.json"), ["--levels-dir", Runs], 0, null, 0 },
        { "a level file whose end speed is 1e-6", t => t.EditLevel("level02_mint_bands.json", "\"endSpeed\": 0.8", "\"endSpeed\": 1e-6"), ["--levels-dir", Runs], 1, "level02_mint_bands.json: endSpeed: must be a speed from 0.1 to 20", null },
        { "a level file whose path points lie 3e38 apart", t => t.EditLevel("level03_tall_tower.json", "\"points\": [\n      [", "\"points\": [\n      [3e38, 0, 0],\n      ["), ["--levels-dir", Runs], 1, "level03_tall_tower.json: path.points[0]: each coordinate must lie within -100 to 100", null },
        { "--levels of zero", _ => { }, ["--levels", "0"], 2, "--levels", null },
        { "--seed past the int range", _ => { }, ["--seed", "99999999999"], 2, "--seed", null },
        { "--size of 0x0", _ => { }, ["--size", "0x0"], 2, "--size", null },
        { "--data-dir naming a file", t => t.WriteData("file", [1]), ["--data-dir", "data/file"], 2, "is a file, not a folder", null },
        { "--levels-dir that is missing", _ => { }, ["--levels-dir", "no-such-levels"], 2, "--levels-dir", null },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Each of these writes one error line to the log (a store moved aside, progress that cannot be saved), and the report counts the log's errors.
    private static readonly HashSet<string> OneErrorLogged = ["prefs.db is a folder", "prefs.db of random bytes", "prefs.db cut short", "prefs.db of another program"];

    /// <summary>
    /// The name is more than a label: it is looked up in OneErrorLogged, so renaming one of those
    /// rows here alone changes its expected error count from 1 to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]

    public void Bad_input_gives_a_clear_message_or_a_log_line_and_never_an_unhandled_exception(
        string name, Action<BadInputTests> spoil, string[] extra, int exitCode, string? said, int? coinsAtStart)
    {
        spoil(this);
        string report = Path.Combine(folder, "report.json");
        // The row's own arguments come last and their paths are moved under the temporary folder.
        // For "--data-dir", "data/file" the usual data folder is left out and the value becomes
        // data/file inside that folder, the one-byte file the delegate wrote; "runs" becomes the
        // copied levels folder.
        string[] args = ["--headless", "--autoplay", "--levels", "1", "--report", report,
            .. extra.Contains("--data-dir") ? Array.Empty<string>() : ["--data-dir", Data],
            .. extra.Select(arg => arg == Runs ? Levels : arg.StartsWith("data/", StringComparison.Ordinal) || arg == "no-such-levels" ? Path.Combine(folder, arg) : arg)];

        var result = GameProcess.Run(args);

        // A run that stops early may leave no log, which then counts as empty text. The fragment
        // may turn up in any of the three sources.
        string logFile = Path.Combine(Data, "swirltower.log");
        string everything = result.Output + result.Error + (File.Exists(logFile) ? File.ReadAllText(logFile) : "");
        Assert.True(result.ExitCode == exitCode, $"{name}: exit {result.ExitCode}, wanted {exitCode}: {result.Error}");
        Assert.DoesNotContain("Unhandled exception", everything, StringComparison.Ordinal);
        // .NET starts each stack frame line with this text, so finding it on standard error means
        // a trace was printed even if the exit code was right.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        if (said is not null)
        {
            Assert.True(everything.Contains(said, StringComparison.Ordinal), $"{name}: nothing said \"{said}\"; it said: {everything}");
        }

        if (exitCode != 0)
        {
            // The message must be the very first thing on standard error. The method returns here
            // because a run that stopped has played no level to check.
            Assert.StartsWith("swirltower: ", result.Error, StringComparison.Ordinal);
            return;
        }

        using JsonDocument played = JsonDocument.Parse(File.ReadAllText(report));
        // A damaged store moved aside and progress that cannot be saved are errors the report counts; the other cases are mended quietly.
        Assert.Equal(OneErrorLogged.Contains(name) ? 1 : 0, played.RootElement.GetProperty("errors").GetInt64());
        JsonElement levels = played.RootElement.GetProperty("levels");
        Assert.Equal(1, levels.GetArrayLength());
        // Unreadable and refused balances show as 0. The fruit row stores 900 beside its bad value
        // and expects 900, so one bad value must not cost the good ones. Each row with exit code 0
        // has to give a number, since null equals no count.
        Assert.Equal(coinsAtStart, levels[0].GetProperty("coinsBefore").GetInt32());
    }

    /// <summary>
    /// Seeded with the length, so a given length yields the same bytes on every run and a failing
    /// case can be repeated.
    /// </summary>
    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    private void WriteData(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Data, name), bytes);

    /// <summary>
    /// Spoils a level only if the name matches a copied file; another name would add a file
    /// instead.
    /// </summary>
    private void WriteLevel(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Levels, name), bytes);

    private void MarkLevel(string name)
    {
        string path = Path.Combine(Levels, name);
        // These three bytes are the UTF-8 byte-order mark; the rest of the file is unchanged, so
        // the level must still load.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
    }

    private void EditLevel(string name, string from, string to)
    {
        string path = Path.Combine(Levels, name);
        string text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, and the game would then get a
        // good level. This stops the test at once if the level file's wording, spacing or line
        // breaks no longer fit the row.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    private void CutLevel(string name)
    {
        string path = Path.Combine(Levels, name);
        byte[] whole = File.ReadAllBytes(path);
        // Integer division rounds down: a file of 301 bytes keeps its first 150.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
    }

    private void FolderForLevelFile(string name)
    {
        // The file has to go first, because CreateDirectory throws when a file already has that
        // name.
        File.Delete(Path.Combine(Levels, name));
        Directory.CreateDirectory(Path.Combine(Levels, name));
    }

    /// <summary>A store the game wrote, with progress in it, then cut to half its length.</summary>
    private void CutStore()
    {
        Store(s =>
        {
            // 200 values of 200 characters put at least 40,000 bytes in the file, so cutting it in
            // half loses stored content.
            for (int i = 0; i < 200; i++)
            {
                s.SetString("padding" + i, new string('x', 200));
            }

            // The row still expects 0 starting coins, not 1234: the cut store is to be moved
            // aside, not partly read.
            s.SetInt("highscorestring", 1234);
        });
        string path = Path.Combine(Data, "prefs.db");
        byte[] whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
    }

    /// <summary>
    /// Fills prefs.db through the game's own store class, so the file's format is right and only
    /// the values the delegate sets are wrong.
    /// </summary>
    private void Store(Action<SqliteKeyValueStore> fill)
    {
        using (var store = new SqliteKeyValueStore(Path.Combine(Data, "prefs.db")))
        {
            fill(store);
            store.Save();
        }

        // Disposing a pooled SQLite connection can leave its file handle open in the pool.
        // Clearing the pools closes it, so the game process and CutStore's byte edit meet a file
        // this process no longer holds.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Goes around the store class, giving a valid SQLite database that holds only what the
    /// statement creates. Opening creates the file if it is missing, and with pooling off the
    /// handle closes on dispose.
    /// </summary>
    private void Sql(string sql)
    {
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(Data, "prefs.db"), Pooling = false }.ToString()))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Leaves four kinds of bad entry: noise, an empty file, a folder with a picture's name and a
    /// temporary file. The row expects no counted error and a level played as usual.
    /// </summary>
    private void SpoilGallery()
    {
        string gallery = Path.Combine(Data, "SavedCakeDesign");
        Directory.CreateDirectory(gallery);
        File.WriteAllBytes(Path.Combine(gallery, "Saved_cake_design638000000000000001.png"), Noise(500));
        File.WriteAllBytes(Path.Combine(gallery, "Saved_cake_design638000000000000002.png"), []);
        Directory.CreateDirectory(Path.Combine(gallery, "Saved_cake_design638000000000000003.png"));
        File.WriteAllBytes(Path.Combine(gallery, ".Saved_cake_design638000000000000004.png.0123.tmp"), Noise(100));
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders. The target must not hold the
    /// same names yet, as File.Copy throws rather than overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}
