using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Tweens started from the transform they animate: <c>transform.DoMove(target, 0.3f).SetEase(EaseKind.OutBack)</c>.</summary>
public static class TransformTweenExtensions
{
    public static Tweener DoMove(this Transform transform, Vector3 position, float duration) => Tween.Move(transform, position, duration);

    public static Tweener DoLocalMove(this Transform transform, Vector3 localPosition, float duration) => Tween.LocalMove(transform, localPosition, duration);

    public static Tweener DoRotate(this Transform transform, Quaternion rotation, float duration) => Tween.Rotate(transform, rotation, duration);

    public static Tweener DoLocalRotate(this Transform transform, Quaternion localRotation, float duration) => Tween.LocalRotate(transform, localRotation, duration);

    public static Tweener DoScale(this Transform transform, Vector3 localScale, float duration) => Tween.Scale(transform, localScale, duration);

    public static Tweener DoScaleAxis(this Transform transform, Axis axis, float value, float duration) => Tween.ScaleAxis(transform, axis, value, duration);

    public static Tweener DoScaleX(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.X, value, duration);

    public static Tweener DoScaleY(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.Y, value, duration);

    public static Tweener DoScaleZ(this Transform transform, float value, float duration) => Tween.ScaleAxis(transform, Axis.Z, value, duration);
}
