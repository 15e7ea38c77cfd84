/*
 * Checks what a spline returns for a given t: points, tangents, segments, normals and extra data.
 * The expected values come from shapes whose geometry is known, such as a near-exact quarter
 * circle or a line with an even pace. Each test creates a World first and then builds its spline
 * in it. The rule behind many of the numbers is that t is shared equally among the segments,
 * whatever their lengths, and each segment then runs over its own parameter from 0 to 1.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;
using static SwirlTower.Engine.Tests.Splines.SplineFixtures;

namespace SwirlTower.Engine.Tests.Splines;

public sealed class SplineEvaluationTests
{
    [Fact]
    public void Quarter_circle_stays_on_the_circle_and_its_tangent_follows_the_circle()
    {
        _ = new World();
        Spline spline = QuarterCircle(10f);

        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            Vector3 p = spline.GetPoint(t);
            // The cubic strays from a true circle by about 0.03 %, or 0.003 at radius 10, so a
            // band of 0.005 leaves some room for rounding.
            Assert.InRange(p.Length(), 9.995f, 10.005f);

            // On a circle the tangent is perpendicular to the radius.
            Vector3 tangent = Vector3.Normalize(spline.GetTangent(t));
            Assert.InRange(Vector3.Dot(tangent, Vector3.Normalize(p)), -0.01f, 0.01f);
        }

        AssertClose(new Vector3(10f, 0f, 0f), spline.GetPoint(0f), 1e-5f);
        AssertClose(new Vector3(0f, 0f, 10f), spline.GetPoint(1f), 1e-5f);
    }

    /// <summary>
    /// NaN compares false with every bound, so a clamp made of plain comparisons can let it
    /// through. Here it has to count as the start.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Parameters_outside_zero_to_one_give_the_ends(float t, float expectedX)
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, new Vector3(10f, 0f, 0f));

        AssertClose(new Vector3(expectedX, 0f, 0f), spline.GetPoint(t), 1e-5f);
    }

    [Fact]
    public void Tangent_is_the_derivative_with_respect_to_the_segments_own_parameter()
    {
        _ = new World();
        Spline spline = NewSpline();
        // Handles of a third of each segment's length give an even pace, and the derivative is
        // three times the handle: 10 on the first segment and 20 on the second. A derivative by t
        // itself would be twice that, 20 and 40, because each segment covers half of t.
        spline.AddPoint(new SplinePoint(Vector3.Zero, Vector3.Zero, new Vector3(10f / 3f, 0f, 0f)));
        spline.AddPoint(new SplinePoint(new Vector3(10f, 0f, 0f), new Vector3(-10f / 3f, 0f, 0f), new Vector3(20f / 3f, 0f, 0f)));
        spline.AddPoint(new SplinePoint(new Vector3(30f, 0f, 0f), new Vector3(-20f / 3f, 0f, 0f), Vector3.Zero));

        // Two segments of 10 and 20 units, each traversed over its own parameter 0..1.
        AssertClose(new Vector3(10f, 0f, 0f), spline.GetTangent(0.25f), 1e-4f);
        AssertClose(new Vector3(20f, 0f, 0f), spline.GetTangent(0.75f), 1e-4f);
    }

    [Fact]
    public void Points_and_tangents_follow_the_objects_placement()
    {
        _ = new World();
        Spline spline = QuarterCircle(1f);
        Transform transform = spline.Transform;
        transform.Position = new Vector3(5f, 2f, -3f);
        transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        transform.LocalScale = new Vector3(2f, 2f, 2f);

        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            // This copy keeps the default placement, so its values can be carried into the world
            // by hand and compared with those of the moved spline.
            Spline reference = QuarterCircle(1f);
            AssertClose(transform.TransformPoint(reference.GetPoint(t)), spline.GetPoint(t), 1e-4f);
            // A tangent goes through the matrix without the translation: the rotation and the
            // scale of 2 must show in it, the position must not.
            Vector3 expectedTangent = Vector3.TransformNormal(reference.GetTangent(t), transform.LocalToWorldMatrix);
            AssertClose(expectedTangent, spline.GetTangent(t), 1e-4f);
        }

        // Moving the object again after evaluating must not leave a stale placement behind.
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        AssertClose(new Vector3(1f, 0f, 0f), spline.GetPoint(0f), 1e-5f);
    }

    [Fact]
    public void Loop_adds_a_closing_segment_back_to_the_first_point()
    {
        _ = new World();
        Spline spline = NewSpline();
        spline.AddPoint(new Vector3(0f, 0f, 0f));
        spline.AddPoint(new Vector3(4f, 0f, 0f));
        spline.AddPoint(new Vector3(4f, 0f, 4f));
        Assert.Equal(2, spline.SegmentCount);
        AssertClose(new Vector3(4f, 0f, 4f), spline.GetPoint(1f), 1e-5f);

        spline.Loop = true;

        Assert.Equal(3, spline.SegmentCount);
        // Point 2 was at t = 1 with two segments; with three, it moves to 2/3 and t = 1 returns to
        // the first point.
        AssertClose(new Vector3(4f, 0f, 4f), spline.GetPoint(2f / 3f), 1e-4f);
        AssertClose(Vector3.Zero, spline.GetPoint(1f), 1e-5f);
        // 0.9 * 3 = 2.7 falls in segment 2, which starts at the last point and wraps round to
        // index 0.
        BezierSegment closing = spline.GetSegmentAt(0.9f);
        Assert.Equal(2, closing.StartIndex);
        Assert.Equal(0, closing.EndIndex);
    }

    /// <summary>
    /// Four points make three segments, and t * 3 splits into an index and a local part: 0.25 gives
    /// 0.75 in segment 0, and 0.5 gives 1.5, so 0.5 in segment 1. At t = 1 the product is 3, which
    /// would name a segment that does not exist, so the end of segment 2 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.25f, 0, 0.75f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.9f, 2, 0.7f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(2f, 2, 1f)]
    public void Segment_at_t_names_its_points_and_local_parameter(float t, int expectedIndex, float expectedLocalT)
    {
        _ = new World();
        Spline spline = NewSpline();
        for (int i = 0; i < 4; i++)
        {
            // The growing z makes the segments unequal in length, so splitting t by length instead
            // of by count would fail.
            spline.AddPoint(new Vector3(i, 0f, i * i));
        }

        BezierSegment segment = spline.GetSegmentAt(t);

        Assert.Equal(expectedIndex, segment.StartIndex);
        Assert.Equal(expectedIndex + 1, segment.EndIndex);
        Assert.Equal(expectedLocalT, segment.LocalT, 4);
        AssertClose(spline.GetPoint(t), segment.GetPoint(), 1e-5f);
        AssertClose(spline.GetTangent(t), segment.GetTangent(), 1e-5f);
    }

    /// <summary>
    /// Each row gives the start normal, the end normal, u and the expected result, for a path that
    /// runs along +Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> NormalCases => new()
    {
        // Blended half way between up and right.
        { Vector3.UnitY, Vector3.UnitX, 0.5f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
        // The part along the path is removed.
        { new Vector3(0f, 1f, 1f), new Vector3(0f, 1f, 1f), 0.3f, Vector3.UnitY },
        // Unset normals, or normals along the path, fall back to world up.
        { Vector3.Zero, Vector3.Zero, 0.5f, Vector3.UnitY },
        { Vector3.UnitZ, Vector3.UnitZ, 0.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(NormalCases))]
    public void Segment_normal_is_blended_and_perpendicular_to_the_path(Vector3 startNormal, Vector3 endNormal, float u, Vector3 expected)
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, new Vector3(0f, 0f, 6f));
        SplinePoint a = spline[0];
        a.Normal = startNormal;
        spline[0] = a;
        SplinePoint b = spline[1];
        b.Normal = endNormal;
        spline[1] = b;

        Vector3 normal = spline.GetSegmentAt(u).GetNormal();

        AssertClose(expected, normal, 1e-4f);
    }

    [Fact]
    public void Extra_data_is_blended_by_the_given_function_between_the_segments_points()
    {
        _ = new World();
        Spline spline = Straight(Vector3.Zero, new Vector3(0f, 0f, 6f));
        SplinePoint a = spline[0];
        a.ExtraData = new ExtraData(0f, 10f, 20f, 30f);
        spline[0] = a;
        SplinePoint b = spline[1];
        b.ExtraData = new Vector4(4f, 10f, 0f, 30f);
        spline[1] = b;

        // Without a function each component is blended linearly: 0 + 4 * 0.25 = 1 and 20 - 20 *
        // 0.25 = 15, while equal components stay as they are.
        Assert.Equal(new ExtraData(1f, 10f, 15f, 30f), spline.GetExtraData(0.25f));
        // Starts at a value that cannot be a blend factor, so that seeing 0.75 later proves the
        // function was called. With one segment, its own parameter equals t.
        float seenU = -1f;
        ExtraData picked = spline.GetExtraData(0.75f, (x, y, u) =>
        {
            seenU = u;
            return y;
        });
        Assert.Equal(0.75f, seenU, 5);
        // The function returns its second argument, so this shows that the end point's data is
        // passed second.
        Assert.Equal(b.ExtraData, picked);
    }
}
