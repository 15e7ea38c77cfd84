/*
 * Slerps from the rotation captured in OnStart to a normalized target, with one flag choosing
 * world or local for both reading and writing. The base class calls OnStart once, then Apply per
 * step and ApplyEnd on arrival. Reuse readies a finished instance for another run.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Turns a transform's world or local rotation along the shortest arc.</summary>
internal sealed class RotationTween : TransformTween
{
    private Quaternion to;
    private bool local;
    private Quaternion from;

    public RotationTween(Transform target, Quaternion to, float duration, bool local)
        : base(target, duration)
    {
        this.to = Quaternion.Normalize(to);
        this.local = local;
    }

    public void Reuse(Transform target, Quaternion to, float duration, bool local)
    {
        // Clears the started state, so OnStart captures a new from before the next Apply.
        Restart(target, duration);
        this.to = Quaternion.Normalize(to);
        this.local = local;
    }

    private protected override void OnStart() => from = local ? Target.LocalRotation : Target.Rotation;

    private protected override void Apply(float eased) => Set(Quaternion.Slerp(from, to, eased));

    private protected override void ApplyEnd() => Set(to);

    private void Set(Quaternion value)
    {
        if (local)
        {
            Target.LocalRotation = value;
        }
        else
        {
            Target.Rotation = value;
        }
    }
}
