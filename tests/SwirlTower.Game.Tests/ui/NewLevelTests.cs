/*
 * Checks what LevelManager.LoadLevel does to the play screen when one level follows another. The
 * main test puts flags, counters, panels and a captured texture into a used state, calls LoadLevel
 * once and reads most results before another frame runs. One more frame then completes the removal
 * of the finished level's object. The other tests cover the hint hands, which depend on the level
 * number, and the first load, which leaves the screen alone.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.ui;

public sealed class NewLevelTests
{
    [Fact]
    public void Loading_the_next_level_puts_the_play_screen_back()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        Set_Active_CakeCup cups = play.Cups;
        // From here to the LoadLevel call each value is set away from what is asserted later, so a
        // reset step that is skipped shows up as a failure.
        my_networkA_ad.isrewardedadjustshown = true;
        ui.isnormalizedTreach25percent = ui.isnormalizedTreach50percent = ui.isnormalizedTreach75percent = ui.isnormalizedTreach95percent = false;
        ui.isbuttondecoratedclick = true;
        ui.ParticleStarIconPlay(0.9f);
        ui.ParticleStarIconPlay1(0.9f);
        cups.counteggplant = 7;
        cups.countcherry = 3;
        cups.isparticlelemonmarked = "true";
        ui.levelCompletedPopup!.SetActive(true);
        ui.particle_cherry!.SetActive(true);
        ui.cakecupparticleanimate!.SetActive(false);
        ui.DecoratePanel!.SetActive(false);
        ui.Panel3StarParent!.SetActive(true);
        ui.MatchTextPanelParent!.SetActive(false);
        ui.UIControlPanelGroup2!.SetActive(false);
        ui.Plane!.SetActive(false);
        ui.Particle_coin!.SetActive(true);
        var capture = new Texture2D(4, 4);
        ui.ss_texture1 = capture;
        ui.cakecuptounlocknumber = 6;
        play.Levels.Highscoreint = 880;
        // The reference is taken before loading because the next level builds an object with the
        // same name; a later Find could return the new one.
        SceneObject finished = play.World.Find("Bezier_cupcake_3")!;

        play.Levels.LoadLevel();

        Assert.False(my_networkA_ad.isrewardedadjustshown);
        Assert.True(ui.isnormalizedTreach25percent && ui.isnormalizedTreach50percent && ui.isnormalizedTreach75percent && ui.isnormalizedTreach95percent);
        Assert.False(ui.isbuttondecoratedclick);
        Assert.False(ui.starIconpartstar!.ActiveSelf || ui.starIconpartstar1!.ActiveSelf || ui.starIconpartstar2!.ActiveSelf);
        Assert.True(ui.starIconpartwhite!.GetComponent<SpriteRenderer>()!.Enabled);
        // The counters go back to starting values that differ from each other, 2 and 1, and not to
        // zero.
        Assert.Equal((2, 1, string.Empty), (cups.counteggplant, cups.countcherry, cups.isparticlelemonmarked));
        Assert.False(ui.levelCompletedPopup.ActiveSelf);
        Assert.False(ui.particle_cherry.ActiveSelf);
        Assert.False(ui.Particle_coin.ActiveSelf);
        Assert.True(ui.cakecupparticleanimate.ActiveSelf && ui.DecoratePanel.ActiveSelf && ui.MatchTextPanelParent.ActiveSelf && ui.UIControlPanelGroup2.ActiveSelf && ui.Plane.ActiveSelf);
        Assert.False(ui.Panel3StarParent.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1000f, -21f, 0f), ui.Panel3StarParent.Transform.Position);
        // Both halves matter: the texture is destroyed and the field is cleared, so the UI manager
        // keeps no reference to a destroyed capture.
        Assert.True(capture.IsDestroyed);
        Assert.Null(ui.ss_texture1);
        // Destruction is deferred: straight after LoadLevel the old object is only marked, and the
        // frame run below finishes it.
        Assert.True(finished.IsDestroyPending);
        // The reset runs before the level number moves: the labels and the store show the level just finished.
        Assert.Equal("LEVEL 1", ui.levelText!.Value);
        Assert.Equal(1, play.World.Store.GetInt("currentlevel"));
        Assert.Equal(2, play.Levels.currentLevel);
        Assert.Equal("880", ui.HighScoreText!.Value);
        Assert.Equal(880, play.World.Store.GetInt("highscorestring"));
        Assert.Equal(6, play.World.Store.GetInt("SavedCakeCupCounterstring"));
        Assert.Equal("glass ice cream bowl", play.Levels.Current_CakeCupCounterToUnlock);

        play.Run(1);
        Assert.True(finished.IsDestroyed);
        Assert.NotNull(play.World.Find("Bezier_cupcake_3"));
    }

    /// <summary>
    /// The level given is the one being finished, since the reset reads the number before it moves
    /// on: 10 shows the hands while the count goes to 11, and starting at 11 does not.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_hint_hands_come_back_when_level_10_is_finished(int level, bool shown)
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // Both hands are hidden first, so finding them active can only come from the load.
        play.Ui.hand!.SetActive(false);
        play.Ui.hand1!.SetActive(false);
        play.Levels.currentLevel = level;

        play.Levels.LoadLevel();

        Assert.Equal((shown, shown), (play.Ui.hand.ActiveSelf, play.Ui.hand1.ActiveSelf));
    }

    [Fact]
    public void The_first_level_plays_without_the_reset_because_it_loads_before_the_subscription()
    {
        // Create is used instead of Started because the popup has to be switched on before the
        // start-up routine loads level 1. If the reset ran during that load, the popup would be
        // off after the four seconds.
        PlayScreenFixture play = PlayScreenFixture.Create();
        play.Ui.levelCompletedPopup!.SetActive(true);
        play.RunFor(4.0);

        Assert.True(play.Ui.levelCompletedPopup.ActiveSelf);
        Assert.Equal(1, play.Levels.currentLevel);
    }
}
