using System.Numerics;

namespace SwirlTower.Engine.Splines;

public sealed partial class Spline
{
    /// <summary>Below this a tangent (world units per unit of local parameter) counts as zero.</summary>
    private const float MinimumSpeed = 1e-6f;

    /// <summary>Smallest pace a move assumes, as a share of the segment's control polygon length.</summary>
    private const float MinimumPaceShare = 0.05f;

    private static readonly ExtraDataBlend LinearExtraData = ExtraData.LerpUnclamped;

    /// <summary>World position at t; t outside [0, 1] gives the ends.</summary>
    public Vector3 GetPoint(float t)
    {
        Matrix4x4 m = LocalToWorld;
        return PointAt(t, m);
    }

    /// <summary>
    /// World tangent at t: the derivative of the segment holding t with respect to that segment's
    /// local parameter, so its length is the local pace of the curve, not 1.
    /// </summary>
    public Vector3 GetTangent(float t)
    {
        int segments = SegmentCount;
        if (segments == 0)
        {
            return Vector3.Zero;
        }

        Locate(t, segments, out int segment, out float u);
        Matrix4x4 m = LocalToWorld;
        return TangentAt(segment, u, m);
    }

    /// <summary>World normal at t: the points' normals blended and made perpendicular to the tangent (unit length).</summary>
    public Vector3 GetNormal(float t) => GetSegmentAt(t).GetNormal();

    public BezierSegment GetSegmentAt(float t)
    {
        int segments = SegmentCount;
        if (segments == 0)
        {
            return new BezierSegment(this, 0, 0f);
        }

        Locate(t, segments, out int segment, out float u);
        return new BezierSegment(this, segment, u);
    }

    /// <summary>
    /// Advances t by about <paramref name="distance"/> world units of path (negative goes back) and
    /// returns the world point at the new t. The move takes <paramref name="accuracy"/> equal
    /// sub-steps, each adding (distance / (segments × accuracy)) / |tangent at t| to t (the pace is
    /// floored near stalled handles, and a segment with no length is stepped over). t is not
    /// clamped, so callers can tell when they ran past an end.
    /// </summary>
    public Vector3 MoveAlongSpline(ref float t, float distance, int accuracy = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(accuracy, 1);
        Matrix4x4 m = LocalToWorld;
        int segments = SegmentCount;
        if (segments == 0)
        {
            return PointAt(t, m);
        }

        float step = distance / (segments * accuracy);
        for (int i = 0; i < accuracy; i++)
        {
            Locate(t, segments, out int segment, out float u);
            float speed = TangentAt(segment, u, m).Length();

            // Next to a handle of zero length the pace drops to nothing and step / pace would fling
            // t far along; a floor of a small share of the segment's size keeps each step bounded.
            float floor = ControlPolygonLength(segment, m) * MinimumPaceShare;
            if (speed < floor)
            {
                speed = floor;
            }

            if (speed < MinimumSpeed)
            {
                t = StepOverEmptySegment(t, segment, segments, step);
                continue;
            }

            t += step / speed;
        }

        return PointAt(t, m);
    }

    /// <summary>Extra data at t, blended between the two points of its segment by <paramref name="interpolation"/>.</summary>
    public ExtraData GetExtraData(float t, ExtraDataBlend interpolation)
    {
        ArgumentNullException.ThrowIfNull(interpolation);
        int segments = SegmentCount;
        if (segments == 0)
        {
            return points.Count == 0 ? default : points[0].ExtraData;
        }

        Locate(t, segments, out int segment, out float u);
        return interpolation(points[segment].ExtraData, points[EndIndexOf(segment)].ExtraData, u);
    }

    /// <summary>Extra data at t, blended component-wise.</summary>
    public ExtraData GetExtraData(float t) => GetExtraData(t, LinearExtraData);

    internal Vector3 PointAt(float t, in Matrix4x4 m)
    {
        int segments = SegmentCount;
        if (segments == 0)
        {
            return points.Count == 0 ? Vector3.Transform(Vector3.Zero, m) : Vector3.Transform(points[0].Position, m);
        }

        Locate(t, segments, out int segment, out float u);
        return SegmentPoint(segment, u, m);
    }

    internal Vector3 SegmentPoint(int segment, float u, in Matrix4x4 m)
    {
        if (SegmentCount == 0)
        {
            return PointAt(0f, m);
        }

        SplinePoint a = points[segment];
        SplinePoint b = points[EndIndexOf(segment)];
        Vector3 local = CubicBezier.Point(a.Position, a.FollowingControlPoint, b.PrecedingControlPoint, b.Position, u);
        return Vector3.Transform(local, m);
    }

    internal Vector3 TangentAt(int segment, float u, in Matrix4x4 m)
    {
        if (SegmentCount == 0)
        {
            return Vector3.Zero;
        }

        SplinePoint a = points[segment];
        SplinePoint b = points[EndIndexOf(segment)];
        Vector3 local = CubicBezier.Derivative(a.Position, a.FollowingControlPoint, b.PrecedingControlPoint, b.Position, u);
        return Vector3.TransformNormal(local, m);
    }

    internal Vector3 NormalAt(int segment, float u, in Matrix4x4 m)
    {
        Vector3 normal;
        if (SegmentCount == 0)
        {
            normal = points.Count == 0 ? Vector3.UnitY : points[0].Normal;
        }
        else
        {
            normal = Vector3.Lerp(points[segment].Normal, points[EndIndexOf(segment)].Normal, u);
        }

        return PerpendicularUnit(Vector3.TransformNormal(normal, m), TangentAt(segment, u, m));
    }

    internal Matrix4x4 WorldMatrix => LocalToWorld;

    internal int EndIndexOfSegment(int segment) => SegmentCount == 0 ? 0 : EndIndexOf(segment);

    /// <summary>A segment whose control points all coincide has no length to walk: move t just past it in the step's direction.</summary>
    private static float StepOverEmptySegment(float t, int segment, int segments, float step)
    {
        const float Nudge = 1e-5f;
        if (step > 0f)
        {
            return MathF.Max(t, (segment + 1 + Nudge) / segments);
        }

        if (step < 0f)
        {
            return MathF.Min(t, (segment - Nudge) / segments);
        }

        return t;
    }

    /// <summary><paramref name="normal"/> with its part along <paramref name="tangent"/> removed, at unit length; falls back to world up (or right) when nothing is left.</summary>
    private static Vector3 PerpendicularUnit(Vector3 normal, Vector3 tangent)
    {
        float tangentLengthSquared = tangent.LengthSquared();
        if (tangentLengthSquared < MinimumSpeed * MinimumSpeed)
        {
            return normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }

        Vector3 direction = tangent / MathF.Sqrt(tangentLengthSquared);
        Vector3 candidate = Reject(normal, direction);
        if (candidate.LengthSquared() < 1e-12f)
        {
            candidate = Reject(Vector3.UnitY, direction);
            if (candidate.LengthSquared() < 1e-12f)
            {
                candidate = Reject(Vector3.UnitX, direction);
            }
        }

        return Vector3.Normalize(candidate);
    }

    private static Vector3 Reject(Vector3 v, Vector3 unitDirection) => v - Vector3.Dot(v, unitDirection) * unitDirection;
}
