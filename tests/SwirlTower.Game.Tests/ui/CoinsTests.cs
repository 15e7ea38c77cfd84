/*
 * Runs the coin count-ups of the play screen and checks the balance in memory, its label and the
 * value stored under "highscorestring". The score routine adds four coins for each percent
 * matched, and the rewarded routine adds the matched percentage of the amount it is given. When
 * both run for the same level, the balance gains the larger of the two and not their sum. The
 * tests step the frames themselves, so they can look at the balance between frames, purchase in
 * the middle of a count or take the screen away.
 */
namespace SwirlTower.Game.Tests.ui;

public sealed class CoinsTests
{
    [Fact]
    public void The_score_routine_counts_148_coins_in_steps_of_10_then_settles_on_the_exact_balance()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.Highscoreint = 1000;
        play.Levels.matchPercentage = 37;

        List<string> shown = RecordBalanceText(play, () => play.Ui.StartRoutine("ScoreUpdater"));

        // 148 coins take 15 steps of 10, from 1010 to 1150. That is 2 too many, so the last text
        // goes back to 1148.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => (1000 + (i * 10)).ToString()).Append("1148"), shown);
        Assert.Equal(1148, play.Levels.Highscoreint);
        Assert.Equal("+148", play.Ui.AddCoinAmount!.Value);
        // Stored when the count-up ends, so closing the game now keeps the coins.
        Assert.Equal(1148, play.World.Store.GetInt("highscorestring"));
    }

    [Theory]
    [InlineData(0, 600, 0, 0)]
    [InlineData(100, 600, 400, 600)]
    [InlineData(37, 600, 148, 222)]
    [InlineData(50, 300, 200, 150)]
    public void Each_routine_alone_adds_its_coins_exactly(int match, int amount, int scoreCoins, int rewardCoins)
    {
        foreach (bool reward in new[] { false, true })
        {
            PlayScreenFixture play = PlayScreenFixture.Started();
            play.Levels.Highscoreint = 500;
            play.Levels.matchPercentage = match;
            // The marker texts show whether a routine wrote to a label at all, which a check on a
            // number could not.
            play.Ui.AddCoinAmount!.Value = "unchanged";
            play.Ui.HighScoreText!.Value = "unchanged";

            if (reward)
            {
                play.Ui.ScoreUpdaterRewardedVideAddcoinsmethod(amount);
            }
            else
            {
                play.Ui.StartRoutine("ScoreUpdater");
            }

            play.RunFor(2.0);
            // With a match of 37 the score routine gives 4 × 37 = 148 and the reward 600 × 37 /
            // 100 = 222.
            Assert.Equal(500 + (reward ? rewardCoins : scoreCoins), play.Levels.Highscoreint);
            // Only the score routine names the level's coins; with none the labels stay as they were.
            string added = !reward && scoreCoins > 0 ? "+" + scoreCoins : "unchanged";
            Assert.Equal(added, play.Ui.AddCoinAmount.Value);
            // With no coins to add, even the balance label is left alone.
            if (match == 0)
            {
                Assert.Equal("unchanged", play.Ui.HighScoreText.Value);
            }
        }
    }

    /// <summary>
    /// The expected total is the reward alone, 600 × match / 100, because it is larger than the
    /// score's 4 × match. For 37 that is 222 against 148, and adding both would give 370. The delay
    /// of 5.0 starts the score routine long after the reward has been counted, and the frame times
    /// run from 20 to 240 frames a second.
    /// </summary>
    public static TheoryData<int, double, float, int> Races => new()
    {
        // match, delay of the score routine after the reward routine, frame time, expected total added
        { 37, 0.2, 1f / 60f, 222 },
        { 37, 0.0, 1f / 60f, 222 },
        { 100, 0.2, 1f / 60f, 600 },
        { 3, 0.2, 1f / 60f, 18 },
        { 37, 5.0, 1f / 60f, 222 },
        { 37, 0.2, 1f / 240f, 222 },
        { 37, 0.2, 1f / 20f, 222 },
        { 100, 0.2, 1f / 144f, 600 },
        { 100, 0.0, 1f / 24f, 600 },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void After_a_rewarded_ad_the_balance_gains_the_larger_amount_at_any_frame_rate_and_never_drops(int match, double delay, float frameTime, int added)
    {
        PlayScreenFixture play = PlayScreenFixture.Create(frameTime: frameTime);
        play.RunFor(4f);
        play.Levels.Highscoreint = 1000;
        play.Levels.matchPercentage = match;
        var balances = new List<int> { play.Levels.Highscoreint };
        var texts = new List<string> { play.Ui.HighScoreText!.Value };
        void Record()
        {
            balances.Add(play.Levels.Highscoreint);
            if (texts[^1] != play.Ui.HighScoreText.Value)
            {
                texts.Add(play.Ui.HighScoreText.Value);
            }
        }

        play.Ui.ScoreUpdaterRewardedVideAddcoinsmethod(600);
        Record();
        bool scoreStarted = false;
        // The delay is measured on the world's clock and not in frames, so a row means the same at
        // any frame time.
        double scoreAt = play.World.Time.TimePrecise + delay;
        double end = play.World.Time.TimePrecise + delay + 10.0;
        while (play.World.Time.TimePrecise < end)
        {
            // The small tolerance keeps rounding in the summed frame times from starting the
            // routine a frame late. With a delay of 0 it starts before the first frame runs.
            if (!scoreStarted && play.World.Time.TimePrecise >= scoreAt - 1e-9)
            {
                play.Ui.StartRoutine("ScoreUpdater");
                scoreStarted = true;
                Record();
            }

            play.Run(1);
            Record();
        }

        Assert.Equal(1000 + added, play.Levels.Highscoreint);
        Assert.Equal(1000 + added, play.World.Store.GetInt("highscorestring"));
        Assert.Equal(0, play.Ui.PendingCoins);
        Assert.All(balances, b => Assert.True(b >= 1000));
        // Up by 10 at a time; the only step back is the last one, from the overshoot to the exact sum.
        var shown = texts.Skip(1).Select(int.Parse).ToList();
        for (int i = 1; i < shown.Count; i++)
        {
            int step = shown[i] - shown[i - 1];
            // A step back may be 1 to 9 coins, such as 1230 to 1222 for a reward of 222. It must
            // be the last change or be followed by a step of 10, as when another count starts.
            bool settling = step < 0 && step > -10 && (i == shown.Count - 1 || shown[i + 1] - shown[i] == 10);
            Assert.True(step == 10 || settling, $"display went {shown[i - 1]} -> {shown[i]} in {string.Join(",", shown)}");
        }
    }

    [Fact]
    public void A_purchase_during_the_count_up_is_not_refunded()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.Highscoreint = 1000;
        play.Levels.matchPercentage = 50;
        play.Ui.StartRoutine("ScoreUpdater");
        // Five frames leave the count unfinished, so the purchase falls in the middle of it.
        play.Run(5);
        play.Levels.Highscoreint -= 300;
        play.RunFor(2.0);

        // The coins must be added to the balance as it stands. A routine that wrote a total fixed
        // at its start would end on 1200 and give the 300 back.
        Assert.Equal(1000 + 200 - 300, play.Levels.Highscoreint);
    }

    [Fact]
    public void Coins_still_counting_when_the_screen_goes_away_are_kept()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.Highscoreint = 1000;
        play.Levels.matchPercentage = 37;
        play.Ui.StartRoutine("ScoreUpdater");
        play.Run(3);

        play.Ui.SceneObject.SetActive(false);

        // No frame runs after the screen is switched off, so the remaining coins have to be added
        // and stored during SetActive itself.
        Assert.Equal(1148, play.Levels.Highscoreint);
        Assert.Equal(1148, play.World.Store.GetInt("highscorestring"));
    }

    /// <summary>
    /// A match of 100 adds 400 and a match of 1 adds 4. The first three rows would pass
    /// int.MaxValue and must stop at it. The last two fit, ending 2 and 3 below it, though a full
    /// step of 10 could overshoot the limit on the way.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 9, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 402, 100, int.MaxValue - 2)]
    [InlineData(int.MaxValue - 7, 1, int.MaxValue - 3)]
    public void A_balance_near_the_largest_int_stops_there_instead_of_wrapping(int start, int match, int expected)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.Highscoreint = start;
        play.Levels.matchPercentage = match;
        var seen = new List<int>();

        play.Ui.StartRoutine("ScoreUpdater");
        for (int i = 0; i < 120; i++)
        {
            play.Run(1);
            seen.Add(play.Levels.Highscoreint);
        }

        Assert.Equal(expected, play.Levels.Highscoreint);
        Assert.Equal(expected, play.World.Store.GetInt("highscorestring"));
        // A wrapped sum would be negative and so below the start. Looking after each frame also
        // catches a wrap that is corrected later.
        Assert.All(seen, b => Assert.True(b >= start, $"the balance went down to {b}"));
    }

    /// <summary>
    /// Looks at the label before each frame, so a text set inside start() itself is recorded too. A
    /// text is added only when it differs from the last one seen, so frames without a change leave
    /// no entry.
    /// </summary>
    private static List<string> RecordBalanceText(PlayScreenFixture play, Action start)
    {
        var shown = new List<string>();
        string last = play.Ui.HighScoreText!.Value;
        start();
        for (int i = 0; i < 120; i++)
        {
            if (play.Ui.HighScoreText.Value != last)
            {
                last = play.Ui.HighScoreText.Value;
                shown.Add(last);
            }

            play.Run(1);
        }

        return shown;
    }
}
