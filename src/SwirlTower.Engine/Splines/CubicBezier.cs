using System.Numerics;

namespace SwirlTower.Engine.Splines;

/// <summary>The cubic Bezier curve through p0 and p3 with control points p1 and p2, and its derivative.</summary>
internal static class CubicBezier
{
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        float vv = v * v;
        float uu = u * u;
        return (vv * v) * p0 + (3f * vv * u) * p1 + (3f * v * uu) * p2 + (uu * u) * p3;
    }

    /// <summary>d/du of <see cref="Point"/>.</summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return (3f * v * v) * (p1 - p0) + (6f * v * u) * (p2 - p1) + (3f * u * u) * (p3 - p2);
    }
}
