namespace SwirlTower.Engine.Tweening;

/// <summary>Fluent settings for tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenOptions
{
    public static T WithEase<T>(this T tween, EaseKind ease)
        where T : TransformTween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before starting; only before the tween starts.</summary>
    public static T After<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>Keeps a completed tween active (on its end values) until it is killed, instead of killing it at its end.</summary>
    public static T KeepAfterEnd<T>(this T tween, bool keep = true)
        where T : Tween
    {
        tween.KillAtEnd = !keep;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end, also when killed with completion; replaces any earlier callback.</summary>
    public static T Then<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.ChangeThen(callback);
        return tween;
    }
}
