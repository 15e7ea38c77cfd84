/*
 * Runs the built game as a child process on a private X server and judges it from outside, by its
 * exit code, its standard error and the windows it maps. A server has to be listening before a
 * game is pointed at its display, and the using scopes end the game before the server is disposed.
 * RunningGame turns a death by signal into a negative code, so a crash can be told from an orderly
 * refusal to start.
 */
namespace SwirlTower.Desktop.Tests.Outside;

/// <summary>Starting the window never ends in a crash: a busy server, one without GLX, one that goes away.</summary>
public sealed class WindowStartTests : IDisposable
{
    private const int Launches = 30;
    private const int AtOnce = 5;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder; Dispose runs after the test's own using variables have ended their games.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-start-").FullName;

    public static TheoryData<int> VanishingMoments => new() { 150, 600, 1500, 4000 };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [OutsideFact]
    public void Thirty_launches_a_few_at_once_on_one_server_never_die_by_a_signal()
    {
        using PrivateXServer x = PrivateXServer.Start();
        var outcomes = new List<(int Code, string Error)>();
        // Six rounds of five; Launches has to stay a multiple of AtOnce, or the integer division
        // drops the remainder.
        for (int round = 0; round < Launches / AtOnce; round++)
        {
            // ToList starts all five games before the first wait; left lazy, the query would start
            // each one only when the loop below reached it. Round 2 with i = 3 uses data13, so no
            // launch shares a data folder.
            var games = Enumerable.Range(0, AtOnce)
                .Select(i => RunningGame.Start(x.Display, Path.Combine(folder, $"data{(round * AtOnce) + i}"), "--frames", "20"))
                .ToList();
            foreach (RunningGame game in games)
            {
                using (game)
                {
                    outcomes.Add((game.WaitForExit(TimeSpan.FromSeconds(120)), game.Error));
                }
            }
        }

        // An exit code of 139 arrives here as -11. Signals are checked first; the next assertion
        // then accepts a non-zero code only with a single line naming the display.
        Assert.All(outcomes, outcome => Assert.True(outcome.Code >= 0, $"a launch died by signal {-outcome.Code}; it said: {outcome.Error}"));
        Assert.All(outcomes, outcome => Assert.True(outcome.Code == 0 || IsOneLineNaming(outcome.Error, x.Display), $"a launch ended with {outcome.Code} saying: {outcome.Error}"));
    }

    [OutsideFact]
    public void A_server_without_glx_ends_the_start_with_one_line_and_status_1()
    {
        using PrivateXServer x = PrivateXServer.Start("-extension", "GLX");
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"), "--frames", "20");

        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.True(IsOneLineNaming(game.Error, x.Display), game.Error);
        Assert.Contains("GLX", game.Error, StringComparison.Ordinal);
    }

    [OutsideTheory]
    [MemberData(nameof(VanishingMoments))]
    public void A_server_that_goes_away_during_start_or_play_ends_the_game_with_status_1(int afterMilliseconds)
    {
        using PrivateXServer x = PrivateXServer.Start();
        using RunningGame game = RunningGame.Start(x.Display, Path.Combine(folder, "data"));
        // Counted from the launch, without waiting for a window, so the moments fall at different
        // stages of start or play.
        Thread.Sleep(afterMilliseconds);
        x.Kill();

        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        // Only the last line is judged, as other messages may come before it.
        string last = game.Error.Trim().Split('\n')[^1];
        Assert.Contains($"'{x.Display}'", last, StringComparison.Ordinal);
    }

    [OutsideFact]
    public void A_bad_level_file_stops_the_start_with_its_message_before_any_window_shows()
    {
        string levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "levels")))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

        // JSON cut off in mid-object replaces one copied level; the levels beside the binary stay
        // intact.
        File.WriteAllText(Path.Combine(levels, "level02_mint_bands.json"), "{\"name\": \"level02_mint_bands\", \"order\": ");
        using PrivateXServer x = PrivateXServer.Start();
        using var watch = new MapWatch(x.Display);
        using (RunningGame good = RunningGame.Start(x.Display, Path.Combine(folder, "good"), "--frames", "5"))
        {
            Assert.Equal(0, good.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        // The watch sees a window that does show, so seeing none below means none showed.
        Assert.Equal(1, watch.Mapped());
        using RunningGame bad = RunningGame.Start(x.Display, Path.Combine(folder, "bad"), "--levels-dir", levels, "--frames", "5");

        Assert.Equal(1, bad.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("level02_mint_bands.json", bad.Error, StringComparison.Ordinal);
        // Zero is expected although the good game's window was counted earlier, so the test relies
        // on Mapped reporting only what came since the previous call.
        Assert.Equal(0, watch.Mapped());
    }

    private static bool IsOneLineNaming(string error, string display)
    {
        // Empty output still splits into one empty string, which the prefix test rejects. The
        // quotes keep ':40' from matching inside ':401'.
        string[] lines = error.Trim().Split('\n');
        return lines.Length == 1 && lines[0].StartsWith("swirltower: ", StringComparison.Ordinal) && lines[0].Contains($"'{display}'", StringComparison.Ordinal);
    }
}
