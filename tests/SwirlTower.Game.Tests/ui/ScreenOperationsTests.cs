/*
 * Checks the play screen's camera scaling, settings menu, machine binding and hidden panels. Most
 * tests call one UIManager method and compare the cameras or the machine before and after it,
 * while the last two advance frames and look at what the per-frame work did. The class joins an
 * xUnit collection, whose tests do not run in parallel with one another, as the last test counts
 * allocated bytes.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.ui;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class ScreenOperationsTests
{
    /// <summary>
    /// The expected angle grows with width divided by height: 0.46 gives 25.68, 0.5625 gives 29.16
    /// and 0.75 gives 33.14 degrees.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 29.16f)]
    [InlineData(1080, 2340, 25.68f)]
    [InlineData(1536, 2048, 33.14f)]
    public void The_field_of_view_follows_the_screen_aspect_on_all_three_cameras(int width, int height, float fov)
    {
        PlayScreenFixture play = PlayScreenFixture.Create();
        play.World.Screen.Width = width;
        play.World.Screen.Height = height;

        play.Ui.CameraScaler();

        Assert.Equal(fov, play.Ui.maincamera!.FieldOfView, 0.01f);
        Assert.Equal(fov, play.Ui.Camera_Snapper!.FieldOfView, 0.01f);
        Assert.Equal(fov, play.Ui.Camera_Snapper_one!.FieldOfView, 0.01f);
    }

    [Fact]
    public void In_another_scene_the_cameras_keep_their_field_of_view()
    {
        var world = new World();
        // The scene is registered with an empty builder, and the screen is the 1080 by 1920 that
        // yields 29.16 in the play scene, so a scaler that ignored the scene would change the
        // angle.
        world.Scenes.Register("zandor_house_select", _ => { });
        world.Scenes.Load("zandor_house_select");
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        UIManager ui = new SceneObject("UI").AddComponent<UIManager>();
        ui.maincamera = new SceneObject("cam").AddComponent<Camera>();
        float before = ui.maincamera.FieldOfView;

        ui.CameraScaler();

        Assert.Equal(before, ui.maincamera.FieldOfView);
    }

    [Fact]
    public void The_settings_reach_the_machine_only_when_the_menu_closes()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        UIManager ui = play.Ui;
        ui.SettingsMenuOpened();
        Assert.True(ui.settingsMenu!.ActiveSelf);
        ui.durationOfPiecesTween!.Value = 4f;
        ui.speedOfMachine!.Value = 3f;
        float speed = play.Machine.speed;
        float fall = play.Machine.durationOfFallingPiece;

        // Resetting moves only the sliders, to 2.5 and 1.5; the machine must still have the values
        // read before it.
        ui.SettingsReset();
        Assert.Equal((2.5f, 1.5f), (ui.durationOfPiecesTween.Value, ui.speedOfMachine.Value));
        Assert.Equal((speed, fall), (play.Machine.speed, play.Machine.durationOfFallingPiece));

        ui.speedOfMachine.Value = 3f;
        ui.SettingsMenuClosed();
        Assert.False(ui.settingsMenu.ActiveSelf);
        // Speed 3 was set after the reset and 2.5 is left from it, so closing copies whatever the
        // sliders show at that moment.
        Assert.Equal((3f, 2.5f), (play.Machine.speed, play.Machine.durationOfFallingPiece));
    }

    [Fact]
    public void Reattaching_binds_the_machine_to_the_level_path_and_its_speeds()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // The links are cut and the speed is set to a marker value of 99, so each assertion can
        // pass only if reattaching restored that part.
        play.Machine.spline = null;
        play.Machine.machinespline = null;
        play.Machine.speed = 99f;
        play.Ui.machine = null;

        play.Ui.FindReattachSplieMachine();

        Assert.Same(play.Machine, play.Ui.machine);
        Assert.NotNull(play.Machine.machinespline);
        Assert.Same(play.Machine.spline, play.Machine.machinespline);
        Assert.NotEqual(99f, play.Machine.speed);
    }

    [Fact]
    public void While_the_machine_runs_the_control_panel_and_the_hands_stay_hidden()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // The hand is switched on by the test, so finding it hidden one frame later proves that
        // the frame itself hid it.
        play.Ui.hand!.SetActive(true);
        play.Machine.machineIsRunning = true;
        play.Run(1);

        Assert.False(play.Ui.UIControlPanelGroup2!.ActiveSelf);
        Assert.False(play.Ui.hand.ActiveSelf);
        Assert.False(play.Ui.ishideuipanel);
        play.Machine.machineIsRunning = false;
    }

    [Fact]
    public void Idle_play_frames_with_the_whole_screen_wired_allocate_nothing()
    {
        PlayScreenFixture play = PlayScreenFixture.Started();
        // The first 50 frames let one-time allocations happen before the count starts. The counter
        // covers the current thread only, which is the thread that runs the frames.
        play.Run(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
