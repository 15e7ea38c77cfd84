using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Splines;

/// <summary>
/// Base of components that move their scene object along a <see cref="Spline"/> by a
/// normalized parameter t (0 at the start, 1 at the end).
/// </summary>
public abstract class BezierWalker : Component
{
    /// <summary>
    /// Blends extra data as rotations: the four floats are a quaternion, interpolated along the
    /// shorter arc without clamping the parameter and normalized. Data that blends to nothing
    /// (points left at all zeros) gives no rotation rather than an invalid one.
    /// </summary>
    public static readonly ExtraDataBlend QuaternionExtraDataBlend = BlendAsQuaternion;

    public abstract Spline? Spline { get; }

    public abstract bool MovingForward { get; }

    public abstract float NormalizedT { get; set; }

    /// <summary>One step along the path covering <paramref name="deltaTime"/> seconds.</summary>
    public abstract void Execute(float deltaTime);

    private static ExtraData BlendAsQuaternion(ExtraData a, ExtraData b, float u)
    {
        Quaternion from = a;
        Quaternion to = b;
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = Quaternion.Negate(to);
        }

        var blended = new Quaternion(
            from.X + (to.X - from.X) * u,
            from.Y + (to.Y - from.Y) * u,
            from.Z + (to.Z - from.Z) * u,
            from.W + (to.W - from.W) * u);
        float lengthSquared = blended.LengthSquared();
        return lengthSquared < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(blended);
    }
}
