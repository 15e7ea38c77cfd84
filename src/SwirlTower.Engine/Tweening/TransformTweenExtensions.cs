/*
 * Forwards each call to a Tween factory, which builds the tween and registers it with the runner
 * of the transform's world, so it plays without a further call. The returned tween is for chaining
 * options; a delay can be set only until the tween starts. A null transform or a negative or
 * non-finite duration throws before anything is registered.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Tweens started from the transform they animate: <c>transform.MoveTo(target, 0.3f).WithEase(EaseKind.OutBack)</c>.</summary>
public static class TransformTweenExtensions
{
    public static TransformTween MoveTo(this Transform transform, Vector3 position, float duration) => Tween.Move(transform, position, duration);

    public static TransformTween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) => Tween.LocalMove(transform, localPosition, duration);

    public static TransformTween RotateTo(this Transform transform, Quaternion rotation, float duration) => Tween.Rotate(transform, rotation, duration);

    public static TransformTween LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) => Tween.LocalRotate(transform, localRotation, duration);

    public static TransformTween ScaleTo(this Transform transform, Vector3 localScale, float duration) => Tween.Scale(transform, localScale, duration);

    /// <summary>
    /// An undefined axis throws ArgumentOutOfRangeException.
    /// </summary>
    public static TransformTween ScaleAxisTo(this Transform transform, Axis axis, float value, float duration) => Tween.ScaleAxis(transform, axis, value, duration);

    /// <summary>
    /// Tweens on different axes can overlap: from (1, 1, 1), ScaleXTo 2 and ScaleYTo 3 together end
    /// at (2, 3, 1).
    /// </summary>
    public static TransformTween ScaleXTo(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.X, value, duration);

    public static TransformTween ScaleYTo(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.Y, value, duration);

    public static TransformTween ScaleZTo(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.Z, value, duration);
}
