/*
 * Checks what happens on the play screen when the machine reaches the end of its path, and the
 * switch that can turn this off. BezierWalkerPathCompleted starts the completion routine, which
 * hides the machine and panels, reports the level and brings up the result panel and the new cup
 * in timed steps. The tests run the world to just before and just after a step and look at the
 * objects in between. A last test covers the way home to the house scene.
 */
namespace SwirlTower.Game.Tests.ui;

public sealed class CompletionTests
{
    [Fact]
    public void The_level_end_switch_toggles_and_when_off_the_path_end_starts_nothing()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;

        ui.ShouldLoadLevelEndedMethod();
        // The switch starts on, since the routine test below reaches its steps without a press.
        // The first press therefore shows "yes" and keeps it on, and the second turns it off.
        Assert.Equal(("yes", true), (play.SwitchLabel.Value, ui.ShouldLoadLevelEnded));
        Assert.Same(play.SwitchLabel, ui.text);
        ui.ShouldLoadLevelEndedMethod();
        Assert.Equal(("nope", false), (play.SwitchLabel.Value, ui.ShouldLoadLevelEnded));

        play.Machine.BezierWalkerPathCompleted();
        // Three seconds go past the routine's last timed step, so anything it had started would
        // show by now.
        play.RunFor(3.0);

        Assert.True(ui.IceCreamMachineSolid!.ActiveSelf);
        Assert.True(ui.UIControlPanelGroup2!.ActiveSelf);
        Assert.Empty(play.Analytics.Events);
        Assert.Null(ui.newcakecupunlocked);

        ui.ShouldLoadLevelEndedMethod();
        Assert.Equal(("yes", true), (play.SwitchLabel.Value, ui.ShouldLoadLevelEnded));
    }

    [Fact]
    public void Without_its_label_the_switch_changes_nothing()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.SwitchLabel.SceneObject.SetActive(false);

        play.Ui.ShouldLoadLevelEndedMethod();

        Assert.Equal((1, true), (play.Ui.countchange, play.Ui.ShouldLoadLevelEnded));
    }

    [Fact]
    public void The_completion_routine_runs_its_steps_at_0_0_5_1_2_and_2_5_s()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        play.Levels.Highscoreint = 320;
        // Both objects are switched off first, so that the routine switching them on can be seen.
        ui.Particle_coin!.SetActive(false);
        ui.Panel3StarParent!.SetActive(false);

        play.Machine.BezierWalkerPathCompleted();
        // No frame has run since the call, so the steps at 0 s must happen inside it.
        Assert.False(ui.isparticleplaying);
        Assert.Equal(0.042f, play.World.Time.MaximumDeltaTime);
        Assert.False(ui.IceCreamMachineSolid!.ActiveSelf);
        Assert.False(ui.UIControlPanelGroup2!.ActiveSelf);

        // The clock stands at about 0.95 s here and 1.05 s after the next run, on either side of
        // the step at 1 s. The step at 2 s is checked the same way.
        play.RunFor(0.95);
        Assert.False(ui.Particle_coin.ActiveSelf);
        play.RunFor(0.1);
        Assert.True(ui.Particle_coin.ActiveSelf);
        Assert.False(ui.DecoratePanel!.ActiveSelf);
        Assert.Same(play.Machine.orderOfPieces, ui.iceCreamPiecesDetails!.NameOfIceCreamPiece_New);

        play.RunFor(0.9);
        Assert.True(ui.Plane!.ActiveSelf);
        play.RunFor(0.1);
        Assert.False(ui.Plane.ActiveSelf);
        Assert.False(ui.AllIceCreamButtonParent!.ActiveSelf);
        Assert.False(ui.Panel_ImageToMatch!.SceneObject.ActiveSelf);
        Assert.False(ui.ImageCupCurrent!.SceneObject.ActiveSelf);
        Assert.Empty(play.Analytics.Events);

        // This brings the clock to about 2.55 s, just past the step that sends the event.
        play.RunFor(0.5);
        ProgressEvent sent = Assert.Single(play.Analytics.Events);
        Assert.Equal(new ProgressEvent(ProgressStatus.Complete, "world01", "Stage_01", "1", 320), sent);
        // The coins of the level are not in yet: the balance saved is the one before them.
        Assert.Equal(320, play.World.Store.GetInt("highscorestring"));
        Assert.Equal(0, play.World.Store.GetInt("SavedCakeCupCounterstring"));

        play.RunFor(0.25);
        Assert.True(ui.Panel3StarParent.ActiveSelf);
        Assert.Null(ui.newcakecupunlocked);
        play.RunFor(0.2);
        Assert.NotNull(ui.newcakecupunlocked);
        Assert.Equal("ice cream cone waffle(Clone)", ui.newcakecupunlocked!.Name);
    }

    [Fact]
    public void Home_loads_the_house_select_scene_when_the_next_frame_starts()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        play.World.Scenes.Register("zandor_house_select", _ => { });

        play.Ui.GoToHomeSelectHouse();
        // The load is only requested by the call, so the old scene is still current until a frame
        // starts.
        Assert.Equal("cake_creamy", play.World.Scene.Name);
        play.Run(1);

        Assert.Equal("zandor_house_select", play.World.Scene.Name);
    }
}
