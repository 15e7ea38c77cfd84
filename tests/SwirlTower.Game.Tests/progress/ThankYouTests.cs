/*
 * Checks the thank-you sequence that ShowGuyGirlIceCreamThankYouPanelMethod starts, by moving a
 * DecorateScene's clock to chosen moments and reading the state of its objects. RunUntil takes
 * absolute scene times, so a test's checkpoints must go forward. The first test walks the whole
 * timeline, the second repeats the opening under different random seeds, and the third removes the
 * dessert to see the sequence end early. The ad flag and the random source are static, so a test
 * whose result depends on one sets it itself.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.progress;

/// <summary>The thank-you scene's timeline: interstitial at 1.7 s, the dessert in the customer's hand at 7.7 s, next level at 15.4 s, machine reset at 15.5 s.</summary>
public sealed class ThankYouTests
{
    /// <summary>Two of the waits (0.2 s) are not whole frames of 1/64 s; each can end up to one frame late.</summary>
    private const double Slack = 2 * DecorateScene.FrameTime;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_thank_you_timeline_runs_through_the_next_level_and_the_machine_reset(bool rewardedJustShown)
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        // The static flag outlives a scene, so both cases set it. With true, no interstitial is
        // requested at 1.7 s; the later steps are the same in both cases.
        my_networkA_ad.isrewardedadjustshown = rewardedJustShown;
        UIManager ui = scene.Ui;
        double? levelLoadedAt = null;
        scene.Levels.SubscribeOnNewLevelLoaded(() => levelLoadedAt = scene.Now);
        scene.Levels.currentLevel = 4;
        // Starting from 1 makes the reset to 0 at 15.5 s visible, and shows that the level load at
        // 15.4 s leaves this value alone.
        scene.Machine.NormalizedT = 1f;
        ui.Panel3StarParent!.SetActive(true);

        ui.ShowGuyGirlIceCreamThankYouPanelMethod();
        Assert.Equal(1, ui.counter);
        Assert.Equal(ShadowQuality.Hard, RenderSettings.Of(scene.World).Shadows);
        Assert.False(ui.Panel3StarParent.ActiveSelf);
        Assert.False(ui.scanlinematchcompareparent!.ActiveSelf);
        Assert.Equal(ui.initialpositionParticleSystemStarParent, ui.ParticleSystemStarParent!.Transform.Position);

        // One frame early, at 1.684375 s, the step must not have run. Together with the check two
        // frames after 1.7 s this pins its time from both sides.
        scene.RunUntil(1.7 - DecorateScene.FrameTime);
        Assert.Equal(0, scene.Ads.InterstitialRequests);
        Assert.False(ui.humanparent!.ActiveSelf);

        scene.RunUntil(1.7 + Slack);
        Assert.Equal(rewardedJustShown ? 0 : 1, scene.Ads.InterstitialRequests);
        Assert.True(ui.Particle_coin!.ActiveSelf);
        Assert.True(ui.humanparent.ActiveSelf);
        SceneObject customer = ui.ChosenCustomer!;
        Assert.InRange(ui.ChosenCustomerIndex, 0, 2);
        Assert.Same(ui.humanparent.Transform.GetChild(ui.ChosenCustomerIndex).SceneObject, customer);
        Assert.True(customer.ActiveSelf);
        Assert.Equal(Vector3.Zero, customer.Transform.LocalPosition);
        Assert.Equal(UIManager.CustomerIdleState, customer.GetComponent<Animator>()!.CurrentStateName);

        scene.RunUntil(5.7 + Slack);
        Animator flight = scene.Dessert.GetComponent<Animator>()!;
        Assert.Same(scene.Dessert, ui.cakecupparticleanimate);
        Assert.True(flight.Enabled);
        Assert.Equal(UIManager.DessertFlightState, flight.CurrentStateName);
        Assert.True(scene.DessertBox.GetComponent<MeshRenderer>()!.Enabled);
        // The scaler is at 0.8 and the box is visible during the flight; the checks after 15.4 s
        // confirm that both are put back.
        Assert.Equal(new Vector3(0.8f), scene.Scaler.Transform.LocalScale);

        scene.RunUntil(7.7 + Slack);
        Assert.False(flight.Enabled);
        Assert.Equal(UIManager.CustomerHandName, scene.Dessert.Transform.Parent!.SceneObject.Name);
        Assert.True(scene.Dessert.Transform.IsChildOf(customer.Transform));

        scene.RunUntil(10.7 + Slack);
        // The dessert has hung under the customer since 7.7 s. A null parent shows it was taken
        // out of the hand, not just hidden along with the customer.
        Assert.Null(scene.Dessert.Transform.Parent);
        Assert.False(scene.Dessert.ActiveSelf);
        Assert.False(customer.ActiveSelf);
        Assert.False(ui.humanparent.ActiveSelf);
        Assert.False(ui.Particle_coin.ActiveSelf);

        scene.RunUntil(15.4 - DecorateScene.FrameTime);
        Assert.Null(levelLoadedAt);
        scene.RunUntil(15.4 + Slack);
        // With the slack the load may fall between 15.4 and 15.43125 s, still before the machine
        // reset. Starting from level 4, it must leave 5 in the store.
        Assert.InRange(levelLoadedAt!.Value, 15.4, 15.4 + Slack);
        Assert.Equal(5, scene.World.Store.GetInt(UIManager.CurrentLevelKey));
        Assert.True(ui.IceCreamMachineSolid!.ActiveSelf);
        Assert.False(scene.DessertBox.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(Vector3.One, scene.Scaler.Transform.LocalScale);
        Assert.False(ui.particle_strawberry!.ActiveSelf);
        Assert.Equal(1f, ui.particle_strawberry.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Equal(1f, scene.Machine.NormalizedT);

        scene.RunUntil(15.5 + Slack);
        Assert.Equal(0f, scene.Machine.NormalizedT);
    }

    [Fact]
    public void Every_customer_can_be_picked()
    {
        var picked = new HashSet<int>();
        // Stops as soon as three different indexes have turned up; 40 seeds is the upper limit, so
        // a customer that is never picked ends in a failed count, not an endless loop.
        for (int seed = 0; seed < 40 && picked.Count < 3; seed++)
        {
            using DecorateScene scene = DecorateScene.Create(withCupController: false);
            // Reseeding after Create means that random numbers drawn while building the scene
            // cannot shift the pick made at 1.7 s.
            GameRandom.Shared.Reseed(seed);
            scene.Ui.ShowGuyGirlIceCreamThankYouPanelMethod();
            scene.RunUntil(1.8);
            Assert.InRange(scene.Ui.ChosenCustomerIndex, 0, 2);
            picked.Add(scene.Ui.ChosenCustomerIndex);
        }

        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void Without_the_flying_dessert_the_scene_stops_with_a_warning_instead_of_failing()
    {
        using DecorateScene scene = DecorateScene.Create(withCupController: false);
        using var log = new LogCapture();
        // The dessert goes before the sequence starts. Running to 16 s passes the usual load time
        // of 15.4 s, so a null time means that the load never came.
        scene.World.DestroyImmediate(scene.Dessert);
        double? levelLoadedAt = null;
        scene.Levels.SubscribeOnNewLevelLoaded(() => levelLoadedAt = scene.Now);

        scene.Ui.ShowGuyGirlIceCreamThankYouPanelMethod();
        scene.RunUntil(16);

        Assert.True(log.Has(UIManager.FlyingDessertName));
        Assert.Null(levelLoadedAt);
    }
}
