/*
 * Checks the progress towards the next cup: each finished level adds 25 to a counter, and at 100
 * the counter restarts at 0 and the cup index moves on by one. ProgressCupUnlockUpdater takes the
 * counter from the store, steps it up over time and stores the result. The counter is kept under
 * "SavedCupCounterInitialprogress" and the index under "SavedCakeCupCounterstring".
 * CommitRecordingStore keeps a copy of the numbers after each commit, so one test can check that
 * the restart and the new index are stored as one.
 */
namespace SwirlTower.Game.Tests.ui;

public sealed class CupProgressTests
{
    [Fact]
    public void Four_levels_count_25_50_75_100_then_the_counter_restarts_and_the_next_cup_is_stored()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        ui.cakecuptounlocknumber = 3;
        var shown = new List<string>();
        for (int level = 0; level < 4; level++)
        {
            ui.StartRoutine(ui.ProgressCupUnlockUpdater());
            // A level's 25 steps of 0.025 s after the first 0.03 s take 0.655 s, plus rounding up
            // to whole frames, so one second is enough.
            play.RunFor(1.0);
            shown.Add(ui.cupScoreToTargetText!.Value);
            // The fourth pass is left out because it reaches 100, where the index moves on.
            if (level < 3)
            {
                Assert.Equal(3, ui.cakecuptounlocknumber);
                Assert.Equal((level + 1) * 25f / 100f, ui.progressBarCupUnlock!.Value, 0.0001f);
            }
        }

        // The label still reads 100 after the last level, although the counter behind it is back
        // at 0.
        Assert.Equal(new[] { "25", "50", "75", "100" }, shown);
        Assert.Equal(0, play.Levels.CupCounterInitialprogress);
        Assert.Equal(0, play.World.Store.GetInt("SavedCupCounterInitialprogress"));
        Assert.Equal(4, ui.cakecuptounlocknumber);
        // Stored when it moves: closing the game now keeps the new preview.
        Assert.Equal(4, play.World.Store.GetInt("SavedCakeCupCounterstring"));
    }

    /// <summary>
    /// Between levels the counter can rest only at 0, 25, 50 or 75. The rows are 100 itself, a
    /// value above it, one that is no multiple of 25, a negative one and the largest int.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(37)]
    [InlineData(-25)]
    [InlineData(int.MaxValue)]
    public void A_stored_counter_the_game_never_leaves_at_rest_counts_as_missing(int stored)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.World.Store.SetInt("SavedCupCounterInitialprogress", stored);
        play.Ui.cakecuptounlocknumber = 3;

        play.Ui.StartRoutine(play.Ui.ProgressCupUnlockUpdater());
        play.RunFor(1.0);

        // As with no stored value: the counter climbs from where it was in memory (0), not past 100.
        Assert.Equal("25", play.Ui.cupScoreToTargetText!.Value);
        Assert.Equal(25, play.World.Store.GetInt("SavedCupCounterInitialprogress"));
        Assert.Equal(3, play.Ui.cakecuptounlocknumber);
    }

    [Fact]
    public void Reaching_100_commits_the_restart_at_0_and_the_next_cup_together_so_no_moment_on_disk_holds_100()
    {
        var store = new CommitRecordingStore();
        PlayScreenFixture play = PlayScreenFixture.Started(store);
        store.SetInt("SavedCupCounterInitialprogress", 75);
        play.Ui.cakecuptounlocknumber = 3;
        // Setting the 75 was a commit too, so the list is cleared to leave only what the routine
        // writes.
        store.Commits.Clear();

        play.Ui.StartRoutine(play.Ui.ProgressCupUnlockUpdater());
        play.RunFor(1.0);

        Assert.DoesNotContain(store.Commits, commit => commit.GetInt("SavedCupCounterInitialprogress") == 100);
        // Both values must be in the same snapshot. Two separate writes would leave a moment with
        // the counter restarted and the old index, or the other way round.
        Assert.Contains(store.Commits, commit => commit.GetInt("SavedCupCounterInitialprogress") == 0 && commit.GetInt("SavedCakeCupCounterstring") == 4);
    }

    /// <summary>A store that keeps what a crash would leave on disk after each commit: each write alone, or all writes made together at once.</summary>
    private sealed class CommitRecordingStore : SwirlTower.Engine.Storage.IKeyValueStore
    {
        /// <summary>
        /// A key is in at most one of the two maps: setting it in one removes it from the other, so
        /// a key holding text reads as missing through GetInt.
        /// </summary>
        private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
        /// <summary>
        /// While this is true, Commit records nothing, so writes made inside WriteTogether leave no
        /// snapshots of their own.
        /// </summary>
        private bool together;

        public List<Snapshot> Commits { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int value) ? value : defaultValue;

        public void SetInt(string key, int value)
        {
            strings.Remove(key);
            ints[key] = value;
            Commit();
        }

        public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? value) ? value : defaultValue;

        public void SetString(string key, string value)
        {
            ints.Remove(key);
            strings[key] = value;
            Commit();
        }

        public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

        public void DeleteKey(string key)
        {
            ints.Remove(key);
            strings.Remove(key);
            Commit();
        }

        public void DeleteAll()
        {
            ints.Clear();
            strings.Clear();
            Commit();
        }

        public void WriteTogether(Action writes)
        {
            together = true;
            writes();
            // The flag must be cleared before Commit, which would otherwise skip the one snapshot
            // that stands for the whole group.
            together = false;
            Commit();
        }

        /// <summary>
        /// Nothing to do here, as each write or group has already been recorded as a commit.
        /// </summary>
        public void Save()
        {
        }

        public void Dispose()
        {
        }

        private void Commit()
        {
            if (!together)
            {
                // The map is copied because later writes change the live one; without the copy
                // each snapshot would show the latest state. Text values are not kept.
                Commits.Add(new Snapshot(new Dictionary<string, int>(ints)));
            }
        }

        public sealed record Snapshot(Dictionary<string, int> Ints)
        {
            /// <summary>
            /// A missing key gives -1, so it cannot be taken for a counter restarted at 0 or for a
            /// valid index.
            /// </summary>
            public int GetInt(string key) => Ints.TryGetValue(key, out int value) ? value : -1;
        }
    }

    [Fact]
    public void The_counter_steps_one_per_0_025_s_after_0_03_s()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.World.Store.SetInt("SavedCupCounterInitialprogress", 50);
        play.Ui.StartRoutine(play.Ui.ProgressCupUnlockUpdater());

        play.Run(1);
        // One frame is not enough to get past the first wait, so the counter shows the 50 just
        // taken from the store.
        Assert.Equal(50, play.Levels.CupCounterInitialprogress);
        play.RunFor(0.5);
        // Exact timing would give about 18 steps by now. The wide range leaves room for waits that
        // end only on a frame.
        Assert.InRange(play.Levels.CupCounterInitialprogress, 60, 74);
        play.RunFor(0.5);
        Assert.Equal(75, play.Levels.CupCounterInitialprogress);
        Assert.Equal(75, play.World.Store.GetInt("SavedCupCounterInitialprogress"));
    }

    [Fact]
    public void At_the_last_index_reaching_100_wraps_the_preview_to_the_first_cup()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // 26 is the last cup index, and the stored 75 needs only one more level to reach 100.
        play.Ui.cakecuptounlocknumber = 26;
        play.World.Store.SetInt("SavedCupCounterInitialprogress", 75);

        play.Ui.StartRoutine(play.Ui.ProgressCupUnlockUpdater());
        play.RunFor(1.0);

        Assert.Equal(0, play.Ui.cakecuptounlocknumber);
        Assert.Equal(0, play.World.Store.GetInt("SavedCakeCupCounterstring"));
    }

    [Fact]
    public void The_preview_shows_the_cup_at_the_stored_index_small_in_front_of_the_result_panel()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.World.Store.SetInt("SavedCakeCupCounterstring", 2);
        // Must come after the store is set and before the routine starts, so that the preview is
        // made for index 2.
        play.Ui.GetCakeCupTypeToUnlock();
        play.Ui.StartRoutine(play.Ui.ShowProgressBarMysteryConeNewCakeCupToUnlock());

        // The two runs stop at about 0.45 and 0.55 s, on either side of the moment the match text
        // is hidden.
        play.RunFor(0.45);
        Assert.True(play.Ui.MatchTextPanelParent!.ActiveSelf);
        play.RunFor(0.1);
        Assert.False(play.Ui.MatchTextPanelParent.ActiveSelf);
        play.RunFor(0.5);

        Assert.Equal(new System.Numerics.Vector3(0f, -21f, 0f), play.Ui.Panel3StarParent!.Transform.LocalPosition);
        Assert.Equal("icecreamcup_jug(Clone)", play.Ui.newcakecupunlocked!.Name);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.87f, -7.2f), play.Ui.newcakecupunlocked.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(0.15f), play.Ui.newcakecupunlocked.Transform.LocalScale);
    }
}
