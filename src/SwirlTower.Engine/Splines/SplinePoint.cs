using System.Numerics;

namespace SwirlTower.Engine.Splines;

/// <summary>
/// One point of a cubic Bezier spline, in the spline's local space. The handles are offsets from
/// <see cref="Position"/> to the control points before and after it, so moving a point carries its
/// handles along. Points are plain values: change one and write it back through the spline's indexer.
/// </summary>
public struct SplinePoint
{
    public SplinePoint(Vector3 position)
        : this(position, Vector3.Zero, Vector3.Zero)
    {
    }

    public SplinePoint(Vector3 position, Vector3 precedingHandle, Vector3 followingHandle)
    {
        Position = position;
        PrecedingHandle = precedingHandle;
        FollowingHandle = followingHandle;
        Normal = Vector3.UnitY;
        ExtraData = default;
    }

    public Vector3 Position { get; set; }

    /// <summary>Offset from <see cref="Position"/> to the control point that shapes the segment arriving here.</summary>
    public Vector3 PrecedingHandle { get; set; }

    /// <summary>Offset from <see cref="Position"/> to the control point that shapes the segment leaving here.</summary>
    public Vector3 FollowingHandle { get; set; }

    /// <summary>The path's "up" at this point; blended between points and kept perpendicular to the path.</summary>
    public Vector3 Normal { get; set; }

    public ExtraData ExtraData { get; set; }

    public readonly Vector3 PrecedingControlPoint => Position + PrecedingHandle;

    public readonly Vector3 FollowingControlPoint => Position + FollowingHandle;
}
