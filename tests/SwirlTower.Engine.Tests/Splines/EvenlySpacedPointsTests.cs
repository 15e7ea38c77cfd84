/*
 * Checks CalculateEvenlySpacedPoints, which turns a spline into points at a given number per unit
 * of length. Each test creates a World before its spline, because the fixtures place splines on
 * objects of the current world. Expected counts and gaps come from lines of known length or from
 * ArcLength, which measures the curve separately on a fine polyline.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Splines;
using static SwirlTower.Engine.Tests.Splines.SplineFixtures;

namespace SwirlTower.Engine.Tests.Splines;

public sealed class EvenlySpacedPointsTests
{
    [Fact]
    public void A_straight_line_gets_resolution_points_per_unit_from_end_to_end()
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, new Vector3(0f, 0f, 4f));

        List<Vector3> points = spline.CalculateEvenlySpacedPoints(10f, 3f);

        // 4 units at 10 points per unit make 40 intervals, and both ends are included, hence 41.
        Assert.Equal(41, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            AssertClose(new Vector3(0f, 0f, i * 0.1f), points[i], 1e-4f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_on_a_curve_are_evenly_spaced_and_world_placed(bool loop)
    {
        _ = new World();
        Spline spline = Wiggle();
        spline.Loop = loop;
        spline.Smoothing = SmoothingMode.Smooth2;
        spline.Transform.Position = new Vector3(10f, 0f, 0f);
        double length = ArcLength(spline, 0f, 1f);

        List<Vector3> points = spline.CalculateEvenlySpacedPoints(10f, 3f);

        int intervals = (int)Math.Round(length * 10);
        // On a loop the end coincides with the start and is not repeated, so there are as many
        // points as intervals.
        Assert.Equal(loop ? intervals : intervals + 1, points.Count);
        AssertClose(spline.GetPoint(0f), points[0], 1e-5f);
        if (!loop)
        {
            AssertClose(spline.GetPoint(1f), points[^1], 1e-5f);
        }

        float spacing = (float)(length / intervals);
        for (int i = 1; i < points.Count; i++)
        {
            // These are straight chords, which cut corners and come out shorter than the arc
            // between the points, so the band reaches further below the spacing than above it.
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), spacing * 0.97f, spacing * 1.01f);
        }
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(10f, -1f)]
    [InlineData(float.NaN, 3f)]
    [InlineData(float.PositiveInfinity, 3f)]
    public void Unusable_settings_are_refused_by_name(float resolution, float accuracy)
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, Vector3.UnitX);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => spline.CalculateEvenlySpacedPoints(resolution, accuracy));

        // Accuracy is the expected name only when the resolution is positive and finite, as with
        // 10 and -1. NaN fails the comparison with zero and so expects the resolution to be named.
        Assert.Equal(resolution > 0f && float.IsFinite(resolution) ? "accuracy" : "resolution", e.ParamName);
    }

    [Fact]
    public void A_spline_without_segments_gives_its_only_point_or_nothing()
    {
        _ = new World();
        Spline spline = NewSpline();
        Assert.Empty(spline.CalculateEvenlySpacedPoints());

        spline.AddPoint(new Vector3(1f, 2f, 3f));
        Assert.Equal(new[] { new Vector3(1f, 2f, 3f) }, spline.CalculateEvenlySpacedPoints());
    }
}
