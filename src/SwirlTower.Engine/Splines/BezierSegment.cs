using System.Numerics;

namespace SwirlTower.Engine.Splines;

/// <summary>
/// One segment of a <see cref="Spline"/> and a local parameter within it (0 at
/// <see cref="OnStart"/>, 1 at <see cref="End"/>), as found by <see cref="Spline.GetSegmentAt"/>.
/// Evaluates in world space against the spline's current placement.
/// </summary>
public readonly struct BezierSegment
{
    private readonly Spline spline;

    internal BezierSegment(Spline spline, int index, float localT)
    {
        this.spline = spline;
        Index = index;
        LocalT = localT;
    }

    public Spline Spline => spline;

    /// <summary>Segment number; also the index of its start point.</summary>
    public int Index { get; }

    public float LocalT { get; }

    public int StartIndex => Index;

    /// <summary>Index of the end point (0 for the closing segment of a loop).</summary>
    public int EndIndex => spline.EndIndexOfSegment(Index);

    public SplinePoint Start => spline[StartIndex];

    public SplinePoint End => spline[EndIndex];

    public Vector3 GetPoint() => GetPoint(LocalT);

    public Vector3 GetPoint(float localT) => spline.SegmentPoint(Index, localT, spline.WorldMatrix);

    /// <summary>World derivative of the segment with respect to its local parameter.</summary>
    public Vector3 GetTangent() => GetTangent(LocalT);

    public Vector3 GetTangent(float localT) => spline.TangentAt(Index, localT, spline.WorldMatrix);

    /// <summary>Unit normal: the two points' normals blended and made perpendicular to the tangent.</summary>
    public Vector3 GetNormal() => GetNormal(LocalT);

    public Vector3 GetNormal(float localT) => spline.NormalAt(Index, localT, spline.WorldMatrix);
}
