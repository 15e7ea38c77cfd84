using System.Numerics;

namespace SwirlTower.Engine.Splines;

public sealed partial class Spline
{
    private const int MaximumEvenlySpacedPoints = 1_000_000;
    private const int MaximumSamplesPerSegment = 100_000;

    /// <summary>
    /// World points spread evenly along the path by arc length, from its start to its end (a loop
    /// does not repeat its start at the end).
    /// <paramref name="resolution"/> is points per world unit of path: 10 puts a point about every
    /// 0.1 units, the spacing being adjusted slightly so that the points divide the whole length
    /// evenly. <paramref name="accuracy"/> is how finely the curve is sampled to measure it, in
    /// samples per spacing; 3 suits gentle curves, tight bends want more.
    /// </summary>
    public List<Vector3> CalculateEvenlySpacedPoints(float resolution = 10f, float accuracy = 3f)
    {
        RequirePositive(resolution, nameof(resolution));
        RequirePositive(accuracy, nameof(accuracy));

        var result = new List<Vector3>();
        Matrix4x4 m = LocalToWorld;
        int segments = SegmentCount;
        if (points.Count == 0)
        {
            return result;
        }

        if (segments == 0)
        {
            result.Add(PointAt(0f, m));
            return result;
        }

        var samples = new List<Vector3> { SegmentPoint(0, 0f, m) };
        var distances = new List<float> { 0f };
        for (int segment = 0; segment < segments; segment++)
        {
            double wanted = Math.Ceiling(ControlPolygonLength(segment, m) * (double)resolution * accuracy);
            int steps = (int)Math.Clamp(wanted, 1d, MaximumSamplesPerSegment);
            for (int s = 1; s <= steps; s++)
            {
                Vector3 p = SegmentPoint(segment, (float)s / steps, m);
                distances.Add(distances[^1] + Vector3.Distance(samples[^1], p));
                samples.Add(p);
            }
        }

        float length = distances[^1];
        if (length <= 0f)
        {
            result.Add(samples[0]);
            return result;
        }

        double wantedIntervals = Math.Round(length * (double)resolution);
        if (wantedIntervals > MaximumEvenlySpacedPoints)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, $"A path {length} units long at this resolution would need more than {MaximumEvenlySpacedPoints} points.");
        }

        int intervals = Math.Max(1, (int)wantedIntervals);
        int count = loop ? intervals : intervals + 1;
        float spacing = length / intervals;
        int j = 0;
        for (int k = 0; k < count; k++)
        {
            float target = k * spacing;
            while (j < distances.Count - 2 && distances[j + 1] < target)
            {
                j++;
            }

            float span = distances[j + 1] - distances[j];
            float f = span > 0f ? Math.Clamp((target - distances[j]) / span, 0f, 1f) : 0f;
            result.Add(Vector3.Lerp(samples[j], samples[j + 1], f));
        }

        if (!loop)
        {
            result[^1] = samples[^1];
        }

        return result;
    }

    private float ControlPolygonLength(int segment, in Matrix4x4 m)
    {
        SplinePoint a = points[segment];
        SplinePoint b = points[EndIndexOf(segment)];
        return Vector3.TransformNormal(a.FollowingHandle, m).Length()
            + Vector3.TransformNormal(b.PrecedingControlPoint - a.FollowingControlPoint, m).Length()
            + Vector3.TransformNormal(b.PrecedingHandle, m).Length();
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive, finite number.");
        }
    }
}
