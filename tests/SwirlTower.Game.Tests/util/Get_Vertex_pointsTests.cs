/*
 * Checks a helper that counts ticks in x and reshapes the spline on its own object once, on the
 * tenth. The first test samples the state after 9, 10 and 35 frames, and the second runs past the
 * tenth tick on an object with no spline.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game.Tests.util;

public sealed class Get_Vertex_pointsTests
{
    /// <summary>
    /// The scale the curve's object is expected to have after the reshape.
    /// </summary>
    private static readonly Vector3 Squeezed = new(0.55f, 0.6f, 0.55f);

    [Fact]
    public void Reshapes_the_spline_on_the_tenth_tick_and_never_again()
    {
        var host = new HeadlessHost();
        var marker = new SceneObject(Get_Vertex_points.PointToDuplicateName);
        var curve = new SceneObject("curve");
        var spline = curve.AddComponent<Spline>();
        spline.AddPoint(Vector3.Zero);
        spline.AddPoint(new Vector3(1f, 0f, 1f));
        // The three points form a corner, so smoothing has to give the middle one a handle that is
        // not zero.
        spline.AddPoint(new Vector3(2f, 0f, 0f));
        var helper = curve.AddComponent<Get_Vertex_points>();

        // By the ninth tick the references are already found, while smoothing and scale are still
        // untouched.
        host.RunFrames(9);
        Assert.Same(curve, helper.Curve_to_Convert);
        Assert.Same(marker, helper.Point_to_duplicate);
        Assert.Equal(SmoothingMode.None, spline.Smoothing);
        Assert.Equal(Vector3.One, curve.Transform.LocalScale);

        host.RunFrames(1);
        Assert.Equal(10, helper.x);
        Assert.Equal(SmoothingMode.Smooth2, spline.Smoothing);
        Assert.Equal(Squeezed, curve.Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, spline[1].FollowingHandle);

        // The reshape is undone by hand so that a second one would be visible; 10 + 25 ticks give
        // the 35 below.
        spline.Smoothing = SmoothingMode.None;
        curve.Transform.LocalScale = Vector3.One;
        host.RunFrames(25);
        Assert.Equal(35, helper.x);
        Assert.Equal(SmoothingMode.None, spline.Smoothing);
        Assert.Equal(Vector3.One, curve.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_spline_the_object_is_left_alone()
    {
        var host = new HeadlessHost();
        var curve = new SceneObject("curve");
        var helper = curve.AddComponent<Get_Vertex_points>();

        // Twelve ticks pass the point where a reshape would have happened.
        host.RunFrames(12);

        Assert.Null(helper.Point_to_duplicate);
        Assert.Equal(Vector3.One, curve.Transform.LocalScale);
    }
}
