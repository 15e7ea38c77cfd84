/*
 * Checks the StageFit factors as plain arithmetic, then their effect on the sky plane and the
 * ground in a running level whose screen size is changed. A last test compares anchors, which
 * decide what a UI element is placed from when the window changes shape.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

/// <summary>The sky and the ground follow the window's shape, and the hint hand stays by the buttons.</summary>
public sealed class StageFitTests
{
    /// <summary>
    /// The factor is the window's aspect over that of 540 x 960, which is 0.5625, and never below
    /// 1. So 800 x 800 gives 1 / 0.5625 = 1.7778, while 540 x 1200 would give 0.8 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 1200, 1f)]        // taller than the design: nothing to widen
    [InlineData(800, 800, 1.7778f)]
    [InlineData(1200, 700, 3.0476f)]
    [InlineData(1920, 1080, 3.16049f)]
    [InlineData(1280, 1024, 2.2222f)]
    public void The_stage_widens_by_how_much_wider_than_the_design_the_window_is(int width, int height, float widening) =>
        Assert.Equal(widening, StageFit.Widening(width, height), 3);

    /// <summary>
    /// The ratio is between tangents of half angles, not the angles: tan(19.93°) / tan(14.58°) =
    /// 1.394. Views narrower than 29.16 degrees, and zero, give 1.
    /// </summary>
    [Theory]
    [InlineData(29.16f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(39.86f, 1.394f)]   // the camera's view at 1200 x 700
    [InlineData(0f, 1f)]
    public void The_backdrop_grows_with_the_cameras_view(float fieldOfView, float heightening) =>
        Assert.Equal(heightening, StageFit.Heightening(fieldOfView), 3);

    [Fact]
    public void A_live_resize_stretches_the_backdrop_and_the_ground_and_going_back_restores_them()
    {
        PlayFixture play = PlayFixture.Start();
        Transform sky = play.World.Find("Plane")!.Transform;
        Transform ground = play.World.Find("Ground")!.Transform;
        Vector3 skyPortrait = sky.LocalScale, groundPortrait = ground.LocalScale;

        play.World.Screen.Width = 1200;
        play.World.Screen.Height = 700;
        play.Run(2);
        float wider = StageFit.Widening(1200, 700);
        float taller = StageFit.Heightening(play.World.Find("Main Camera")!.GetComponent<SwirlTower.Engine.Graphics.Camera>()!.FieldOfView);
        // The sky's width takes both factors, the ground's only the widening.
        Assert.Equal(skyPortrait.X * wider * taller, sky.LocalScale.X, 2);
        Assert.Equal(skyPortrait.Y * taller, sky.LocalScale.Y, 3);
        Assert.Equal(groundPortrait.X * wider, ground.LocalScale.X, 3);

        play.World.Screen.Width = 540;
        play.World.Screen.Height = 960;
        play.Run(2);
        // Exact equality: the scales must come back to their starting values, with no drift left
        // by the resize.
        Assert.Equal(skyPortrait, sky.LocalScale);
        Assert.Equal(groundPortrait, ground.LocalScale);
    }

    [Theory]
    [InlineData("hand")]
    [InlineData("hand1")]
    [InlineData("blueBtnNormal")]
    public void The_hint_hand_and_the_glow_are_placed_from_the_bottom_centre_like_the_buttons(string name)
    {
        PlayFixture play = PlayFixture.Start();
        UiRect rect = play.World.Scene.FindIncludingInactive(name)!.GetComponent<UiRect>()!;
        UiRect buttons = play.Ui.AllIceCreamButtonParent!.GetComponent<UiRect>()!;
        Assert.Equal(buttons.AnchorMin, rect.AnchorMin);
        Assert.Equal(buttons.AnchorMax, rect.AnchorMax);
    }
}
