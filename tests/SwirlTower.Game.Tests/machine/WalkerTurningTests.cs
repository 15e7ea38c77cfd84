/*
 * Drives a BezierWalkerWithSpeed along a quarter circle and checks how its rotation follows the
 * path. Each test gets a walker from OnQuarterCircle, sets its start position or rotation, calls
 * Execute by hand and compares the resulting rotation. The turn made in one call depends on
 * rotationLerpModifier times the step's duration: 0 must leave the rotation alone, 30 blends about
 * half way, and 1 / 0.0167 completes the turn at once.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game.Tests.machine;

public sealed class WalkerTurningTests
{
    /// <summary>
    /// Builds a two-point path from (1, 0, 0) to (0, 0, 1) in the XZ plane. It leaves the first
    /// point heading along +Z and reaches the second heading along -X, so the heading turns by 90
    /// degrees in total.
    /// </summary>
    private static BezierWalkerWithSpeed OnQuarterCircle(float rotationLerpModifier, LookAtMode lookAt)
    {
        _ = new World();
        var path = new SceneObject("path").AddComponent<Spline>();
        // Handle length with which one cubic Bezier segment closely follows a quarter of a unit
        // circle.
        const float K = 0.5522847f;
        path.AddPoint(new SplinePoint(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -K), new Vector3(0f, 0f, K)));
        path.AddPoint(new SplinePoint(new Vector3(0f, 0f, 1f), new Vector3(K, 0f, 0f), new Vector3(-K, 0f, 0f)));
        var walker = new SceneObject("walker").AddComponent<BezierWalkerWithSpeed>();
        walker.machinespline = path;
        walker.spline = path;
        walker.rotationLerpModifier = rotationLerpModifier;
        walker.lookAt = lookAt;
        return walker;
    }

    [Theory]
    [InlineData(LookAtMode.Forward)]
    [InlineData(LookAtMode.SplineExtraData)]
    [InlineData(LookAtMode.None)]
    public void With_a_zero_rotation_rate_the_walker_never_turns(LookAtMode lookAt)
    {
        BezierWalkerWithSpeed walker = OnQuarterCircle(0f, lookAt);
        // A tilted start makes an unwanted turn towards the path, or towards identity, show up in
        // the comparison.
        walker.Transform.Rotation = QuaternionMath.Euler(10f, 20f, 30f);
        Quaternion start = walker.Transform.Rotation;

        for (int i = 0; i < 40; i++)
        {
            walker.Execute(walker.deltatimefloat);
        }

        // Proves that the walker really moved; without it, a walker standing still would also keep
        // its rotation and pass.
        Assert.True(walker.NormalizedT > 0.5f);
        Assert.Equal(start, walker.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_full_rate_forward_looks_along_the_path_the_way_it_moves(bool goingForward)
    {
        // The rate times a 0.0167 s step is 1, so a single Execute covers the whole turn.
        BezierWalkerWithSpeed walker = OnQuarterCircle(1f / 0.0167f, LookAtMode.Forward);
        walker.isGoingForward = goingForward;
        walker.NormalizedT = 0.5f;

        walker.Execute(walker.deltatimefloat);

        // Execute also moves the walker, so the tangent is read at the position it reached, not at
        // the 0.5 it started from.
        Vector3 along = Vector3.Normalize(walker.machinespline!.GetTangent(walker.NormalizedT));
        Vector3 expected = goingForward ? along : -along;
        Assert.True(Vector3.Dot(expected, walker.Transform.Forward) > 0.9999f);
        Assert.True(Vector3.Dot(Vector3.UnitY, walker.Transform.Up) > 0.9999f);
    }

    [Fact]
    public void A_partial_rate_blends_part_of_the_way()
    {
        BezierWalkerWithSpeed walker = OnQuarterCircle(30f, LookAtMode.Forward);
        walker.NormalizedT = 0.5f;

        walker.Execute(walker.deltatimefloat);

        // Half way round the quarter circle the path heads 45 degrees off +Z; 30 per second over
        // 0.0167 s blends about half of that turn.
        float turned = QuaternionMath.Angle(Quaternion.Identity, walker.Transform.Rotation);
        // 30 × 0.0167 is about 0.5, and half of 45 degrees is about 22.5; the range leaves room
        // for the small advance along the path.
        Assert.InRange(turned, 18f, 27f);
    }

    [Fact]
    public void Extra_data_left_at_zeros_turns_to_no_rotation_rather_than_an_invalid_one()
    {
        BezierWalkerWithSpeed walker = OnQuarterCircle(1f / 0.0167f, LookAtMode.SplineExtraData);
        walker.Transform.Rotation = QuaternionMath.Euler(10f, 20f, 30f);
        walker.NormalizedT = 0.3f;

        walker.Execute(walker.deltatimefloat);

        Quaternion q = walker.Transform.Rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
        // The angle is in degrees. The walker started tilted, so a result this near to identity
        // means that the turn was made and not skipped.
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, q) < 0.05f, $"rotation {q}");
    }

    [Fact]
    public void Extra_data_rotations_are_followed_at_full_rate()
    {
        BezierWalkerWithSpeed walker = OnQuarterCircle(1f / 0.0167f, LookAtMode.SplineExtraData);
        Spline path = walker.machinespline!;
        SplinePoint a = path[0];
        a.ExtraData = Quaternion.Identity;
        // Assigning the point back makes the spline hold the edit even if the indexer handed out a
        // copy.
        path[0] = a;
        SplinePoint b = path[1];
        b.ExtraData = QuaternionMath.Euler(0f, 90f, 0f);
        path[1] = b;
        // 1.5708 is the length of a quarter of a unit circle, so the walker starts 0.03 units
        // short of the middle, at about 0.481. The blended rotation there lies well between the
        // two end rotations.
        walker.NormalizedT = 0.5f - 0.03f / 1.5708f;

        walker.Execute(walker.deltatimefloat);

        Quaternion expected = path.GetExtraData(walker.NormalizedT, BezierWalker.QuaternionExtraDataBlend);
        Assert.True(QuaternionMath.Angle(expected, walker.Transform.Rotation) < 0.05f);
    }
}
