/*
 * Plays the end-of-level flows of UIManager on a DecorateScene and checks which panels, emitters
 * and animators are on at chosen moments. Tests start a flow by calling its method, then move game
 * time on with RunUntil, which takes whole frames of 1/64 s. The checks sit just before and just
 * after a deadline, so both a flow that ends early and one that ends late fail. Tests that need
 * the cup controller begin with Started, which has already run one frame.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.progress;

/// <summary>The level end's decorate offer (a 3.5 s window) and the decorate view (ended no sooner than about 1.9 s after it opened).</summary>
public sealed class DecorateFlowTests
{
    /// <summary>
    /// Local position at which the star panel is in view; while the decorate view is open, the same
    /// panel is held at x = 1000.
    /// </summary>
    private static readonly Vector3 StarPanelShown = new(0f, -21.04f, 0f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_decorate_offer_is_open_for_three_and_a_half_seconds(bool pressedAt3_4)
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        // The label shows four coins for each percent matched: 37 × 4 = 148.
        scene.Levels.matchPercentage = 37;
        SceneObject cupBar = scene.Ui.progressBarCupUnlock!.SceneObject;

        scene.Ui.ShowMatchAndDecoratePanelMethod();
        Assert.Equal("+148", scene.Ui.AddCoinAmount!.Value);
        Assert.Equal(ShadowQuality.Off, RenderSettings.Of(scene.World).Shadows);
        scene.RunUntil(0.3);
        Assert.True(scene.Ui.DecoratePanel!.ActiveSelf);
        Assert.False(cupBar.ActiveSelf);
        Assert.True(scene.Ui.newcakecupunlocked!.IsDestroyed);

        scene.RunUntil(3.4);
        if (pressedAt3_4)
        {
            // Pressed at about 3.41 s, shortly before the window closes, so a late press must
            // still count.
            scene.Ui.IsbbuttonDecorateClicked();
        }

        // One frame before the deadline the offer is still open in both cases, and the match
        // result has not appeared.
        scene.RunUntil(3.5 - DecorateScene.FrameTime);
        Assert.True(scene.Ui.DecoratePanel.ActiveSelf);
        Assert.False(scene.Ui.MatchTextPanelParent!.ActiveSelf);

        scene.RunUntil(3.5);
        // At 3.5 s the press decides: an accepted offer keeps its panel, an ignored one gives way
        // to the match result.
        Assert.Equal(pressedAt3_4, scene.Ui.DecoratePanel.ActiveSelf);
        Assert.Equal(!pressedAt3_4, scene.Ui.MatchTextPanelParent.ActiveSelf);
        Assert.False(cupBar.ActiveSelf);
    }

    [Fact]
    public void A_level_with_no_match_shows_plus_zero()
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        scene.Ui.ShowMatchAndDecoratePanelMethod();
        Assert.Equal("+0", scene.Ui.AddCoinAmount!.Value);
    }

    [Fact]
    public void The_view_opens_with_the_eggplant_falling_and_marked_and_counts_its_ticks()
    {
        using DecorateScene scene = Started();
        UIManager ui = scene.Ui;

        ui.ShowOnlyCakeToDecorateViewMethod();
        Assert.False(ui.AllIceCreamButtonParent!.ActiveSelf);
        Assert.Equal(ShadowQuality.Hard, RenderSettings.Of(scene.World).Shadows);
        Assert.False(ui.MyparticleScrollView!.ActiveSelf);

        // Started has already used one frame, so a 0.3 s wait begun now ends one frame later than
        // 0.3 on the scene's clock.
        scene.RunUntil(0.3 + DecorateScene.FrameTime);
        Assert.True(ui.MyparticleScrollView.ActiveSelf);
        Assert.True(ui.particle_hide!.ActiveSelf);
        Assert.True(ui.Particle_emitter_object!.ActiveSelf);
        Assert.False(ui.IceCreamMachineSolid!.ActiveSelf);
        Assert.False(ui.Panel3StarParent!.ActiveSelf);
        // The star panel is inactive and also shifted to x = 1000, which ending the view has to
        // undo.
        Assert.Equal(new Vector3(1000f, -21.04f, 0f), ui.Panel3StarParent.Transform.LocalPosition);
        Assert.All(new[] { ui.particle_strawberry, ui.particle_grape, ui.particle_banana, ui.particle_apple, ui.particle_watermelon }, e => Assert.True(e!.ActiveSelf));
        // The eggplant mesh is shown by the emitter named particle_grape, while particle_apple has
        // no mesh yet; emitter names do not tell which topping falls.
        Assert.Same(ui.eggplant, ui.particle_grape!.GetComponent<ParticleLook>()!.Mesh);
        Assert.Null(ui.particle_apple!.GetComponent<ParticleLook>()!.Mesh);
        Assert.True(ui.particle_strawberry!.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(UIManager.IceCreamScalerState, scene.Scaler.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(scene.Button("eggplant").GetComponent<Outline>()!.Enabled);
        // The names must match DecorateScene.ToppingButtonNames exactly, including "appple",
        // because the button lookup throws on an unknown key.
        Assert.All(new[] { "banana", "strawberry", "appple", "watermelon", "grape", "cherry", "lemon", "blackberry" },
            name => Assert.False(scene.Button(name).GetComponent<Outline>()!.Enabled));
        // The three counts fit a first tick at 0.3 s and one about each 0.8 s after it: 0.3, 1.1
        // and 1.9 make three, and five more up to 5.9 make eight. The spare frames in the later
        // waits allow for delays that end on a frame boundary and so drift a little.
        Assert.Equal(1, ui.countparticletime);

        scene.RunUntil(1.9 + DecorateScene.FrameTime * 4);
        Assert.Equal(3, ui.countparticletime);
        scene.RunUntil(5.9 + DecorateScene.FrameTime * 8);
        Assert.Equal(8, ui.countparticletime);

        // The first eggplant press after the view opens switches it off.
        scene.Press("eggplant", scene.Cups!.setparticleeggplant);
        Assert.False(scene.Button("eggplant").GetComponent<Outline>()!.Enabled);
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(2.0, true)]
    public void Ending_the_view_works_only_once_it_has_been_open_about_two_seconds(double pressedAt, bool ends)
    {
        using DecorateScene scene = Started();
        UIManager ui = scene.Ui;
        scene.Ui.ShowOnlyCakeToDecorateViewMethod();
        // Not zero, since Started ran a frame; the press time is counted from here.
        double opened = scene.Now;

        scene.RunUntil(opened + pressedAt);
        ui.HideOnlyCakeToDecorateViewMethod();
        double pressed = scene.Now;

        // Half a second after the press, an accepted end has stopped the particles and the turning
        // dessert, but the panels are checked only later.
        scene.RunUntil(pressed + 0.5);
        Animator turning = scene.Scaler.GetComponent<Animator>()!;
        Assert.Equal(!ends, ui.isparticleplaying);
        Assert.Equal(!ends, turning.Enabled);

        // The panels change 0.8 s after the press; the extra frame covers rounding up to a whole
        // frame.
        scene.RunUntil(pressed + 0.8 + DecorateScene.FrameTime);
        Assert.Equal(ends, ui.MatchTextPanelParent!.ActiveSelf);
        Assert.Equal(ends, ui.Panel3StarParent!.ActiveSelf);
        Assert.Equal(!ends, ui.MyparticleScrollView!.ActiveSelf);
        Assert.Equal(!ends, ui.Particle_emitter_object!.ActiveSelf);
        if (ends)
        {
            // The decorated dessert was photographed (held until the thank-you scene saves it).
            Assert.NotNull(ui.ss);
            Assert.Equal(StarPanelShown, ui.Panel3StarParent.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, scene.Scaler.Transform.LocalRotation);
            Assert.False(ui.DecoratePanel!.ActiveSelf);
            // The animator has left its state as well as being disabled, so it no longer holds a
            // turning pose over the identity rotation checked above.
            Assert.Null(turning.CurrentState);
        }
        else
        {
            Assert.Null(ui.ss);
        }
    }

    [Fact]
    public void Accepting_the_offer_through_its_control_then_ending_the_view_gives_the_match_result()
    {
        using DecorateScene scene = Started();
        UIManager ui = scene.Ui;
        ui.ShowMatchAndDecoratePanelMethod();
        scene.RunUntil(1.0);
        ui.IsbbuttonDecorateClicked();
        ui.ShowOnlyCakeToDecorateViewMethod();

        // Past the 3.5 s window: had the acceptance been lost, the match result would be showing
        // by now.
        scene.RunUntil(3.6);
        Assert.False(ui.MatchTextPanelParent!.ActiveSelf);
        Assert.True(ui.MyparticleScrollView!.ActiveSelf);

        ui.HideOnlyCakeToDecorateViewMethod();
        // The match result comes from ending the view this time, again 0.8 s after the request.
        scene.RunUntil(3.6 + 0.8 + DecorateScene.FrameTime);
        Assert.True(ui.MatchTextPanelParent.ActiveSelf);
        Assert.False(ui.DecoratePanel!.ActiveSelf);
    }

    [Fact]
    public void The_delayed_accept_sets_the_flag_after_three_and_a_half_seconds()
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        // Runs the routine on its own, without the offer panel, so only its own wait can set the
        // flag.
        scene.Ui.StartRoutine(scene.Ui.IsbbuttonDecorateClickedafter3seconds());
        scene.RunUntil(3.5 - DecorateScene.FrameTime);
        Assert.False(scene.Ui.isbuttondecoratedclick);
        scene.RunUntil(3.5);
        Assert.True(scene.Ui.isbuttondecoratedclick);
    }

    /// <summary>
    /// Gives a scene with the cup controller after one frame, in which that controller reads its
    /// stored state. The caller owns the scene and must dispose it.
    /// </summary>
    private static DecorateScene Started()
    {
        DecorateScene scene = DecorateScene.Create();
        scene.Frames(1);
        return scene;
    }
}
