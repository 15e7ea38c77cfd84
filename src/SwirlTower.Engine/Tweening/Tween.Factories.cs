using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Entry points: each makes a tween on a transform that starts playing at once.</summary>
public abstract partial class Tween
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tweener Move(Transform target, Vector3 position, float duration) =>
        Start(new PositionTweener(target, position, duration, local: false));

    public static Tweener LocalMove(Transform target, Vector3 localPosition, float duration) =>
        Start(new PositionTweener(target, localPosition, duration, local: true));

    /// <summary>Turns the world rotation to <paramref name="rotation"/> along the shortest arc.</summary>
    public static Tweener Rotate(Transform target, Quaternion rotation, float duration) =>
        Start(new RotationTweener(target, rotation, duration, local: false));

    public static Tweener LocalRotate(Transform target, Quaternion localRotation, float duration) =>
        Start(new RotationTweener(target, localRotation, duration, local: true));

    public static Tweener Scale(Transform target, Vector3 localScale, float duration) =>
        Start(new ScaleTweener(target, localScale, duration));

    /// <summary>Scales one axis of the local scale, leaving the other two to whoever else sets them.</summary>
    public static Tweener ScaleAxis(Transform target, Axis axis, float value, float duration) =>
        Start(new ScaleAxisTweener(target, axis, value, duration));

    private static Tweener Start(Tweener tween)
    {
        tween.Register();
        return tween;
    }
}
