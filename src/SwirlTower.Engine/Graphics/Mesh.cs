using System.Numerics;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// Triangle geometry held on the CPU: positions plus optional normals, two UV sets, tangents and
/// colours, and one index list per sub-mesh. Triangles wind clockwise seen from their front, as in
/// the rest of this left-handed engine. Buffers may be larger than the data (merged meshes grow by
/// doubling), so the renderer reads <see cref="VertexCount"/> and the Get…Span accessors, and
/// re-uploads whenever <see cref="Version"/> differs from the one it uploaded.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Vector4[] tangents = [];
    private Color[] colors = [];
    private VertexAttributes present;
    private int vertexCount;
    private Bounds bounds;
    private bool growing;

    public Mesh(string name = "")
    {
        Name = name;
        subMeshes = [new SubMesh { Indices = [], MaxIndex = -1 }];
        subMeshCount = 1;
    }

    /// <summary>A deep copy of <paramref name="other"/>, sized to its data.</summary>
    public Mesh(Mesh other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        IsDynamic = other.IsDynamic;
        vertexCount = other.vertexCount;
        present = other.present;
        bounds = other.bounds;
        positions = other.GetVertexSpan().ToArray();
        normals = other.GetNormalSpan().ToArray();
        uv = other.GetUvSpan().ToArray();
        uv2 = other.GetUv2Span().ToArray();
        tangents = other.GetTangentSpan().ToArray();
        colors = other.GetColorSpan().ToArray();
        subMeshCount = other.subMeshCount;
        subMeshes = new SubMesh[Math.Max(1, subMeshCount)];
        for (int i = 0; i < subMeshCount; i++)
        {
            ref readonly SubMesh source = ref other.subMeshes[i];
            subMeshes[i] = new SubMesh { Indices = source.Indices.AsSpan(0, source.Count).ToArray(), Count = source.Count, MaxIndex = source.MaxIndex };
        }
    }

    public string Name { get; set; }

    /// <summary>Bumped by every change; the renderer re-uploads when it no longer matches.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The version since which every change only appended combined entries (<see cref="AppendCombined"/>):
    /// a copy taken at this version or later is brought up to date by adding the vertices past the ones
    /// it holds and the indices past the ones each of its sub-meshes holds; those new triangles use only
    /// the new vertices, and nothing it already holds changed.
    /// </summary>
    public int AppendOnlySinceVersion { get; private set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: the mesh changes often, so the renderer keeps it in a streaming buffer.</summary>
    public bool IsDynamic { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int VertexCount => vertexCount;

    /// <summary>Which optional attributes the mesh carries.</summary>
    public VertexAttributes Attributes => present;

    public bool HasNormals => (present & VertexAttributes.Normals) != 0;

    public bool HasUv => (present & VertexAttributes.Uv) != 0;

    public bool HasUv2 => (present & VertexAttributes.Uv2) != 0;

    public bool HasTangents => (present & VertexAttributes.Tangents) != 0;

    public bool HasColors => (present & VertexAttributes.Colors) != 0;

    /// <summary>Set explicitly, by <see cref="RecalculateBounds"/>, by <see cref="SetTriangles"/> or by combining.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            Changed();
        }
    }

    /// <summary>A copy of the positions. Use <see cref="GetVertexSpan"/> to read without allocating.</summary>
    public Vector3[] Vertices
    {
        get => GetVertexSpan().ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => GetNormalSpan().ToArray();
        set => SetNormals(value);
    }

    public Vector2[] Uv
    {
        get => GetUvSpan().ToArray();
        set => SetUv(value);
    }

    public Vector2[] Uv2
    {
        get => GetUv2Span().ToArray();
        set => SetUv2(value);
    }

    public Vector4[] Tangents
    {
        get => GetTangentSpan().ToArray();
        set => SetTangents(value);
    }

    public Color[] Colors
    {
        get => GetColorSpan().ToArray();
        set => SetColors(value);
    }

    public ReadOnlySpan<Vector3> GetVertexSpan() => positions.AsSpan(0, vertexCount);

    /// <summary>The normals, or an empty span when the mesh has none.</summary>
    public ReadOnlySpan<Vector3> GetNormalSpan() => HasNormals ? normals.AsSpan(0, vertexCount) : default;

    public ReadOnlySpan<Vector2> GetUvSpan() => HasUv ? uv.AsSpan(0, vertexCount) : default;

    public ReadOnlySpan<Vector2> GetUv2Span() => HasUv2 ? uv2.AsSpan(0, vertexCount) : default;

    public ReadOnlySpan<Vector4> GetTangentSpan() => HasTangents ? tangents.AsSpan(0, vertexCount) : default;

    public ReadOnlySpan<Color> GetColorSpan() => HasColors ? colors.AsSpan(0, vertexCount) : default;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>
    /// Replaces the positions; this sets the vertex count. Other attributes keep their leading values
    /// and get defaults for new vertices. Refused when existing triangles use vertices beyond the new count.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        int count = values.Length;
        int maxIndex = MaxIndexInUse();
        if (count <= maxIndex)
        {
            throw new ArgumentException($"Mesh '{Name}': {count} vertices are fewer than its triangles use (index {maxIndex}); set the triangles first.", nameof(values));
        }

        EnsureCapacity(count, exact: true);
        if (count > vertexCount)
        {
            FillDefaults(present, vertexCount, count);
        }

        values.CopyTo(positions);
        vertexCount = count;
        Changed();
    }

    /// <summary>Replaces the normals; an empty span removes them. Otherwise one per vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> values) => SetAttribute(ref normals, VertexAttributes.Normals, values, "normals");

    public void SetUv(ReadOnlySpan<Vector2> values) => SetAttribute(ref uv, VertexAttributes.Uv, values, "UVs");

    public void SetUv2(ReadOnlySpan<Vector2> values) => SetAttribute(ref uv2, VertexAttributes.Uv2, values, "second UVs");

    public void SetTangents(ReadOnlySpan<Vector4> values) => SetAttribute(ref tangents, VertexAttributes.Tangents, values, "tangents");

    public void SetColors(ReadOnlySpan<Color> values) => SetAttribute(ref colors, VertexAttributes.Colors, values, "colours");

    /// <summary>Removes all vertices, attributes and triangles, leaving one empty sub-mesh. Buffers are kept for reuse.</summary>
    public void Clear()
    {
        vertexCount = 0;
        present = VertexAttributes.None;
        subMeshCount = 1;
        subMeshes[0].Count = 0;
        subMeshes[0].MaxIndex = -1;
        bounds = default;
        Changed();
    }

    /// <summary>Frees the data; the renderer drops its copy. The mesh then reads as empty.</summary>
    public void Destroy()
    {
        positions = [];
        normals = [];
        uv = [];
        uv2 = [];
        tangents = [];
        colors = [];
        subMeshes = [new SubMesh { Indices = [], MaxIndex = -1 }];
        vertexCount = 0;
        subMeshCount = 1;
        present = VertexAttributes.None;
        bounds = default;
        IsDestroyed = true;
        Changed();
    }

    public override string ToString() => $"Mesh '{Name}' ({vertexCount} vertices, {subMeshCount} sub-meshes)";

    private void Changed()
    {
        Version++;
        AppendOnlySinceVersion = Version;
    }

    /// <summary>A change that only appended vertices and the triangles over them.</summary>
    private void Appended() => Version++;

    private void SetAttribute<T>(ref T[] buffer, VertexAttributes flag, ReadOnlySpan<T> values, string what)
    {
        if (values.IsEmpty)
        {
            present &= ~flag;
            buffer = [];
            Changed();
            return;
        }

        if (values.Length != vertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}' has {vertexCount} vertices but was given {values.Length} {what}.", nameof(values));
        }

        if (buffer.Length != positions.Length)
        {
            buffer = new T[positions.Length];
        }

        values.CopyTo(buffer);
        present |= flag;
        Changed();
    }

    /// <summary>Makes room for <paramref name="needed"/> vertices, keeping the current ones.</summary>
    private void EnsureCapacity(int needed, bool exact)
    {
        if (needed <= positions.Length)
        {
            return;
        }

        int capacity = exact ? needed : (int)Math.Min(Array.MaxLength, Math.Max(needed, Math.Max(16L, positions.Length * 2L)));
        growing = !exact;
        Resize(ref positions, capacity, vertexCount);
        ResizeIfPresent(ref normals, VertexAttributes.Normals, capacity);
        ResizeIfPresent(ref uv, VertexAttributes.Uv, capacity);
        ResizeIfPresent(ref uv2, VertexAttributes.Uv2, capacity);
        ResizeIfPresent(ref tangents, VertexAttributes.Tangents, capacity);
        ResizeIfPresent(ref colors, VertexAttributes.Colors, capacity);
        growing = false;
    }

    /// <summary>Gives newly carried attributes a buffer, with defaults for the vertices already there.</summary>
    private void AddAttributes(VertexAttributes added)
    {
        added &= ~present;
        if (added == VertexAttributes.None)
        {
            return;
        }

        int capacity = positions.Length;
        if ((added & VertexAttributes.Normals) != 0 && normals.Length != capacity)
        {
            normals = new Vector3[capacity];
        }

        if ((added & VertexAttributes.Uv) != 0 && uv.Length != capacity)
        {
            uv = new Vector2[capacity];
        }

        if ((added & VertexAttributes.Uv2) != 0 && uv2.Length != capacity)
        {
            uv2 = new Vector2[capacity];
        }

        if ((added & VertexAttributes.Tangents) != 0 && tangents.Length != capacity)
        {
            tangents = new Vector4[capacity];
        }

        if ((added & VertexAttributes.Colors) != 0 && colors.Length != capacity)
        {
            colors = new Color[capacity];
        }

        FillDefaults(added, 0, vertexCount);
        present |= added;
    }

    private void FillDefaults(VertexAttributes which, int from, int to)
    {
        if (to <= from)
        {
            return;
        }

        if ((which & VertexAttributes.Normals) != 0)
        {
            normals.AsSpan(from, to - from).Clear();
        }

        if ((which & VertexAttributes.Uv) != 0)
        {
            uv.AsSpan(from, to - from).Clear();
        }

        if ((which & VertexAttributes.Uv2) != 0)
        {
            uv2.AsSpan(from, to - from).Clear();
        }

        if ((which & VertexAttributes.Tangents) != 0)
        {
            tangents.AsSpan(from, to - from).Clear();
        }

        if ((which & VertexAttributes.Colors) != 0)
        {
            colors.AsSpan(from, to - from).Fill(Color.White);
        }
    }

    private void ResizeIfPresent<T>(ref T[] buffer, VertexAttributes flag, int capacity)
    {
        if ((present & flag) != 0)
        {
            Resize(ref buffer, capacity, vertexCount);
        }
    }

    private void Resize<T>(ref T[] buffer, int capacity, int keep)
    {
        // A growing merged mesh can be megabytes; only the first vertexCount entries are ever read,
        // and every append writes its range, so the spare room need not be zeroed first.
        T[] larger = growing ? GC.AllocateUninitializedArray<T>(capacity) : new T[capacity];
        buffer.AsSpan(0, Math.Min(keep, buffer.Length)).CopyTo(larger);
        buffer = larger;
    }
}
