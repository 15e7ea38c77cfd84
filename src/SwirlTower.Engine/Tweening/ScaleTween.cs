/*
 * Blends all three axes from the scale captured in OnStart and writes the whole vector each step,
 * overwriting changes made to single axes in between.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Scales a transform's whole local scale.</summary>
internal sealed class ScaleTween : TransformTween
{
    private readonly Vector3 to;
    private Vector3 from;

    public ScaleTween(Transform target, Vector3 to, float duration)
        : base(target, duration)
    {
        this.to = to;
    }

    private protected override void OnStart() => from = Target.LocalScale;

    /// <summary>
    /// From (1, 1, 1) to (2, 3, 1), eased 0.5 gives (1.5, 2, 1).
    /// </summary>
    private protected override void Apply(float eased) => Target.LocalScale = from + ((to - from) * eased);

    private protected override void ApplyEnd() => Target.LocalScale = to;
}
