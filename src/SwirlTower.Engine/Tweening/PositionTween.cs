/*
 * Interpolates a transform's position in a straight line from where OnStart finds it to a fixed
 * end, in the one space, local or world, that is used for both reading and writing.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tweening;

/// <summary>Moves a transform's world or local position.</summary>
internal sealed class PositionTween : TransformTween
{
    private Vector3 to;
    private bool local;
    private Vector3 from;

    public PositionTween(Transform target, Vector3 to, float duration, bool local)
        : base(target, duration)
    {
        this.to = to;
        this.local = local;
    }

    /// <summary>
    /// Leaves the old start point in place; OnStart must run again before Apply, or the move begins
    /// from the previous run's position.
    /// </summary>
    public void Reuse(Transform target, Vector3 to, float duration, bool local)
    {
        Restart(target, duration);
        this.to = to;
        this.local = local;
    }

    private protected override void OnStart() => from = local ? Target.LocalPosition : Target.Position;

    /// <summary>
    /// Eased progress is not clamped, so overshoot passes through: from 2 to 10 at 1.1 gives 10.8.
    /// </summary>
    private protected override void Apply(float eased) => Set(from + ((to - from) * eased));

    /// <summary>
    /// Writes the end itself, since from + (to - from) can miss it by float rounding.
    /// </summary>
    private protected override void ApplyEnd() => Set(to);

    private void Set(Vector3 value)
    {
        if (local)
        {
            Target.LocalPosition = value;
        }
        else
        {
            Target.Position = value;
        }
    }
}
