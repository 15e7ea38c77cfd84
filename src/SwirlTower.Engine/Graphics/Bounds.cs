/*
 * Holds a box as two corners and derives centre, half-size and size from them on each read, so the
 * views cannot drift apart. Setters turn their value back into corners. Corner order is not
 * checked anywhere: a negative size or swapped corners gives min above max, and Contains then
 * rejects every point.
 */
using System.Numerics;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// An axis-aligned box. Stored as its corners so that growing it with <see cref="Encapsulate(Vector3)"/>
/// is exact: bounds grown piece by piece equal bounds computed over all points at once.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 min;
    private Vector3 max;

    /// <summary>
    /// On one axis, centre 5 and size 4 give extents 2, so min 3 and max 7.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Vector3 extents = size * 0.5f;
        min = center - extents;
        max = center + extents;
    }

    public Vector3 Center
    {
        readonly get => (min + max) * 0.5f;
        set
        {
            // Read before min changes, because Extents is computed from both corners; the box
            // moves and keeps its size.
            Vector3 extents = Extents;
            min = value - extents;
            max = value + extents;
        }
    }

    /// <summary>Half the size.</summary>
    public Vector3 Extents
    {
        readonly get => (max - min) * 0.5f;
        set
        {
            Vector3 center = Center;
            min = center - value;
            max = center + value;
        }
    }

    public Vector3 Size
    {
        readonly get => max - min;
        // Goes through Extents, so the box resizes about its current centre.
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => min;

    public readonly Vector3 Max => max;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        // The default value is a zero-size box at the origin, not an empty one; calling
        // Encapsulate on it directly would keep the origin inside.
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return bounds;
    }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        min = newMin;
        max = newMax;
    }

    public void Encapsulate(Vector3 point)
    {
        min = Vector3.Min(min, point);
        max = Vector3.Max(max, point);
    }

    public void Encapsulate(Bounds other)
    {
        min = Vector3.Min(min, other.min);
        max = Vector3.Max(max, other.max);
    }

    /// <summary>
    /// Faces count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;

    /// <summary>
    /// Boxes overlap only if their ranges meet on all three axes; merely touching counts.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>
    /// Compares corners exactly, with no tolerance for rounding.
    /// </summary>
    public readonly bool Equals(Bounds other) => min == other.min && max == other.max;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Min: {min}, Max: {max}";
}
