/*
 * Drives the four one-shot milestone flags by writing the machine's NormalizedT by hand and
 * running single frames on a PlayScreenFixture that is already past start-up. A flag is true while
 * armed, and a frame that finds t inside its window turns it false and scores the dessert. It then
 * stays false until the level reset arms it again.
 */
namespace SwirlTower.Game.Tests.ui;

public sealed class MilestoneTests
{
    /// <summary>
    /// The misses bracket the hits: 0.32 and 0.37 leave the first flag armed while 0.345 clears it.
    /// The last row shows that flags cleared by earlier ticks stay cleared as t moves on.
    /// </summary>
    public static TheoryData<float[], bool[]> Paths => new()
    {
        // t per tick; the four flags afterwards (25, 50, 75, 95), true = not fired.
        { new[] { 0.32f, 0.37f }, new[] { true, true, true, true } },
        { new[] { 0.5f }, new[] { true, true, true, true } },
        { new[] { 1.0f }, new[] { true, true, true, true } },
        { new[] { 0.345f }, new[] { false, true, true, true } },
        { new[] { 0.615f }, new[] { true, false, true, true } },
        { new[] { 0.83f }, new[] { true, true, false, true } },
        { new[] { 0.99f }, new[] { true, true, true, false } },
        { new[] { 0.1f, 0.34f, 0.5f, 0.62f, 0.7f, 0.83f, 0.9f, 0.99f, 1.0f }, new[] { false, false, false, false } },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_milestone_fires_only_when_a_tick_sees_t_strictly_inside_its_window(float[] ts, bool[] flagsAfter)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        foreach (float t in ts)
        {
            play.Machine.NormalizedT = t;
            play.Run(1);
        }

        UIManager ui = play.Ui;
        Assert.Equal(flagsAfter, new[] { ui.isnormalizedTreach25percent, ui.isnormalizedTreach50percent, ui.isnormalizedTreach75percent, ui.isnormalizedTreach95percent });
    }

    [Theory]
    [InlineData(0.345f)]
    [InlineData(0.615f)]
    [InlineData(0.83f)]
    [InlineData(0.99f)]
    public void Staying_inside_a_window_scores_the_dessert_once(float t)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        int scorings = 0;
        play.Machine.NormalizedT = t;
        for (int i = 0; i < 20; i++)
        {
            // The match routine's first step sets the match from scratch (0 with nothing poured).
            play.Levels.matchPercentage = -1;
            play.Run(1);
            // A frame that scores nothing leaves the -1 in place, so reading 0 marks a scoring.
            // Without the one-shot flag the count could climb towards 20.
            if (play.Levels.matchPercentage == 0)
            {
                scorings++;
            }
        }

        Assert.Equal(1, scorings);
        Assert.Equal(t, play.Ui.progressBar!.Value);
    }

    [Fact]
    public void The_new_level_reset_arms_the_milestones_again()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Machine.NormalizedT = 0.345f;
        play.Run(1);
        // Proves the flag was spent first; otherwise the check after LoadLevel would pass on a
        // flag that had never fired.
        Assert.False(play.Ui.isnormalizedTreach25percent);

        play.Levels.LoadLevel();
        Assert.True(play.Ui.isnormalizedTreach25percent);
    }
}
