/*
 * Checks how the smoothing modes set the handles of spline points. Build adds five unevenly spaced
 * points and sets the mode last; the tests then read handles by index, or points and segments by
 * t. Together they cover smooth joins, the difference between the two modes, rebuilding after an
 * edit, and handles left alone when no mode is set.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Splines;
using static SwirlTower.Engine.Tests.Splines.SplineFixtures;

namespace SwirlTower.Engine.Tests.Splines;

public sealed class SmoothingTests
{
    private static readonly Vector3[] Uneven =
    {
        new(0f, 0f, 0f),
        new(1f, 0.5f, 0.2f),
        new(1.3f, 0f, 3f),
        new(-2f, 1f, 4f),
        new(-2.5f, 0f, 0.5f),
    };

    private static Spline Build(SmoothingMode mode, bool loop)
    {
        Spline spline = NewSpline();
        foreach (Vector3 p in Uneven)
        {
            spline.AddPoint(p);
        }

        spline.Loop = loop;
        spline.Smoothing = mode;
        return spline;
    }

    [Theory]
    [InlineData(SmoothingMode.Smooth, false)]
    [InlineData(SmoothingMode.Smooth, true)]
    [InlineData(SmoothingMode.Smooth2, false)]
    [InlineData(SmoothingMode.Smooth2, true)]
    public void Smooth_curves_pass_through_every_point_without_a_kink(SmoothingMode mode, bool loop)
    {
        _ = new World();
        Spline spline = Build(mode, loop);
        int segments = spline.SegmentCount;

        for (int i = 0; i < Uneven.Length; i++)
        {
            // Each segment takes an equal share of t, so point i lies at i / segments. The five
            // points make 4 segments when open, putting the last at t = 1, and 5 when looped,
            // putting it at 0.8.
            AssertClose(Uneven[i], spline.GetPoint((float)i / segments), 1e-5f);
        }

        // Where two segments meet, the arriving and leaving directions agree.
        for (int i = 1; i < segments; i++)
        {
            // Half a segment to either side of point i selects its two neighbours without
            // depending on which one owns the join itself.
            BezierSegment arriving = spline.GetSegmentAt((i - 0.5f) / segments);
            BezierSegment leaving = spline.GetSegmentAt((i + 0.5f) / segments);
            // Normalized because only the directions must agree; the handles on the two sides of a
            // point may differ in length.
            Vector3 a = Vector3.Normalize(arriving.GetTangent(1f));
            Vector3 b = Vector3.Normalize(leaving.GetTangent(0f));
            Assert.True(Vector3.Dot(a, b) > 0.9999f, $"Kink at point {i}: {a} vs {b}");
        }

        Assert.NotEqual(Vector3.Zero, spline.GetTangent(0f));
    }

    [Fact]
    public void The_two_smooth_modes_differ_where_points_are_unevenly_spaced()
    {
        _ = new World();
        Spline smooth = Build(SmoothingMode.Smooth, false);
        Spline tangents = Build(SmoothingMode.Smooth2, false);

        // Catmull-Rom handles are equal on both sides; smooth tangents scale with each neighbour's distance.
        Assert.Equal(smooth[1].PrecedingHandle.Length(), smooth[1].FollowingHandle.Length(), 5);
        // Each handle is a third of the distance to the neighbour on its side: point 1 is about
        // 2.86 from point 2 and 1.14 from point 0, giving about 0.953 and 0.379.
        Assert.Equal(Vector3.Distance(Uneven[1], Uneven[2]) / 3f, tangents[1].FollowingHandle.Length(), 5);
        Assert.Equal(Vector3.Distance(Uneven[0], Uneven[1]) / 3f, tangents[1].PrecedingHandle.Length(), 5);
    }

    [Fact]
    public void Changing_a_point_rebuilds_the_handles_while_a_smooth_mode_is_on()
    {
        _ = new World();
        Spline spline = Build(SmoothingMode.Smooth2, false);
        Vector3 handleBefore = spline[1].FollowingHandle;

        SplinePoint moved = spline[2];
        moved.Position += new Vector3(0f, 3f, 0f);
        // No Refresh call follows, so writing the point back through the indexer has to be enough
        // for the neighbour's handle to change.
        spline[2] = moved;

        Assert.NotEqual(handleBefore, spline[1].FollowingHandle);
        AssertClose(moved.Position, spline.GetPoint(0.5f), 1e-5f);
        spline.AddPoint(new Vector3(5f, 0f, 0f));
        // The new point has index 5 and was added without handles, so a non-zero one shows that
        // adding a point rebuilds them too.
        Assert.NotEqual(Vector3.Zero, spline[5].PrecedingHandle);
    }

    [Fact]
    public void Without_a_mode_the_placed_handles_are_kept()
    {
        _ = new World();
        Spline spline = NewSpline();
        var handle = new Vector3(0.2f, 0.4f, 0f);
        spline.AddPoint(new SplinePoint(Vector3.Zero, -handle, handle));
        spline.AddPoint(new SplinePoint(Vector3.One, Vector3.Zero, Vector3.Zero));
        // Even an explicit refresh must not overwrite handles placed by hand.
        spline.Refresh();

        Assert.Equal(handle, spline[0].FollowingHandle);
        Assert.Equal(Vector3.Zero, spline[1].PrecedingHandle);
    }
}
