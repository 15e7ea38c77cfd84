/*
 * Animates a single component of the local scale between the value captured in OnStart and a
 * target. Each step goes through Set, which replaces that component in the transform's current
 * scale. Reuse prepares a finished instance for another run, and OnStart then captures from again.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Scales one axis of a transform's local scale; the other two axes are read fresh each step, so other tweens may drive them.</summary>
internal sealed class ScaleAxisTween : TransformTween
{
    private Axis axis;
    private float to;
    private float from;

    public ScaleAxisTween(Transform target, Axis axis, float to, float duration)
        : base(target, duration)
    {
        // Both switches treat anything but X and Y as Z, so an undefined axis would silently scale
        // Z without this check.
        if (!Enum.IsDefined(axis))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Scale axis must be X, Y or Z.");
        }

        this.axis = axis;
        this.to = to;
    }

    public void Reuse(Transform target, Axis axis, float to, float duration)
    {
        // Checked before Restart, so a bad axis throws while the tween is still untouched.
        if (!Enum.IsDefined(axis))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Scale axis must be X, Y or Z.");
        }

        Restart(target, duration);
        this.axis = axis;
        this.to = to;
    }

    private protected override void OnStart()
    {
        Vector3 scale = Target.LocalScale;
        from = axis switch
        {
            Axis.X => scale.X,
            Axis.Y => scale.Y,
            _ => scale.Z,
        };
    }

    /// <summary>
    /// From 1 to 3, eased 0.5 gives 2 and an overshooting 1.1 gives 3.2.
    /// </summary>
    private protected override void Apply(float eased) => Set(from + ((to - from) * eased));

    private protected override void ApplyEnd() => Set(to);

    private void Set(float value)
    {
        Vector3 scale = Target.LocalScale;
        switch (axis)
        {
            case Axis.X:
                scale.X = value;
                break;
            case Axis.Y:
                scale.Y = value;
                break;
            default:
                scale.Z = value;
                break;
        }

        // Vector3 is a value type, so the change reaches the transform only through this
        // assignment.
        Target.LocalScale = scale;
    }
}
