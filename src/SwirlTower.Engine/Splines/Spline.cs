using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Splines;

/// <summary>
/// A path of cubic Bezier segments through a list of points held in this component's local space,
/// so the path moves, turns and scales with its scene object. The path is open (segments between
/// consecutive points) or a <see cref="Loop"/> (one more segment back to the first point).
/// A parameter t in [0, 1] runs over the whole path, each segment taking an equal share of it.
/// Evaluation allocates nothing; changing points or settings re-runs the automatic handle
/// construction when one is selected.
/// </summary>
public sealed partial class Spline : Component
{
    private List<SplinePoint> points = new();
    private bool loop;
    private SmoothingMode smoothing;

    public int Count => points.Count;

    public IReadOnlyList<SplinePoint> Points => points;

    /// <summary>Open: points − 1 segments; loop: as many segments as points. Fewer than two points make no segment.</summary>
    public int SegmentCount => points.Count < 2 ? 0 : loop ? points.Count : points.Count - 1;

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop != value)
            {
                loop = value;
                Refresh();
            }
        }
    }

    /// <summary>Selecting a smooth mode rebuilds the handles now and after every later change of the points.</summary>
    public SmoothingMode Smoothing
    {
        get => smoothing;
        set
        {
            smoothing = value;
            Refresh();
        }
    }

    public SplinePoint this[int index]
    {
        get => points[index];
        set
        {
            points[index] = value;
            Refresh();
        }
    }

    public void AddPoint(SplinePoint point)
    {
        points.Add(point);
        Refresh();
    }

    public void AddPoint(Vector3 localPosition) => AddPoint(new SplinePoint(localPosition));

    public void InsertPoint(int index, SplinePoint point)
    {
        points.Insert(index, point);
        Refresh();
    }

    public void RemovePointAt(int index)
    {
        points.RemoveAt(index);
        Refresh();
    }

    /// <summary>Replaces every point at once (one handle rebuild instead of one per point).</summary>
    public void SetPoints(IEnumerable<SplinePoint> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        points = new List<SplinePoint>(newPoints);
        Refresh();
    }

    public void ClearPoints()
    {
        points.Clear();
        Refresh();
    }

    /// <summary>Rebuilds the control handles for the selected automatic construction mode; with <see cref="SmoothingMode.None"/> the handles are left as placed.</summary>
    public void Refresh() => SmoothHandles.Apply(points, loop, smoothing);

    private Matrix4x4 LocalToWorld => IsAttached ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    private int EndIndexOf(int segment) => segment + 1 == points.Count ? 0 : segment + 1;

    /// <summary>The segment holding t (clamped to [0, 1]) and the local parameter within it.</summary>
    private void Locate(float t, int segments, out int segment, out float u)
    {
        // Written so that NaN lands at the start rather than on an invalid index.
        if (!(t > 0f))
        {
            t = 0f;
        }
        else if (t > 1f)
        {
            t = 1f;
        }

        float x = t * segments;
        segment = (int)x;
        if (segment >= segments)
        {
            segment = segments - 1;
        }

        u = x - segment;
    }
}
