/*
 * Checks when each step of the play screen's start-up takes effect. Timeline pairs a label with a
 * time in seconds, Condition turns the label into a test of the live screen, and the theory
 * advances frame by frame to find the first moment that test holds. The fixture comes from Create
 * so that the first frame is still to run and the world can be prepared beforehand. The remaining
 * tests cover steps that depend on saved coins, change a setting twice or read the scene.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.ui;

public sealed class StartUpTests
{
    /// <summary>
    /// Seconds per frame. Twenty such frames fit into a 0.1 s wait, so a step landing a frame late
    /// stays far from its neighbours.
    /// </summary>
    private const float Frame = 0.005f;

    /// <summary>
    /// Each label must match an arm of the switch in Condition exactly, since an unknown label
    /// throws there. Several labels may share one time.
    /// </summary>
    public static TheoryData<string, double> Timeline => new()
    {
        { "portrait lock", 0.0 },
        { "analytics initialised", 0.0 },
        { "result panel hidden", 0.0 },
        { "decorate, customer and purple views hidden", 0.0 },
        { "particle_hide and scan lines hidden", 0.1 },
        { "star animators looked up", 0.1 },
        { "star animators disabled", 0.2 },
        { "level-end switch on", 0.3 },
        { "cup lists filled", 0.3 },
        { "preview index key written", 0.4 },
        { "capture frame hidden", 0.5 },
        { "balance shown", 0.5 },
        { "cup placed", 0.5 },
        { "sliders set", 0.6 },
        { "saved-design frame and cup list hidden", 1.1 },
        { "time step 0.042", 1.1 },
        { "frame rate 60", 1.1 },
        { "hint hand shown", 1.1 },
        { "blue button hidden", 3.6 },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Each_step_of_the_start_up_lands_at_its_time(string what, double at)
    {
        // A returning player with no coins: the balance key exists, so only the start-up writes the label.
        var store = new Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("highscorestring", 0);
        PlayScreenFixture play = PlayScreenFixture.Create(store, Frame);
        Func<bool> holds = Condition(play, what);
        // A condition that is true from the outset would be recorded on the first frame and prove
        // nothing about the step, so such a row fails here.
        Assert.False(holds(), what + " already holds before the first frame");

        double? first = null;
        // The loop goes on after the first hit and ends at 3.8 s, past the last step at 3.6 s and
        // its tolerance.
        while (play.World.Time.TimePrecise < 3.8)
        {
            play.Run(1);
            if (first is null && holds())
            {
                first = play.World.Time.TimePrecise;
            }
        }

        // Times count from the first frame; each wait may end up to a frame late, and the lateness adds up over the steps.
        Assert.NotNull(first);
        // Taking off one frame makes the end of the first frame count as time 0. A step due at 1.1
        // s may then be seen from 1.1 to 1.15 s, a margin of ten frames; the 1e-6 absorbs rounding
        // of the clock.
        Assert.InRange(first!.Value - Frame, at - 1e-6, at + 0.05);
        // Checked again at the end of the run, so a step that later start-up work undoes is
        // caught.
        Assert.True(holds(), what + " does not last");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(250, false)]
    public void The_hint_hand_shows_at_1_1_s_only_for_a_player_without_coins(int coins, bool shown)
    {
        var store = new Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("highscorestring", coins);
        PlayScreenFixture play = PlayScreenFixture.Create(store, Frame);

        // The samples at 1.05 and 1.25 s lie on either side of the step, so the hand must still be
        // hidden in both rows at the first one.
        play.RunFor(1.05);
        Assert.False(play.Ui.hand!.ActiveSelf);
        play.RunFor(0.2);
        Assert.Equal(shown, play.Ui.hand!.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_target_is_30_for_the_first_1_1_s_then_60()
    {
        PlayScreenFixture play = PlayScreenFixture.Create(frameTime: Frame);
        // One frame has to run before the target of 30 can be read. The later samples fall at
        // about 1.055 and 1.155 s, around the switch to 60.
        play.Run(1);
        Assert.Equal(30, play.World.Time.TargetFrameRate);
        play.RunFor(1.05);
        Assert.Equal(30, play.World.Time.TargetFrameRate);
        play.RunFor(0.1);
        Assert.Equal(60, play.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_star_parent_position_is_taken_and_the_lit_stars_hidden()
    {
        PlayScreenFixture play = PlayScreenFixture.Create();
        // Both values are set before the first frame: start-up records the position it finds, and
        // a star that is already on makes its hiding visible.
        play.Ui.ParticleSystemStarParent!.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        play.Ui.starIconpartstar1!.SetActive(true);
        play.RunFor(0.5);

        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), play.Ui.initialpositionParticleSystemStarParent);
        Assert.False(play.Ui.starIconpartstar1.ActiveSelf);
        Assert.Same(play.Ui.starIconpartstar1.GetComponent<Animator>(), play.Ui.starIconpartstaranim1);
    }

    /// <summary>
    /// Returns a function that reads the screen afresh on each call, so one instance can be polled
    /// through the whole run.
    /// </summary>
    private static Func<bool> Condition(PlayScreenFixture play, string what)
    {
        UIManager ui = play.Ui;
        World world = play.World;
        // An arm that joins several checks holds only once the last of them does, which is the
        // moment the theory records. Fields that start out null are tested with patterns, which
        // give false for null and do not throw. The frame rate arm also asks for more than one
        // frame, so a target of 60 seen before that does not count.
        return what switch
        {
            "portrait lock" => () => world.Screen.PortraitLocked,
            "analytics initialised" => () => play.Analytics.IsInitialized,
            "result panel hidden" => () => !ui.Panel3StarParent!.ActiveSelf,
            "decorate, customer and purple views hidden" => () => !ui.MyparticleScrollView!.ActiveSelf && !ui.humanparent!.ActiveSelf && !ui.Imagebackgroundpurple!.ActiveSelf,
            "particle_hide and scan lines hidden" => () => !ui.particle_hide!.ActiveSelf && !ui.scanlinematchcompareparent!.ActiveSelf,
            "star animators looked up" => () => ui.starIconpartstaranim is not null && ui.starIconpartstaranim1 is not null && ui.starIconpartstaranim2 is not null,
            "star animators disabled" => () => ui.starIconpartstaranim is { Enabled: false } && ui.starIconpartstaranim1 is { Enabled: false } && ui.starIconpartstaranim2 is { Enabled: false },
            "level-end switch on" => () => ui.ShouldLoadLevelEnded && ui.countchange == 1,
            "cup lists filled" => () => ui.CakeCupsToUnlock.Count == 27 && ui.ImageCupCurrentList.Count == 27,
            "preview index key written" => () => world.Store.HasKey("SavedCakeCupCounterstring"),
            "capture frame hidden" => () => !ui._objToScreenshot!.SceneObject.ActiveSelf,
            "balance shown" => () => ui.HighScoreText!.Value == "0",
            "cup placed" => () => ui.Cakecupobject1 is not null,
            "sliders set" => () => ui.durationOfPiecesTween!.MaxValue == 5f && ui.durationOfPiecesTween.Value == 2.5f && ui.speedOfMachine!.MinValue == 1f && ui.speedOfMachine.Value == 1.5f,
            "saved-design frame and cup list hidden" => () => !ui.designed_cake_rect!.ActiveSelf && !ui.MyScrollView!.SceneObject.ActiveSelf,
            "time step 0.042" => () => world.Time.FixedDeltaTime == 0.042f && world.Time.MaximumDeltaTime == 0.042f,
            "frame rate 60" => () => world.Time.TargetFrameRate == 60 && world.Time.FrameCount > 1,
            "hint hand shown" => () => ui.hand!.ActiveSelf,
            "blue button hidden" => () => !ui.blueBtnNormal!.ActiveSelf,
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
    }
}
