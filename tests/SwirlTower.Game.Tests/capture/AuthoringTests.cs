/*
 * Runs the level authoring tools in the main scene and checks both the scene's state and the files
 * they write. The constructor sets a fixed clock, points the authoring folder at a temporary root,
 * loads the scene with authoring switched on and attaches a PlayFixture, through which the tests
 * step frames and press keys. Press clicks a panel control and lets one frame pass, while Pour
 * holds the first slot's key for a while. File names contain the clock's ticks, so the fixed clock
 * makes them predictable. Dispose puts the clock back and deletes the root.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.capture;

/// <summary>The authoring panel in the real main scene, headless, writing into a temporary authoring folder.</summary>
public sealed class AuthoringTests : IDisposable
{
    private const long FixedTicks = 638_600_000_000_000_001;
    private readonly string root = Directory.CreateTempSubdirectory("swirltower-authoring-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the clock that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly Func<long> previousClock = LocalClock.Source;
    private readonly PlayFixture play;

    /// <summary>
    /// The order matters: renderer, authoring folder and the Authoring flag have to be in place
    /// before the scene loads. The 15 frames give the new scene time to start before the fixture
    /// attaches to it.
    /// </summary>
    public AuthoringTests()
    {
        LocalClock.Source = () => FixedTicks;
        var host = new HeadlessHost();
        HeadlessRenderer.Attach(host.World);
        AuthoringFolder.Set(host.World, new AuthoringFolder(root));
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        content.Authoring = true;
        host.World.Scenes.Load(MainScene.Name);
        host.RunFrames(15, PlayFixture.FrameTime);
        play = PlayFixture.Attach(host);
    }

    public void Dispose()
    {
        // The clock source is static, so leaving the fixed one in place would carry over into
        // tests that run later.
        LocalClock.Source = previousClock;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Looks only below the authoring panel, so a control of the same name elsewhere in the scene
    /// is not taken. A missing control throws with its name.
    /// </summary>
    private SceneObject PanelControl(string name) =>
        play.World.Find(AuthoringPanel.Name)!.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Fails with the control's name when the press is refused. The extra frame lets work that
    /// waits for the next update happen before the test goes on.
    /// </summary>
    private void Press(string name)
    {
        Assert.True(ControlPress.Click(play.World, PanelControl(name)), name);
        play.Run(1);
    }

    [Fact]
    public void The_level_end_switch_lives_in_the_panel_and_nope_leaves_the_finished_path_alone()
    {
        play.Run(240); // past the start-up routine, which sets the switch on
        SceneObject label = play.World.Find(UIManager.LevelEndSwitchLabelName)!;
        Assert.True(label.Transform.IsChildOf(PanelControl(AuthoringPanel.LevelEndButtonName).Transform));
        Assert.Equal("yes", label.GetComponent<Engine.UI.Text>()!.Value);
        // Inactive objects are counted as well, so a second, hidden copy of the label would also
        // fail.
        Assert.Equal(1, play.World.Find(UIManager.SceneObjectName)!.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Count(t => t.SceneObject.Name == UIManager.LevelEndSwitchLabelName));

        // The first press leaves the switch at yes and the second turns it to nope. Text and flag
        // are compared as a pair, so neither can change without the other.
        Press(AuthoringPanel.LevelEndButtonName);
        Assert.Equal(("yes", true), (label.GetComponent<Engine.UI.Text>()!.Value, play.Ui.ShouldLoadLevelEnded));
        Press(AuthoringPanel.LevelEndButtonName);
        Assert.Equal(("nope", false), (label.GetComponent<Engine.UI.Text>()!.Value, play.Ui.ShouldLoadLevelEnded));

        play.Host.PressKey(Engine.UI.Key.A);
        Assert.True(play.Host.RunUntil(() => play.Machine.iceCreamFinished, 20_000, PlayFixture.FrameTime), "the path never ended");
        play.Host.ReleaseKey(Engine.UI.Key.A);
        // These 400 frames give a result card time to appear; checking straight after the path end
        // would prove nothing.
        play.Run(400);
        Assert.False(play.Ui.Panel3StarParent!.ActiveSelf, "no result card follows a path end with the switch off");
    }

    [Fact]
    public void Four_flavour_presses_fill_slots_1_2_3_and_then_1_again()
    {
        string[] pressed = [Flavours.Tokens[3], Flavours.Tokens[4], Flavours.Tokens[5], Flavours.Tokens[6]];

        foreach (string token in pressed)
        {
            Press(token);
        }

        Assert.Equal(pressed[3], play.SlotButton(0).Name);
        Assert.Equal(pressed[1], play.SlotButton(1).Name);
        Assert.Equal(pressed[2], play.SlotButton(2).Name);
        // One child per slot means that the fourth press replaced the first button instead of
        // adding a second one to slot 1.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1, play.Slot(i).Transform.ChildCount));
        // The next slot counts from zero and wraps after three: four presses fill 0, 1, 2, 0, so 1
        // is next. Without the reset below, the next flavour would go there and not into slot 0.
        Assert.Equal(1, play.Ui.buttonclicknotoset);

        Press(AuthoringPanel.ResetButtonName);
        Press(Flavours.Tokens[7]);
        Assert.Equal(Flavours.Tokens[7], play.SlotButton(0).Name);
    }

    [Fact]
    public void The_screenshot_counter_is_1_on_a_fresh_store_and_3_on_the_third()
    {
        Set_Active_CakeCup cups = play.World.Find(Set_Active_CakeCup.SceneObjectName)!.GetComponent<Set_Active_CakeCup>()!;

        cups.CaptureScreenshot();
        Assert.Equal(1, cups.countcap);
        cups.CaptureScreenshot();
        cups.CaptureScreenshot();

        Assert.Equal(3, cups.countcap);
        // The count is also written to the store, so it can go on from there and not only live in
        // the component.
        Assert.Equal(3, play.World.Store.GetInt(cups.countcapstring));
        Assert.Equal(Path.Combine(root, "screencap", "screencap3.png"), cups.LastScreencapPath);
        // The path is known at once, but the file is looked for only after another frame has run.
        play.Run(1);
        Assert.True(File.Exists(cups.LastScreencapPath));
    }

    [Fact]
    public void The_plain_screenshot_has_no_extension_and_lands_in_Captured()
    {
        play.Ui.CaptureScreenShot();
        play.Run(1);

        // The name is "capture" followed directly by the ticks, without ".png".
        Assert.Equal(Path.Combine(root, "Captured", "capture" + FixedTicks), play.Ui.LastScreenShotPath);
        Assert.True(File.Exists(play.Ui.LastScreenShotPath));
    }

    [Fact]
    public void Take_snapshot_makes_the_target_order_the_machines_own_list_and_restores_the_stage()
    {
        UIManager ui = play.Ui;
        play.Run(4 * 60); // the start-up has placed the cup and stood the ground on it
        System.Numerics.Vector3 ground = ui.Ground!.Transform.Position;
        Color background = ui.maincamera!.BackgroundColor;
        // Something has to be poured first, or the target list checked below would be empty.
        Pour(40);

        Press(AuthoringPanel.SnapshotButtonName);
        play.Run(6 * 60);

        IceCreamPiecesDetails details = ui.CurrentPieceDetails()!;
        // Same, not Equal: the level's details hold the machine's own list, not a copy, so a later
        // change to one is seen in the other.
        Assert.Same(play.Machine.orderOfPieces, details.NameOfIceCreamPiece);
        Assert.NotEmpty(details.NameOfIceCreamPiece);
        Assert.Equal(Path.Combine(root, "Resources", "Screenshotpartial", "ScreenshotSave" + FixedTicks + ".png"), ui.LastTargetSnapshotPath);
        Assert.True(File.Exists(ui.LastTargetSnapshotPath));
        // The ground's position and the camera's background were noted before the snapshot, so
        // these two lines show that the routine undid its changes to the stage.
        Assert.Equal(ground, ui.Ground.Transform.Position);
        Assert.Equal(background, ui.maincamera.BackgroundColor);
    }

    [Fact]
    public void The_buttons_are_still_recorded_at_the_level_end_when_the_slots_are_hidden()
    {
        UIManager ui = play.Ui;
        IceCreamPiecesDetails details = ui.CurrentPieceDetails()!;
        details.GetIceCreamGeneratorButtonNames();
        // Copied into a new list, because comparing the property with itself after the second call
        // would always succeed.
        List<string> during = new(details.IceCreamThreeGeneratorButtonNames);

        // Hiding the slots' parent makes this second recording the hard case: it must still find
        // the same three names and not come back with an empty list.
        ui.AllIceCreamButtonParent!.SetActive(false);
        ui.IceCreamButtonGeneratorListAssignment();

        Assert.Equal(3, during.Count);
        Assert.Equal(during, details.IceCreamThreeGeneratorButtonNames);
    }

    [Fact]
    public void A_failed_snapshot_write_ends_the_routine_and_undoes_the_stage()
    {
        UIManager ui = play.Ui;
        play.Run(4 * 60); // the start-up has placed the cup and stood the ground on it
        // A plain file named Resources makes it impossible to create the folder of that name,
        // which forces the write to fail.
        File.WriteAllText(Path.Combine(root, "Resources"), "a file where the folder should be");
        System.Numerics.Vector3 ground = ui.Ground!.Transform.Position;
        Color background = ui.maincamera!.BackgroundColor;
        List<string> target = ui.CurrentPieceDetails()!.NameOfIceCreamPiece;

        Press(AuthoringPanel.SnapshotButtonName);
        play.Run(2);
        play.Run(6 * 60);

        Assert.Null(ui.LastTargetSnapshotPath);
        // After a failed write the level keeps its earlier target list, the same instance, so the
        // pour does not become the target without a picture.
        Assert.Same(target, ui.CurrentPieceDetails()!.NameOfIceCreamPiece);
        Assert.Equal(ground, ui.Ground.Transform.Position);
        Assert.Equal(background, ui.maincamera.BackgroundColor);
        // The cup may be absent in this scene; if it is there, it must be active again.
        Assert.True(ui.Cakecupobject1 is null || ui.Cakecupobject1.ActiveSelf);
    }

    [Fact]
    public void A_level_poured_by_hand_and_saved_is_a_level_file_that_loads_and_plays()
    {
        // The three presses fill slots 1 to 3 in this order, which is the order expected in the
        // saved file's buttons.
        Press(Flavours.Tokens[2]);
        Press(Flavours.Tokens[0]);
        Press(Flavours.Tokens[1]);
        play.Run(30);
        Pour(60);
        // Record the buttons, take the snapshot and only then save: the saved level needs both the
        // button names and the target. The six seconds' worth of frames let the snapshot routine
        // finish first.
        Press(AuthoringPanel.ButtonsButtonName);
        Press(AuthoringPanel.SnapshotButtonName);
        play.Run(6 * 60);
        Press(AuthoringPanel.SaveLevelButtonName);

        string? saved = play.World.Find(AuthoringPanel.Name)!.GetComponent<PourRecorder>()!.LastSavedLevel;
        Assert.NotNull(saved);
        LevelData level = LevelFile.Load(saved);
        Assert.Equal(new[] { Flavours.Tokens[2], Flavours.Tokens[0], Flavours.Tokens[1] }, level.Buttons);
        Assert.Equal(play.Machine.orderOfPieces, level.Target);
        // Pour holds the first slot's key, so the recorded script must contain a step that holds
        // slot 1.
        Assert.Contains(level.Pour, step => step.Hold.Contains(1));
        Assert.True(File.Exists(Path.ChangeExtension(saved, ".png")));

        AuthoredLevel replay = LevelAuthor.Replay(level);
        // The replay is only required to pour something; the order of its pieces is not compared
        // with the hand-made target.
        Assert.NotEmpty(replay.Target);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void Names_that_would_leave_the_authoring_folder_are_refused(string name)
    {
        Assert.Throws<IOException>(() => AuthoringFolder.CheckName(name));
        // For "a/b" the path is Assets/a/b/../../x, which would shorten to Assets/x inside the
        // folder, yet it is refused too. The empty name is tried with CheckName alone.
        if (name.Length > 0)
        {
            Assert.Throws<IOException>(() => new AuthoringFolder(root).Resolve("Assets/" + name + "/../../x"));
        }
    }

    /// <summary>Holds slot 1's key for some frames, then lets go.</summary>
    private void Pour(int frames)
    {
        play.Host.PressKey(SwirlTower.Engine.UI.Key.A);
        play.Run(frames);
        play.Host.ReleaseKey(SwirlTower.Engine.UI.Key.A);
        // One more frame lets the game see the released key before the test reads any result.
        play.Run(1);
    }
}
