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

    private static TransformTween Start(TransformTween tween)
    {
        tween.Register();
        return tween;
    }
}
