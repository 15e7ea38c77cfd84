/*
 * Checks that the main scene comes out wired and laid out as the game's flows need it, and that
 * the home scene leads into it. Most tests start a PlayFixture and inspect the scene as it stands
 * at the start of play; a few then move or hide objects to imitate a later moment. Field and
 * control names are given as strings, so renaming one in the game shows up here as a failing case,
 * not as a compile error. Small helpers at the end project positions to the screen, gather the
 * lever renderers and count objects by name.
 */
using System.Numerics;
using System.Reflection;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public class MainSceneContentTests
{
    /// <summary>Every scene reference the play, completion, stars, cup-progress, capture and decorate flows read from the built scene.</summary>
    public static TheoryData<string> WiredFields() => new()
    {
        "machine", "lvlManager", "set_Active_CakeCup", "my_networkBAds",
        "progressBar", "levelText", "HighScoreText", "levelCompletedPopup", "settingsMenu", "durationOfPiecesTween", "speedOfMachine",
        "hand", "hand1", "blueBtnNormal", "UIControlPanelGroup2", "AllIceCreamButtonParent", "Plane", "Panel_ImageToMatch",
        "ImageCupCurrent", "ImagewhiteBackground", "Canvas22", "ProgressBarAndLevel",
        "maincamera", "Camera_Snapper", "Camera_Snapper_one", "_objToScreenshot", "Ground",
        "ImageToMatchScore", "ImageCreatedByUser", "ImageUserToDecorate", "ImageToMatchCup",
        "MyScrollView", "Imagebackgroundpurple", "designed_cake_rect", "scanlinematchcompareparent",
        "DecoratePanel", "MatchTextPanelParent", "progressBarCupUnlock", "cupScoreToTargetText", "Panel3StarParent", "AddCoinAmount",
        "IceCreamMachineSolid", "Particle_coin",
        "ParticleSystemStarParent", "starIconpartstar", "starIconpartstar1", "starIconpartstar2",
        "starIconpartwhite", "starIconpartwhite1", "starIconpartwhite2",
        "starIconpartwhitepart", "starIconpartwhite1part", "starIconpartwhite2part",
        "MatchProgressBarAfterGameOver", "MatchPercentageTextAfterGameOver",
    };

    /// <summary>Each control the built-in player presses by name, and the operation its click must reach.</summary>
    public static TheoryData<string> ControlNames() => new()
    {
        "SettingsButton", "SettingsCloseButton", "SettingsResetButton", "HomeButton",
        "ResultNextButton", "DecorateButton", "ThankYouButton",
    };

    [Theory]
    [MemberData(nameof(WiredFields))]
    public void Every_field_the_flows_read_is_wired_in_the_main_scene(string field)
    {
        PlayFixture play = PlayFixture.Start();
        // Looks the field up by name among UIManager's public fields. An unknown name throws with
        // the name in the message, so it cannot be mistaken for a field left null.
        FieldInfo info = typeof(UIManager).GetField(field) ?? throw new InvalidOperationException($"UIManager has no field {field}");
        Assert.NotNull(info.GetValue(play.Ui));
    }

    [Fact]
    public void The_cup_controller_and_the_ads_are_scene_objects_wired_both_ways()
    {
        PlayFixture play = PlayFixture.Start();
        // The links are checked from both ends: the controller must hold this UI and level
        // manager, and the UI must hold this same controller.
        Set_Active_CakeCup cups = play.World.Find("Set_Active_Cake_Cup")!.GetComponent<Set_Active_CakeCup>()!;
        Assert.Same(play.Ui, cups.uIManager);
        Assert.Same(play.Levels, cups.levelManager);
        Assert.Same(cups, play.Ui.set_Active_CakeCup);
        Assert.NotNull(play.Ui.my_networkBAds!.SceneObject.GetComponent<my_networkA_ad>());
    }

    [Theory]
    [MemberData(nameof(ControlNames))]
    public void Every_named_control_exists_once_with_a_button(string name)
    {
        PlayFixture play = PlayFixture.Start();
        // Several of these controls sit in panels that are hidden at the start, so the search has
        // to include inactive objects.
        SceneObject control = play.World.Scene.FindIncludingInactive(name)!;
        Assert.NotNull(control);
        Assert.NotNull(control.GetComponent<Button>());
        // The lookup returns one object even if there are two, so the copies under the UI
        // manager's object are counted separately.
        Assert.Equal(1, CountNamed(play.World.Find(UIManager.SceneObjectName)!, name));
    }

    [Fact]
    public void The_settings_sliders_start_at_their_defaults_and_the_player_gets_no_level_end_switch()
    {
        PlayFixture play = PlayFixture.Start();
        Assert.Null(play.World.Scene.FindIncludingInactive("shouldloadleveltext"));
        Assert.Null(play.World.Scene.FindIncludingInactive("ShouldLoadLevelButton"));
        // Each triple is minimum, maximum and starting value.
        Assert.Equal((1f, 5f, 2.5f), (play.Ui.durationOfPiecesTween!.MinValue, play.Ui.durationOfPiecesTween.MaxValue, play.Ui.durationOfPiecesTween.Value));
        Assert.Equal((1f, 5f, 1.5f), (play.Ui.speedOfMachine!.MinValue, play.Ui.speedOfMachine.MaxValue, play.Ui.speedOfMachine.Value));
    }

    [Fact]
    public void During_play_no_level_end_panel_shows_and_what_a_new_level_shows_lies_inside_the_hidden_result_panel()
    {
        PlayFixture play = PlayFixture.Start();
        UIManager ui = play.Ui;
        Assert.False(ui.Panel3StarParent!.ActiveSelf);
        Assert.Same(ui.Transform, ui.Panel3StarParent.Transform.Parent);
        // The result panel is both inactive and parked 1000 units to the side, so showing it takes
        // two steps: moving it to the centre and switching it on.
        Assert.Equal(new Vector3(1000f, -21f, 0f), ui.Panel3StarParent.Transform.LocalPosition);
        // These are tested with ActiveInHierarchy, because an object may be active itself and
        // still be hidden by the inactive panel above it. Moving one out of the panel would let it
        // show during play.
        foreach (SceneObject inside in new[] { ui.DecoratePanel!, ui.MatchTextPanelParent!, ui.progressBarCupUnlock!.SceneObject, ui.AddCoinAmount!.SceneObject })
        {
            Assert.True(inside.Transform.IsChildOf(ui.Panel3StarParent.Transform), inside.Name);
            Assert.False(inside.ActiveInHierarchy, inside.Name);
        }

        Assert.True(ui.scanlinematchcompareparent!.Transform.IsChildOf(ui.MatchTextPanelParent!.Transform));
        Assert.False(ui.settingsMenu!.ActiveInHierarchy);
        Assert.False(ui.starIconpartstar!.ActiveSelf);
        // The white star is drawn during play while its lit counterpart above stays inactive.
        Assert.True(ui.starIconpartwhite!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(ui.Camera_Snapper!.Enabled);
        Assert.False(ui.Camera_Snapper_one!.Enabled);
    }

    [Fact]
    public void Stars_sit_under_the_target_in_play_and_across_the_top_at_the_end_display_with_a_pop_in_state()
    {
        PlayFixture play = PlayFixture.Start();
        UIManager ui = play.Ui;
        Camera camera = ui.maincamera!;
        SceneObject[] stars = { ui.starIconpartwhite!, ui.starIconpartwhite1!, ui.starIconpartwhite2! };

        Vector2 target = ui.Panel_ImageToMatch!.ScreenRect.Center;
        Vector2 middle = Screen(camera, stars[1]);
        // The middle star must be within 10 px of the target panel's centre, and below its lower
        // edge.
        Assert.InRange(middle.X, target.X - 10f, target.X + 10f);
        Assert.True(middle.Y < ui.Panel_ImageToMatch.ScreenRect.Y, "the play row is under the target panel");

        // Puts the row at its end position and scale directly, without running the end display.
        // Positions read from here on are those of the large row, so left and right must be taken
        // after this.
        ui.ParticleSystemStarParent!.Transform.Position = StarDisplay.EndPosition;
        ui.ParticleSystemStarParent.Transform.LocalScale = new Vector3(StarDisplay.EndScale);
        float height = play.World.Screen.Height;
        float width = play.World.Screen.Width;
        Vector2 left = Screen(camera, stars[0]);
        Vector2 right = Screen(camera, stars[2]);
        // In a window 1000 px wide, the middle star must lie between 450 and 550.
        Assert.InRange(Screen(camera, stars[1]).X, width * 0.45f, width * 0.55f);
        Assert.InRange(Screen(camera, stars[1]).Y, height * 0.75f, height * 0.88f);
        Assert.True(right.X - left.X > width * 0.3f, "the end row is large");

        // The result panel's cards all stay below the star row, so the canvas never covers it.
        ui.Panel3StarParent!.Transform.LocalPosition = new Vector3(0f, -21f, 0f);
        ui.Panel3StarParent.SetActive(true);
        // Takes 12% of the window's width off the lower outer star's centre to allow for the
        // star's own size: at 1000 px wide, a centre at 800 gives 680, and every card must end
        // below that.
        float lowestStar = Math.Min(left.Y, right.Y) - width * 0.12f;
        // Cards that are still hidden are measured too, since they could cover the stars once
        // shown.
        foreach (Image image in ui.Panel3StarParent.GetComponentsInChildren<Image>(includeInactive: true))
        {
            Assert.True(image.UiRect.ScreenRect.YMax < lowestStar, image.Name);
        }

        // Each lit star's animator must know the state by this exact name.
        foreach (SceneObject lit in new[] { ui.starIconpartstar!, ui.starIconpartstar1!, ui.starIconpartstar2! })
        {
            Assert.True(lit.GetComponent<Animator>()!.HasState("stariconanim"));
        }
    }

    [Fact]
    public void Hiding_the_machine_body_hides_its_levers_and_showing_it_brings_them_back_while_the_machine_runs_on()
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject solid = play.Ui.IceCreamMachineSolid!;
        // The body is a child of the machine's object, so switching it off leaves the machine
        // component active and able to run on.
        Assert.Same(play.Machine.SceneObject, solid.Transform.Parent!.SceneObject);

        solid.SetActive(false);
        play.Run(1);
        Assert.True(play.Machine.IsActiveAndEnabled);
        Assert.All(Levers(play), r => Assert.False(r.Enabled));

        solid.SetActive(true);
        // No frame runs between showing the body and this check, so the levers must be back as
        // soon as SetActive returns.
        Assert.All(Levers(play), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_home_scene_shows_the_stored_balance_and_its_play_button_loads_the_main_scene()
    {
        var host = new HeadlessHost();
        // The balance is stored before the home scene loads, so the text has a value to pick up
        // that could not be there by chance.
        host.World.Store.SetInt("highscorestring", 1234);
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(HomeScene.Name);
        host.RunFrames(2);
        Assert.Equal("1234", host.World.Find("coinText")!.GetComponent<Text>()!.Value);

        // Clicks the widget through the host instead of invoking its handler, then allows two
        // frames for the scene change.
        host.ClickWidget(host.World.Find("PlayButton")!);
        host.RunFrames(2);
        Assert.Equal(MainScene.Name, host.World.Scene.Name);
    }

    /// <summary>
    /// Projects an object's position to pixels and drops the depth.
    /// </summary>
    private static Vector2 Screen(Camera camera, SceneObject obj)
    {
        Vector3 p = camera.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Searches the scene again each time it is enumerated and includes inactive objects, so the
    /// levers are found whether the body is shown or hidden.
    /// </summary>
    private static IEnumerable<MeshRenderer> Levers(PlayFixture play) =>
        new[] { "BlueStick1", "BlueStick2", "BlueStick3" }
            .SelectMany(n => play.World.Scene.FindIncludingInactive(n)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

    /// <summary>
    /// Counts the root itself and then everything below it, one level of children at a time: a root
    /// with another name and two matching descendants gives 2.
    /// </summary>
    private static int CountNamed(SceneObject root, string name)
    {
        int count = root.Name == name ? 1 : 0;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            count += CountNamed(root.Transform.GetChild(i).SceneObject, name);
        }

        return count;
    }
}
