using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Engine.Tests.Splines;

/// <summary>Splines with known geometry, built on scene objects of the current world.</summary>
internal static class SplineFixtures
{
    /// <summary>Handle length for a cubic that follows a quarter circle closely (radial error about 0.03 %).</summary>
    public const float QuarterCircleHandle = 0.5522847f;

    public static Spline NewSpline(string name = "path") => new SceneObject(name).AddComponent<Spline>();

    /// <summary>A straight line from a to b with handles at the thirds, so the pace is the same everywhere.</summary>
    public static Spline Straight(Vector3 a, Vector3 b)
    {
        Spline spline = NewSpline();
        Vector3 third = (b - a) / 3f;
        spline.AddPoint(new SplinePoint(a, -third, third));
        spline.AddPoint(new SplinePoint(b, -third, third));
        return spline;
    }

    /// <summary>A quarter circle of the given radius in the XZ plane, from (r, 0, 0) to (0, 0, r).</summary>
    public static Spline QuarterCircle(float radius)
    {
        Spline spline = NewSpline();
        float k = QuarterCircleHandle * radius;
        spline.AddPoint(new SplinePoint(new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, -k), new Vector3(0f, 0f, k)));
        spline.AddPoint(new SplinePoint(new Vector3(0f, 0f, radius), new Vector3(k, 0f, 0f), new Vector3(-k, 0f, 0f)));
        return spline;
    }

    /// <summary>Two uneven segments with lopsided handles, so the pace varies a lot along the path.</summary>
    public static Spline Wiggle()
    {
        Spline spline = NewSpline();
        spline.AddPoint(new SplinePoint(new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(0.3f, 1f, 0f)));
        spline.AddPoint(new SplinePoint(new Vector3(2f, 0.5f, 1f), new Vector3(-2f, 0f, 0f), new Vector3(0.5f, 0f, 0.2f)));
        spline.AddPoint(new SplinePoint(new Vector3(3f, -1f, 4f), new Vector3(0f, 2f, -1f), Vector3.Zero));
        return spline;
    }

    /// <summary>World arc length between two parameters, measured on a fine polyline of evaluated points.</summary>
    public static double ArcLength(Spline spline, float from, float to, int samples = 200_000)
    {
        double length = 0;
        Vector3 previous = spline.GetPoint(from);
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = spline.GetPoint(from + (to - from) * i / samples);
            length += Vector3.Distance(previous, p);
            previous = p;
        }

        return length;
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }
}
