/*
 * Checks the display at the end of a level: the three stars and the count-up of the match
 * percentage. The tests set matchPercentage first, then start the UI routine and advance the
 * fixture's clock, comparing the visible state between waits. StartRoutine runs the routine up to
 * its first wait at once, which is why some results are asserted before a frame has passed. Lit
 * reduces the three star objects to an array that can be compared with the expected pattern.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.ui;

public sealed class StarsTests
{
    /// <summary>
    /// The rows sit on both sides of the limits 25, 50 and 75. With 74 the second star joins after
    /// 0.8 s and the third stays dark; with 75 the third follows after 1.6 s.
    /// </summary>
    public static TheoryData<int, bool[], bool[], bool[]> EndDisplays => new()
    {
        // final match; lit stars at once, after 0.8 s, after 1.6 s
        { 24, new[] { false, false, false }, new[] { false, false, false }, new[] { false, false, false } },
        { 25, new[] { true, false, false }, new[] { true, false, false }, new[] { true, false, false } },
        { 49, new[] { true, false, false }, new[] { true, false, false }, new[] { true, false, false } },
        { 50, new[] { true, false, false }, new[] { true, true, false }, new[] { true, true, false } },
        { 74, new[] { true, false, false }, new[] { true, true, false }, new[] { true, true, false } },
        { 75, new[] { true, false, false }, new[] { true, true, false }, new[] { true, true, true } },
        { 100, new[] { true, false, false }, new[] { true, true, false }, new[] { true, true, true } },
    };

    [Theory]
    [MemberData(nameof(EndDisplays))]
    public void The_end_display_lights_the_stars_the_final_match_earned_0_8_s_apart(int match, bool[] atOnce, bool[] at08, bool[] at16)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.matchPercentage = match;

        play.Ui.StartRoutine(play.Ui.PlayBigStarWinningParticles());
        Assert.Equal(atOnce, Lit(play.Ui));
        // The samples fall at 0.75, 0.85 and 1.65 s, just before the second star is due, just
        // after it, and just after the third.
        play.RunFor(0.75);
        Assert.Equal(atOnce, Lit(play.Ui));
        play.RunFor(0.1);
        Assert.Equal(at08, Lit(play.Ui));
        play.RunFor(0.8);
        Assert.Equal(at16, Lit(play.Ui));

        // The star parent ends at this fixed position and at scale 0.4 on all axes in each row,
        // even for 24, where no star lights.
        Assert.Equal(new System.Numerics.Vector3(-0.245f, 2.09f, -7.41f), play.Ui.ParticleSystemStarParent!.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(0.4f), play.Ui.ParticleSystemStarParent.Transform.LocalScale);
    }

    /// <summary>
    /// A match of 30 puts out stars two and three and lights the first, and 55 puts out the third.
    /// A match of 20 earns nothing, so the star lit during play remains.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, 30, new[] { true, false, false })]
    [InlineData(new[] { true, false, false }, 20, new[] { true, false, false })]
    [InlineData(new[] { true, true, true }, 55, new[] { true, true, false })]
    public void The_end_display_starts_from_scratch_unless_the_final_match_earns_nothing(bool[] litDuringPlay, int match, bool[] shown)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // The stars are lit from first to third because lighting the first one resets the display;
        // lit last, it would put out the other two.
        if (litDuringPlay[0])
        {
            play.Ui.ParticleStarIconPlay(0.9f);
        }

        if (litDuringPlay[1])
        {
            play.Ui.ParticleStarIconPlay1(0.9f);
        }

        if (litDuringPlay[2])
        {
            play.Ui.ParticleStarIconPlay2(0.9f);
        }

        play.Levels.matchPercentage = match;
        play.Ui.StartRoutine(play.Ui.PlayBigStarWinningParticles());
        play.RunFor(2.0);

        Assert.Equal(shown, Lit(play.Ui));
    }

    [Fact]
    public void Lighting_a_star_bursts_animates_and_hides_its_unlit_picture()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        ui.ParticleStarIconPlay1(0.9f);

        Assert.True(ui.starIconpartstar1!.ActiveSelf);
        Assert.True(ui.starIconpartwhite1part!.IsPlaying);
        // The argument of the call becomes the start size of the burst particles.
        Assert.Equal(0.9f, ui.starIconpartwhite1part.StartSize);
        Assert.True(ui.starIconpartstaranim1!.Enabled);
        Assert.Equal(UIManager.StarAnimationState, ui.starIconpartstaranim1.CurrentStateName);
        Assert.False(ui.starIconpartwhite1!.GetComponent<SpriteRenderer>()!.Enabled);
        // Only the second star was lit, so the first star's unlit picture must still be drawn.
        Assert.True(ui.starIconpartwhite!.GetComponent<SpriteRenderer>()!.Enabled);

        // Star 1 resets the whole display: star 2 goes out and its unlit picture comes back.
        ui.ParticleStarIconPlay(0.2f);
        Assert.Equal(new[] { true, false, false }, Lit(ui));
        Assert.True(ui.starIconpartwhite1.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(ui.starIconpartwhite.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void The_final_count_up_shows_each_percent_from_3_s_on_and_ends_at_the_match()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        // Leftover values are planted in the bar and the text, so the assertions right after the
        // start prove that the routine clears both before its first wait.
        ui.MatchProgressBarAfterGameOver!.Value = 0.8f;
        ui.MatchPercentageTextAfterGameOver!.Value = "old";
        play.Levels.matchPercentage = 37;

        ui.StartRoutine(ui.ProgressBarAnimationForMatchpercent());
        Assert.Equal(string.Empty, ui.MatchPercentageTextAfterGameOver.Value);
        Assert.Equal(0f, ui.MatchProgressBarAfterGameOver.Value);
        Assert.Equal(ShadowQuality.Off, RenderSettings.Of(play.World).Shadows);
        // This speed all but freezes the falling pieces while the count runs, without being zero.
        Assert.Equal(0.00001f, Particles(ui.particle_strawberry).SimulationSpeed);
        Assert.Equal(0.00001f, Particles(ui.particle_grape).SimulationSpeed);
        Assert.True(ui.scanlinematchcompareparent!.ActiveSelf);
        Assert.False(ui.particle_hide!.ActiveSelf);

        var texts = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            play.Run(1);
            string now = ui.MatchPercentageTextAfterGameOver.Value;
            // While the list is empty only a non-empty text is recorded, which skips the blank
            // lead-in; after that each change is recorded, so a return to blank would show up as
            // well.
            if (texts.Count == 0 ? now.Length > 0 : texts[^1] != now)
            {
                texts.Add(now);
            }

            // The limit is read on the world's own clock and is not counted from the start of the
            // routine.
            if (play.World.Time.TimePrecise < 6.95)
            {
                Assert.Equal(string.Empty, now);
            }
        }

        // Exactly 37 texts, from 1% to 37% in rising order, means that no percent was skipped
        // between two frames and none came back. The bar ends at 37 / 100 = 0.37.
        Assert.Equal(Enumerable.Range(1, 37).Select(n => "Match  " + n + "%"), texts);
        Assert.Equal("Match  37%", ui.MatchPercentageTextAfterGameOver.Value);
        Assert.Equal(0.37f, ui.MatchProgressBarAfterGameOver.Value, 0.0001f);
    }

    [Fact]
    public void A_final_match_of_0_leaves_the_bar_empty_and_the_text_blank()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.Levels.matchPercentage = 0;
        play.Ui.StartRoutine(play.Ui.ProgressBarAnimationForMatchpercent());
        // Five seconds reach well past the 3 s wait, so the blank text means there was nothing to
        // count and not that counting had yet to begin.
        play.RunFor(5.0);

        Assert.Equal(string.Empty, play.Ui.MatchPercentageTextAfterGameOver!.Value);
        Assert.Equal(0f, play.Ui.MatchProgressBarAfterGameOver!.Value);
    }

    /// <summary>
    /// The order is first, second, third star, the same as in the expected arrays. ActiveSelf is
    /// each object's own switch.
    /// </summary>
    private static bool[] Lit(UIManager ui) => new[] { ui.starIconpartstar!.ActiveSelf, ui.starIconpartstar1!.ActiveSelf, ui.starIconpartstar2!.ActiveSelf };

    private static ParticleSystem Particles(SceneObject? emitter) => emitter!.GetComponent<ParticleSystem>()!;
}
