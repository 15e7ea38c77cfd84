using System.Numerics;

namespace SwirlTower.Engine.Splines;

/// <summary>
/// Four free floats carried by each spline point, for whatever a walker wants to blend along the
/// path (a rotation, a colour, a scale). Converts both ways to <see cref="Quaternion"/> and <see cref="Vector4"/>.
/// </summary>
public readonly struct ExtraData : IEquatable<ExtraData>
{
    public ExtraData(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public float X { get; }

    public float Y { get; }

    public float Z { get; }

    public float W { get; }

    public static implicit operator Quaternion(ExtraData data) => new(data.X, data.Y, data.Z, data.W);

    public static implicit operator ExtraData(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static implicit operator Vector4(ExtraData data) => new(data.X, data.Y, data.Z, data.W);

    public static implicit operator ExtraData(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static bool operator ==(ExtraData a, ExtraData b) => a.Equals(b);

    public static bool operator !=(ExtraData a, ExtraData b) => !a.Equals(b);

    /// <summary>Component-wise blend; <paramref name="u"/> is not clamped.</summary>
    public static ExtraData LerpUnclamped(ExtraData a, ExtraData b, float u) =>
        new(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * u, a.Z + (b.Z - a.Z) * u, a.W + (b.W - a.W) * u);

    public bool Equals(ExtraData other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override bool Equals(object? obj) => obj is ExtraData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override string ToString() => $"({X}, {Y}, {Z}, {W})";
}
