/*
 * Pins the easing curves to known values and checks that tweens apply them. The curve tests call
 * Easing.Evaluate directly, with AllKinds feeding each enum value in, so a newly added kind is
 * covered without editing the tests. The last test runs a real move through HeadlessHost to check
 * the curve a tween uses when none is set.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<EaseKind> AllKinds()
    {
        var data = new TheoryData<EaseKind>();
        foreach (EaseKind kind in Enum.GetValues<EaseKind>())
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [InlineData(EaseKind.Linear, 0.5f)]
    [InlineData(EaseKind.InQuad, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.75f)]
    [InlineData(EaseKind.InOutQuad, 0.5f)]
    [InlineData(EaseKind.InCubic, 0.125f)]
    [InlineData(EaseKind.OutCubic, 0.875f)]
    [InlineData(EaseKind.InSine, 0.29289322f)]
    [InlineData(EaseKind.OutSine, 0.70710677f)]
    [InlineData(EaseKind.InOutSine, 0.5f)]
    [InlineData(EaseKind.OutBack, 1.0876975f)]
    [InlineData(EaseKind.OutBounce, 0.765625f)]
    [InlineData(EaseKind.InBounce, 0.234375f)]
    [InlineData(EaseKind.InExpo, 0.03125f)]
    public void Mid_point_values(EaseKind kind, float expected)
    {
        // Compared to five decimals. OutQuad, for example, gives 1 - 0.5 * 0.5 = 0.75, and the two
        // bounce values add up to 1 because one curve mirrors the other.
        Assert.Equal(expected, Easing.Evaluate(kind, 0.5f), 5);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_curve_starts_at_0_and_ends_at_exactly_1(EaseKind kind)
    {
        Assert.Equal(0f, Easing.Evaluate(kind, 0f));
        Assert.Equal(1f, Easing.Evaluate(kind, 1f));
        // Input outside 0 to 1 is held to the nearer end, and NaN counts as the start, so neither
        // can throw an object off its path.
        Assert.Equal(0f, Easing.Evaluate(kind, -2f));
        Assert.Equal(1f, Easing.Evaluate(kind, 3f));
        Assert.Equal(0f, Easing.Evaluate(kind, float.NaN));
        Assert.True(float.IsFinite(Easing.Evaluate(kind, 0.37f)));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_curve_is_continuous_near_its_ends(EaseKind kind)
    {
        Assert.Equal(0f, Easing.Evaluate(kind, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(kind, 1f - 1e-6f), 2);
    }

    [Theory]
    [InlineData(null, 7.5f)]
    [InlineData(EaseKind.Linear, 5f)]
    [InlineData(EaseKind.InQuad, 2.5f)]
    [InlineData(EaseKind.InOutCubic, 5f)]
    public void A_tween_follows_its_curve_and_defaults_to_ease_out_quadratic(EaseKind? ease, float expectedAtHalf)
    {
        var host = new HeadlessHost();
        var piece = new SceneObject("piece");
        TransformTween move = Tween.Move(piece.Transform, new Vector3(10f, 0f, 0f), 1f);
        if (ease is EaseKind kind)
        {
            move.WithEase(kind);
        }

        // Five frames of 0.1 s reach half of the 1 s move. With no ease set, the default gives
        // 0.75 of the 10 units, hence 7.5.
        host.RunFrames(5, 0.1f);

        Assert.Equal(expectedAtHalf, piece.Transform.Position.X, 4);
    }
}
