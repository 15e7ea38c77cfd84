using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>A tween of one value of one transform, from the value it has when the tween starts to a target, along an easing curve.</summary>
public abstract class TransformTween : Tween
{
    private float duration;

    private protected TransformTween(Transform target, float duration)
        : base(NotNull(target).SceneObject.World)
    {
        Target = target;
        this.duration = CheckSeconds(duration, nameof(duration));
    }

    public Transform Target { get; private set; }

    public EaseKind Ease { get; internal set; } = Easing.Default;

    public override float Duration => duration;

    /// <summary>Takes a released tween up again for <paramref name="target"/>, as if newly made.</summary>
    private protected void Restart(Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Restart();
        Target = target;
        this.duration = CheckSeconds(duration, nameof(duration));
        Ease = Easing.Default;
    }

    private protected override bool IsTargetGone => Target.SceneObject.IsDestroyed;

    private protected sealed override void Render(float time, bool arrived)
    {
        if (arrived)
        {
            ApplyEnd();
            return;
        }

        Apply(Easing.Evaluate(Ease, duration > 0f ? time / duration : 1f));
    }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (it may overshoot 0..1).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Sets the target value itself, so the tween ends on it bit for bit.</summary>
    private protected abstract void ApplyEnd();

    private static Transform NotNull(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }
}
