/*
 * Checks that a player's progress passes through the key-value store intact. Each test builds a
 * play screen over an in-memory store that is empty, filled by an earlier session or seeded with
 * an unusual value, then compares the stored keys with what the UI and level objects hold. Seeding
 * has to come before PlayScreenFixture.Started, because the start-up it runs reads and repairs the
 * saved values. Tests of bad values wrap that start-up in CaptureWarnings, which borrows the
 * static log settings for the length of the run.
 */
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Tests.ui;

public sealed class SavedProgressTests
{
    [Fact]
    public void A_fresh_install_writes_the_defaults_and_keeps_the_index_in_memory_at_0()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        IKeyValueStore store = play.World.Store;

        Assert.Equal(0, store.GetInt("highscorestring"));
        Assert.Equal(1, store.GetInt("currentlevel"));
        Assert.Equal("0", play.Ui.HighScoreText!.Value);
        Assert.Equal("LEVEL 1", play.Ui.levelText!.Value);
        Assert.Equal(1, store.GetInt("SavedCakeCupCounterstring"));
        Assert.Equal(0, play.Ui.cakecuptounlocknumber);
        Assert.Equal("ice cream cone waffle", store.GetString("SavedCakeCupstring"));
        Assert.Equal("ice cream cone waffle", play.Levels.Current_CakeCupStringToLoad);
        Assert.False(store.HasKey("SavedCupCounterInitialprogress"));

        // 40 differs from the stored 0, so a getter that copied the store into memory would fail
        // the last assertion.
        play.Levels.CupCounterInitialprogress = 40;
        play.Ui.GetCupCounterInitialprogress();
        Assert.Equal(0, store.GetInt("SavedCupCounterInitialprogress"));
        Assert.Equal(40, play.Levels.CupCounterInitialprogress);
    }

    [Fact]
    public void A_restart_loads_every_value_a_played_session_left()
    {
        // Both sessions get this same store, and nothing else is handed from the first to the
        // second, so whatever the second one shows must have been saved.
        var store = new InMemoryKeyValueStore();
        PlayScreenFixture first = PlayScreenFixture.Started(store);
        first.Levels.Highscoreint = 750;
        first.Levels.Current_CakeCupStringToLoad = "cakecup_choco";
        first.Ui.SetCakeCupType();
        first.Ui.cakecuptounlocknumber = 5;
        first.Ui.SetCakeCupTypeToUnlock();
        first.Levels.CupCounterInitialprogress = 50;
        first.Ui.setCupCounterInitialprogress();
        first.Levels.currentLevel = 4;
        // This call has to follow the assignment of currentLevel: it is the last one before the
        // restart, so level 4 can only reach the store through it.
        first.Ui.SetHighScore();

        PlayScreenFixture second = PlayScreenFixture.Started(store);

        Assert.Equal(750, second.Levels.Highscoreint);
        Assert.Equal("750", second.Ui.HighScoreText!.Value);
        // The level the header last showed is the level played again.
        Assert.Equal(4, second.Levels.currentLevel);
        Assert.Equal("LEVEL 4", second.Ui.levelText!.Value);
        Assert.Equal(5, second.Ui.cakecuptounlocknumber);
        // The test set only the index 5; the name is looked up from that index when the second
        // session starts.
        Assert.Equal("cupcake_wave_crown", second.Levels.Current_CakeCupCounterToUnlock);
        Assert.Equal("cakecup_choco", second.Levels.Current_CakeCupStringToLoad);
        Assert.Equal("cakecup_choco(Clone)", second.Ui.Cakecupobject1!.Name);
        Assert.Equal("cakecup_choco(Clone)", second.Levels.FormerCakeCupSelection);
        Assert.Equal("icecreamscaler", second.Ui.Cakecupobject1.Transform.Parent!.SceneObject.Name);
        // The progress index is fetched by an explicit call before it is compared with the 50 that
        // was saved.
        second.Ui.GetCupCounterInitialprogress();
        Assert.Equal(50, second.Levels.CupCounterInitialprogress);
    }

    /// <summary>
    /// The list has 27 entries, so valid indexes run from 0 to 26: -1 lies just below, 27 just
    /// above and 100000 far beyond.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(27)]
    [InlineData(100000)]
    public void A_preview_index_outside_the_list_counts_as_missing(int stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("SavedCakeCupCounterstring", stored);
        List<string> warnings = CaptureWarnings(() => PlayScreenFixture.Started(store));

        // The rejected index is overwritten in the store with 1, the value a fresh install writes,
        // and the warning must name both the key and the rejected number.
        Assert.Equal(1, store.GetInt("SavedCakeCupCounterstring"));
        Assert.Contains(warnings, w => w.Contains("SavedCakeCupCounterstring", StringComparison.Ordinal) && w.Contains(stored.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_index_of_the_list_is_a_valid_preview_index()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("SavedCakeCupCounterstring", 26);
        PlayScreenFixture play = PlayScreenFixture.Started(store);

        Assert.Equal(26, play.Ui.cakecuptounlocknumber);
        Assert.Equal("icecreamcup_pink", play.Levels.Current_CakeCupCounterToUnlock);
    }

    /// <summary>
    /// The last row is the start of a real cup name with extra text behind it, so a prefix match is
    /// not enough to accept a stored name.
    /// </summary>
    [Theory]
    [InlineData("no such cup")]
    [InlineData("")]
    [InlineData("cakecup_chocounlocked")]
    public void A_stored_cup_that_is_not_one_of_the_nine_gives_the_first_cup(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("SavedCakeCupstring", stored);
        PlayScreenFixture? play = null;
        List<string> warnings = CaptureWarnings(() => play = PlayScreenFixture.Started(store));

        Assert.Equal("ice cream cone waffle", store.GetString("SavedCakeCupstring"));
        Assert.Equal("ice cream cone waffle(Clone)", play!.Ui.Cakecupobject1!.Name);
        // The message has to carry the stored text in quotation marks, which shows exactly where
        // the rejected value begins and ends.
        Assert.Contains(warnings, w => w.Contains("SavedCakeCupstring", StringComparison.Ordinal) && w.Contains("\"" + stored + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the action with the log redirected and returns the warning lines in the order they
    /// arrived; lines of other levels are dropped. The former sink and Forced flag are read first
    /// and put back in the finally block, so a run that throws cannot leave later tests writing
    /// into this list.
    /// </summary>
    private static List<string> CaptureWarnings(Action run)
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = Log.Sink;
        bool forced = Log.Forced;
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                lines.Add(line);
            }
        };
        Log.Forced = true;
        try
        {
            run();
        }
        finally
        {
            Log.Sink = sink;
            Log.Forced = forced;
        }

        return lines;
    }
}
