using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Entry points: each makes a tween on a transform that starts playing at once.</summary>
public abstract partial class Tween
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static TransformTween Move(Transform target, Vector3 position, float duration) =>
        Start(new PositionTween(target, position, duration, local: false));

    public static TransformTween LocalMove(Transform target, Vector3 localPosition, float duration) =>
        Start(new PositionTween(target, localPosition, duration, local: true));

    /// <summary>Turns the world rotation to <paramref name="rotation"/> along the shortest arc.</summary>
    public static TransformTween Rotate(Transform target, Quaternion rotation, float duration) =>
        Start(new RotationTween(target, rotation, duration, local: false));

    public static TransformTween LocalRotate(Transform target, Quaternion localRotation, float duration) =>
        Start(new RotationTween(target, localRotation, duration, local: true));

    public static TransformTween Scale(Transform target, Vector3 localScale, float duration) =>
        Start(new ScaleTween(target, localScale, duration));

    /// <summary>Scales one axis of the local scale, leaving the other two to whoever else sets them.</summary>
    public static TransformTween ScaleAxis(Transform target, Axis axis, float value, float duration) =>
        Start(new ScaleAxisTween(target, axis, value, duration));

    /// <summary>
    /// A move nobody keeps a handle on (so it takes no options after it starts); once it is over, the
    /// world reuses it for the next such tween, so starting one allocates nothing in steady state.
    /// </summary>
    public static void MoveReleased(Transform target, Vector3 position, float duration, EaseKind? ease = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        PositionTween? tween = target.SceneObject.World.Tweens.TakeMove();
        if (tween is null)
        {
            tween = new PositionTween(target, position, duration, local: false);
        }
        else
        {
            tween.Reuse(target, position, duration, local: false);
        }

        if (ease is { } kind)
        {
            tween.Ease = kind;
        }

        StartReleased(tween);
    }

    /// <summary>A rotation nobody keeps a handle on, reused once it is over (see <see cref="MoveReleased"/>).</summary>
    public static void RotateReleased(Transform target, Quaternion rotation, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RotationTween? tween = target.SceneObject.World.Tweens.TakeRotation();
        if (tween is null)
        {
            tween = new RotationTween(target, rotation, duration, local: false);
        }
        else
        {
            tween.Reuse(target, rotation, duration, local: false);
        }

        StartReleased(tween);
    }

    /// <summary>A one-axis scale nobody keeps a handle on, reused once it is over (see <see cref="MoveReleased"/>).</summary>
    public static void ScaleAxisReleased(Transform target, Axis axis, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ScaleAxisTween? tween = target.SceneObject.World.Tweens.TakeAxisScale();
        if (tween is null)
        {
            tween = new ScaleAxisTween(target, axis, value, duration);
        }
        else
        {
            tween.Reuse(target, axis, value, duration);
        }

        StartReleased(tween);
    }

    private static void StartReleased(TransformTween tween)
    {
        tween.Released = true;
        tween.Register();
    }

    private static TransformTween Start(TransformTween tween)
    {
        tween.Register();
        return tween;
    }
}
