/*
 * Checks the ready-made blend for rotations kept as extra data on spline points. Quaternions
 * convert to and from ExtraData, so the tests call the delegate directly with rotations and read
 * angles from the result.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Engine.Tests.Splines;

public sealed class QuaternionExtraDataBlendTests
{
    private static readonly ExtraDataBlend Blend = BezierWalker.QuaternionExtraDataBlend;

    /// <summary>
    /// For u = 1.5, w = -0.5 + 1.5 * 0.7071 = 0.5607 and y = 1.5 * 0.7071 = 1.0607, so the yaw is 2
    /// * atan2(1.0607, 0.5607), about 124.28 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 124.28f)]
    [InlineData(-0.5f, 325.72f)]
    public void Blends_rotations_without_clamping(float u, float expectedYaw)
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = QuaternionMath.Euler(0f, 90f, 0f);

        Quaternion q = Blend(from, to, u);

        // Beyond the ends the blend keeps turning the same way (a normalized blend, so not uniform in angle).
        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(expectedYaw, QuaternionMath.EulerAngles(q).Y, 0.05f);
    }

    [Fact]
    public void Takes_the_shorter_way_between_opposite_signs_of_one_rotation()
    {
        Quaternion q = QuaternionMath.Euler(0f, 30f, 0f);

        // A quaternion and its negation are the same rotation, but their plain half-way sum is
        // zero and has no direction, so one sign has to be turned before blending.
        Quaternion mid = Blend(q, Quaternion.Negate(q), 0.5f);

        Assert.True(QuaternionMath.Angle(q, mid) < 0.01f);
    }

    [Fact]
    public void Unset_extra_data_gives_no_rotation()
    {
        Assert.Equal((ExtraData)Quaternion.Identity, Blend(default, default, 0.3f));
    }
}
