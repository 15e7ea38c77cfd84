namespace SwirlTower.Engine.Tweening;

/// <summary>
/// The easing curves: progress 0..1 in, eased progress out (back and elastic curves overshoot). One
/// formula per curve, in <see cref="Easing"/>'s curve file, serves the tweens here and the game's own
/// easing helpers.
/// </summary>
public static partial class Easing
{
    /// <summary>
    /// The easing of a tween that is given none: ease-out quadratic (fast start, gentle arrival),
    /// which suits things dropping into place.
    /// </summary>
    public const EaseKind Default = EaseKind.OutQuad;

    /// <summary>
    /// Eased progress for <paramref name="t"/>; exactly 0 at or below 0 (and for NaN) and exactly 1 at
    /// or above 1, whatever the curve, so tweens start and end on their values.
    /// </summary>
    public static float Evaluate(EaseKind kind, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return kind switch
        {
            EaseKind.Linear => t,
            EaseKind.InSine => InSine(t),
            EaseKind.OutSine => OutSine(t),
            EaseKind.InOutSine => InOutSine(t),
            EaseKind.InQuad => InQuad(t),
            EaseKind.OutQuad => OutQuad(t),
            EaseKind.InOutQuad => InOutQuad(t),
            EaseKind.InCubic => InCubic(t),
            EaseKind.OutCubic => OutCubic(t),
            EaseKind.InOutCubic => InOutCubic(t),
            EaseKind.InQuart => InQuart(t),
            EaseKind.OutQuart => OutQuart(t),
            EaseKind.InOutQuart => InOutQuart(t),
            EaseKind.InQuint => InQuint(t),
            EaseKind.OutQuint => OutQuint(t),
            EaseKind.InOutQuint => InOutQuint(t),
            EaseKind.InExpo => InExpo(t),
            EaseKind.OutExpo => OutExpo(t),
            EaseKind.InOutExpo => InOutExpo(t),
            EaseKind.InCirc => InCirc(t),
            EaseKind.OutCirc => OutCirc(t),
            EaseKind.InOutCirc => InOutCirc(t),
            EaseKind.InBack => InBack(t),
            EaseKind.OutBack => OutBack(t),
            EaseKind.InOutBack => InOutBack(t),
            EaseKind.InElastic => InElastic(t),
            EaseKind.OutElastic => OutElastic(t),
            EaseKind.InOutElastic => InOutElastic(t),
            EaseKind.InBounce => InBounce(t),
            EaseKind.OutBounce => OutBounce(t),
            EaseKind.InOutBounce => InOutBounce(t),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown easing kind."),
        };
    }

    /// <summary>The value <paramref name="eased"/> of the way from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static float Between(float start, float end, float eased) => start + (end - start) * eased;
}
