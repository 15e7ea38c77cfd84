/*
 * Checks MoveAlongSpline, which advances t by a world distance and returns the point reached. It
 * works in sub-steps, each dividing its share of the distance by the tangent length at the current
 * t, so it is exact where the pace is even and only close on curves. The tests compare it with
 * lines worked out by hand, with the same sum written out, and with lengths measured by ArcLength.
 * Each test creates a World before its spline, since the fixtures build on the current one.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Splines;
using static SwirlTower.Engine.Tests.Splines.SplineFixtures;

namespace SwirlTower.Engine.Tests.Splines;

public sealed class MoveAlongSplineTests
{
    [Theory]
    [InlineData(0f, 0.03006f)]
    [InlineData(0.4f, 2.5f)]
    [InlineData(0.9f, -7f)]
    public void On_a_straight_line_t_advances_by_distance_over_length(float startT, float distance)
    {
        _ = new World();
        Spline spline = Straight(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 103f));
        float t = startT;
        Vector3 before = spline.GetPoint(t);

        Vector3 returned = spline.MoveAlongSpline(ref t, distance);

        // The line is 100 units long, so a start of 0.9 and a distance of -7 must give 0.83.
        Assert.Equal(startT + distance / 100f, t, 5);
        AssertClose(spline.GetPoint(t), returned, 1e-5f);
        Assert.Equal(MathF.Abs(distance), Vector3.Distance(before, returned), 4);
    }

    [Fact]
    public void Each_sub_step_divides_by_the_pace_at_the_current_t()
    {
        _ = new World();
        Spline spline = Wiggle();
        const float Distance = 0.4f;
        float t = 0.3f;

        // The same sub-steps written out: three of them, over two segments.
        float expected = 0.3f;
        for (int i = 0; i < 3; i++)
        {
            // The tangent is measured per unit of the segment's own parameter, which covers 0 to 1
            // in half the range of t here. That is why the third of the distance is also divided
            // by 2.
            expected += Distance / (2 * 3) / spline.GetTangent(expected).Length();
        }

        spline.MoveAlongSpline(ref t, Distance);

        Assert.Equal(expected, t, 6);
    }

    [Fact]
    public void Walking_half_a_quarter_circle_lands_on_its_middle()
    {
        _ = new World();
        Spline spline = QuarterCircle(10f);
        float half = (float)ArcLength(spline, 0f, 1f) / 2f;
        // Confirms the fixture first: a quarter circle of radius 10 is about 15.71 long, so the
        // walk covers about 7.85.
        Assert.Equal(MathF.PI * 10f / 2f, 2f * half, 2);

        float t = 0f;
        Vector3 p = Vector3.Zero;
        for (float walked = 0f; walked < half - 1e-4f; walked += 0.03f)
        {
            // The last step is cut to what remains, so the total does not overshoot the half. The
            // 1e-4 margin in the loop condition keeps rounding from adding another, tiny step.
            p = spline.MoveAlongSpline(ref t, MathF.Min(0.03f, half - walked));
        }

        // The cubic is symmetric, so its middle is at t = 0.5, on the 45 degree line.
        Assert.Equal(0.5f, t, 2);
        AssertClose(new Vector3(7.0711f, 0f, 7.0711f), p, 0.02f);
    }

    [Theory]
    [InlineData(0.03f, 0.002)]
    [InlineData(-0.03f, 0.002)]
    [InlineData(0.25f, 0.03)]
    public void Walked_distance_matches_the_measured_arc_length_on_a_lopsided_curve(float stepLength, double tolerance)
    {
        _ = new World();
        Spline spline = Wiggle();
        double total = ArcLength(spline, 0f, 1f);
        float start = stepLength > 0f ? 0f : 1f;
        float t = start;
        // Covers 60 % of the length, so t stays between 0 and 1 in both directions. Beyond the
        // ends GetPoint stands still and ArcLength could no longer measure the walk.
        int steps = (int)(0.6 * total / MathF.Abs(stepLength));

        for (int i = 0; i < steps; i++)
        {
            spline.MoveAlongSpline(ref t, stepLength);
        }

        double walked = steps * (double)MathF.Abs(stepLength);
        double measured = ArcLength(spline, MathF.Min(start, t), MathF.Max(start, t));
        Assert.InRange(measured, walked * (1 - tolerance), walked * (1 + tolerance));
    }

    [Fact]
    public void Distances_are_world_distances_on_a_scaled_object()
    {
        _ = new World();
        Spline spline = QuarterCircle(1f);
        spline.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        float t = 0f;

        for (int i = 0; i < 50; i++)
        {
            spline.MoveAlongSpline(ref t, 0.03f);
        }

        // 50 steps of 0.03 make 1.5 world units. If the scale of 3 were ignored, each step would
        // cover three times its length and the walk would measure about 4.5.
        Assert.InRange(ArcLength(spline, 0f, t), 1.5 * 0.995, 1.5 * 1.005);
    }

    [Fact]
    public void T_is_not_clamped_past_the_end()
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, new Vector3(10f, 0f, 0f));
        float t = 0.99f;

        Vector3 p = spline.MoveAlongSpline(ref t, 1f);

        // 0.99 + 1 / 10 = 1.09. The returned point holds at the end while t runs on, so a caller
        // can tell from t that the end was passed.
        Assert.Equal(1.09f, t, 4);
        AssertClose(new Vector3(10f, 0f, 0f), p, 1e-5f);
    }

    [Fact]
    public void Zero_length_handles_do_not_fling_t_to_the_end()
    {
        _ = new World();
        Spline spline = NewSpline();
        spline.AddPoint(Vector3.Zero);
        spline.AddPoint(new Vector3(10f, 0f, 0f));
        float t = 0f;

        // With no handles the curve's pace is zero at the start point and tiny just after it.
        Assert.Equal(Vector3.Zero, spline.GetTangent(0f));
        // Dividing by the zero pace would make t infinite, yet refusing to move would leave it
        // stuck at the start. The step must leave the start and stay small.
        Vector3 p = spline.MoveAlongSpline(ref t, 0.03f);

        Assert.True(float.IsFinite(t));
        Assert.InRange(t, 1e-4f, 0.1f);
        Assert.InRange(p.X, 0.003f, 0.1f);

        // Once under way the pace is real again and steps come out at their length.
        for (int i = 0; i < 20; i++)
        {
            spline.MoveAlongSpline(ref t, 0.03f);
        }

        Vector3 before = spline.GetPoint(t);
        Vector3 after = spline.MoveAlongSpline(ref t, 0.03f);
        Assert.Equal(0.03f, Vector3.Distance(before, after), 3);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(-0.05f)]
    public void A_segment_between_coinciding_points_is_stepped_over(float stepLength)
    {
        _ = new World();
        Spline spline = NewSpline();
        spline.AddPoint(Vector3.Zero);
        spline.AddPoint(new Vector3(1f, 0f, 0f));
        spline.AddPoint(new Vector3(1f, 0f, 0f));
        spline.AddPoint(new Vector3(2f, 0f, 0f));
        spline.Smoothing = SmoothingMode.Smooth2;
        float t = stepLength > 0f ? 0f : 1f;

        int steps = 0;
        // The walk ends when t leaves 0 to 1 in either direction. The cap of 1000 turns a walk
        // stuck on the zero-length middle segment into a failed count instead of an endless loop.
        while (t is >= 0f and <= 1f && steps < 1000)
        {
            spline.MoveAlongSpline(ref t, stepLength);
            steps++;
        }

        // About 2 units of path at 0.05 per step, plus a few steps of slack for the stalled ends.
        Assert.InRange(steps, 30, 60);
    }
}
