using System.Numerics;

namespace SwirlTower.Engine.Graphics;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh with the given meshes, each taken through its matrix: positions by the
    /// matrix, normals by its inverse transpose (normalised), tangents by the matrix (a mirroring
    /// matrix also flips the triangles' winding and the tangents' handedness). Each entry brings all
    /// of its mesh's vertices and the indices of its <see cref="CombineInstance.SubMeshIndex"/>.
    /// With <paramref name="mergeSubMeshes"/> every entry's triangles go into one sub-mesh, otherwise
    /// each entry with vertices becomes a sub-mesh of its own. An attribute any entry carries is
    /// carried by the result, with defaults for entries that lack it (zero; white for colours).
    /// Entries without a mesh are skipped. Linear in the data; allocates only the result's buffers,
    /// and not even those when this mesh's buffers are already large enough.
    /// </summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> entries, bool mergeSubMeshes = true)
    {
        CombineTotals totals = Measure(entries);
        vertexCount = 0;
        subMeshCount = 0;
        present = VertexAttributes.None;
        bounds = default;
        ReleaseUnused(totals.Attributes);
        Append(entries, totals, mergeSubMeshes, exact: true);
    }

    /// <summary>
    /// Adds more entries to a combined mesh without touching what is already there; the result
    /// equals combining all entries, old and new, from scratch in the same order (and with the same
    /// <paramref name="mergeSubMeshes"/>). Buffers grow by doubling, so appending a few entries at a
    /// time stays linear overall. Merged entries go into the last sub-mesh.
    /// </summary>
    public void AppendCombined(ReadOnlySpan<CombineInstance> entries, bool mergeSubMeshes = true)
    {
        CombineTotals totals = Measure(entries);
        if (vertexCount == 0 && MaxIndexInUse() < 0)
        {
            // Nothing combined yet: start the sub-mesh list afresh, as a combine from scratch would.
            subMeshCount = 0;
        }

        Append(entries, totals, mergeSubMeshes, exact: false);
    }

    /// <summary>
    /// Makes room for <paramref name="copies"/> more of <paramref name="part"/> (its vertices, the indices
    /// of its first sub-mesh and buffers for its attributes), so that many appends by
    /// <see cref="AppendCombined"/> never regrow and copy the buffers. What the mesh holds is unchanged.
    /// </summary>
    public void ReserveFor(Mesh part, int copies)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentOutOfRangeException.ThrowIfNegative(copies);
        long vertices = vertexCount + ((long)part.vertexCount * copies);
        int slot = Math.Max(subMeshCount - 1, 0);
        long indices = (subMeshCount > 0 ? subMeshes[slot].Count : 0) + ((long)part.subMeshes[0].Count * copies);
        if (vertices > Array.MaxLength)
        {
            throw new InvalidOperationException($"Mesh '{Name}' would need {vertices} vertices, more than an array holds.");
        }

        // Spare room is never read before an append writes it, so it need not be zeroed.
        growing = true;
        EnsureCapacity((int)vertices, exact: true);
        growing = false;
        ReserveMissing(part.present & ~present, positions.Length);
        EnsureSubMeshSlots(slot + 1, exact: true);
        EnsureIndexCapacity(ref subMeshes[slot], indices, exact: false);
    }

    /// <summary>Buffers, at full capacity, for attributes an append will bring; the append then finds them sized.</summary>
    private void ReserveMissing(VertexAttributes coming, int capacity)
    {
        if ((coming & VertexAttributes.Normals) != 0 && normals.Length < capacity)
        {
            normals = GC.AllocateUninitializedArray<Vector3>(capacity);
        }

        if ((coming & VertexAttributes.Uv) != 0 && uv.Length < capacity)
        {
            uv = GC.AllocateUninitializedArray<Vector2>(capacity);
        }

        if ((coming & VertexAttributes.Uv2) != 0 && uv2.Length < capacity)
        {
            uv2 = GC.AllocateUninitializedArray<Vector2>(capacity);
        }

        if ((coming & VertexAttributes.Tangents) != 0 && tangents.Length < capacity)
        {
            tangents = GC.AllocateUninitializedArray<Vector4>(capacity);
        }

        if ((coming & VertexAttributes.Colors) != 0 && colors.Length < capacity)
        {
            colors = GC.AllocateUninitializedArray<Color>(capacity);
        }
    }

    private CombineTotals Measure(ReadOnlySpan<CombineInstance> entries)
    {
        long vertices = 0;
        long indices = 0;
        int withVertices = 0;
        var attributes = VertexAttributes.None;
        for (int i = 0; i < entries.Length; i++)
        {
            Mesh? mesh = entries[i].Mesh;
            if (mesh is null)
            {
                continue;
            }

            if (ReferenceEquals(mesh, this))
            {
                throw new ArgumentException($"Mesh '{Name}' cannot be combined into itself (entry {i}).", nameof(entries));
            }

            int subMesh = entries[i].SubMeshIndex;
            if ((uint)subMesh >= (uint)mesh.subMeshCount)
            {
                throw new ArgumentOutOfRangeException(nameof(entries), $"Entry {i}: mesh '{mesh.Name}' has {mesh.subMeshCount} sub-meshes; there is no sub-mesh {subMesh}.");
            }

            vertices += mesh.vertexCount;
            indices += mesh.subMeshes[subMesh].Count;
            attributes |= mesh.present;
            if (mesh.vertexCount > 0)
            {
                withVertices++;
            }
        }

        if (vertexCount + vertices > Array.MaxLength)
        {
            throw new InvalidOperationException($"Mesh '{Name}' would need {vertexCount + vertices} vertices, more than an array holds.");
        }

        return new CombineTotals((int)vertices, indices, withVertices, attributes);
    }

    private void Append(ReadOnlySpan<CombineInstance> entries, CombineTotals totals, bool mergeSubMeshes, bool exact)
    {
        int firstNewVertex = vertexCount;
        VertexAttributes carried = present;
        EnsureCapacity(vertexCount + totals.Vertices, exact);
        AddAttributes(totals.Attributes);

        int mergedInto = -1;
        if (mergeSubMeshes)
        {
            if (subMeshCount == 0)
            {
                EnsureSubMeshSlots(1, exact);
                subMeshes[0].Count = 0;
                subMeshes[0].MaxIndex = -1;
                subMeshCount = 1;
            }

            mergedInto = subMeshCount - 1;
            ref SubMesh target = ref subMeshes[mergedInto];
            EnsureIndexCapacity(ref target, target.Count + totals.Indices, exact);
        }
        else
        {
            EnsureSubMeshSlots(subMeshCount + totals.EntriesWithVertices, exact);
        }

        for (int i = 0; i < entries.Length; i++)
        {
            Mesh? source = entries[i].Mesh;
            if (source is null || (!mergeSubMeshes && source.vertexCount == 0))
            {
                continue;
            }

            Matrix4x4 matrix = entries[i].Transform;
            bool mirrored = matrix.GetDeterminant() < 0f;
            int baseVertex = vertexCount;
            CopyVertices(source, matrix, mirrored, baseVertex);
            vertexCount += source.vertexCount;

            int subMesh = mergedInto;
            if (subMesh < 0)
            {
                subMesh = subMeshCount++;
                subMeshes[subMesh].Count = 0;
                subMeshes[subMesh].MaxIndex = -1;
                EnsureIndexCapacity(ref subMeshes[subMesh], source.subMeshes[entries[i].SubMeshIndex].Count, exact: true);
            }

            CopyIndices(ref source.subMeshes[entries[i].SubMeshIndex], ref subMeshes[subMesh], baseVertex, mirrored);
        }

        if (subMeshCount == 0)
        {
            EnsureSubMeshSlots(1, exact);
            subMeshes[0].Count = 0;
            subMeshes[0].MaxIndex = -1;
            subMeshCount = 1;
        }

        GrowBounds(firstNewVertex);
        if (exact || present != carried)
        {
            // A combine from scratch replaced everything; a new attribute gave the old vertices defaults.
            Changed();
        }
        else
        {
            Appended();
        }
    }

    private void CopyVertices(Mesh source, Matrix4x4 matrix, bool mirrored, int at)
    {
        int count = source.vertexCount;
        ReadOnlySpan<Vector3> from = source.positions.AsSpan(0, count);
        Span<Vector3> to = positions.AsSpan(at, count);
        for (int v = 0; v < count; v++)
        {
            to[v] = Vector3.Transform(from[v], matrix);
        }

        if (HasNormals)
        {
            Span<Vector3> normalsTo = normals.AsSpan(at, count);
            if (source.HasNormals)
            {
                Matrix4x4 normalMatrix = Matrix4x4.Invert(matrix, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : matrix;
                ReadOnlySpan<Vector3> normalsFrom = source.normals.AsSpan(0, count);
                for (int v = 0; v < count; v++)
                {
                    normalsTo[v] = NormalizeOrZero(Vector3.TransformNormal(normalsFrom[v], normalMatrix));
                }
            }
            else
            {
                normalsTo.Clear();
            }
        }

        if (HasTangents)
        {
            Span<Vector4> tangentsTo = tangents.AsSpan(at, count);
            if (source.HasTangents)
            {
                ReadOnlySpan<Vector4> tangentsFrom = source.tangents.AsSpan(0, count);
                float handedness = mirrored ? -1f : 1f;
                for (int v = 0; v < count; v++)
                {
                    Vector4 t = tangentsFrom[v];
                    Vector3 direction = NormalizeOrZero(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), matrix));
                    tangentsTo[v] = new Vector4(direction, t.W * handedness);
                }
            }
            else
            {
                tangentsTo.Clear();
            }
        }

        CopyOrDefault(source.uv, source.HasUv, uv, HasUv, at, count, default);
        CopyOrDefault(source.uv2, source.HasUv2, uv2, HasUv2, at, count, default);
        CopyOrDefault(source.colors, source.HasColors, colors, HasColors, at, count, Color.White);
    }

    private static void CopyIndices(ref SubMesh from, ref SubMesh to, int baseVertex, bool mirrored)
    {
        ReadOnlySpan<int> source = from.Indices.AsSpan(0, from.Count);
        Span<int> target = to.Indices.AsSpan(to.Count, from.Count);
        if (mirrored)
        {
            // A mirroring matrix turns clockwise triangles counter-clockwise; swap two corners back.
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                target[i] = source[i] + baseVertex;
                target[i + 1] = source[i + 2] + baseVertex;
                target[i + 2] = source[i + 1] + baseVertex;
            }
        }
        else
        {
            for (int i = 0; i < source.Length; i++)
            {
                target[i] = source[i] + baseVertex;
            }
        }

        to.Count += from.Count;
        if (from.MaxIndex >= 0)
        {
            to.MaxIndex = Math.Max(to.MaxIndex, from.MaxIndex + baseVertex);
        }
    }

    private static void CopyOrDefault<T>(T[] from, bool sourceHas, T[] to, bool targetHas, int at, int count, T fallback)
    {
        if (!targetHas)
        {
            return;
        }

        if (sourceHas)
        {
            from.AsSpan(0, count).CopyTo(to.AsSpan(at, count));
        }
        else
        {
            to.AsSpan(at, count).Fill(fallback);
        }
    }

    /// <summary>Bounds over all vertices from <paramref name="firstNewVertex"/> on, joined to the old ones.</summary>
    private void GrowBounds(int firstNewVertex)
    {
        if (vertexCount == firstNewVertex)
        {
            return;
        }

        Bounds added = BoundsOf(positions.AsSpan(firstNewVertex, vertexCount - firstNewVertex));
        if (firstNewVertex == 0)
        {
            bounds = added;
        }
        else
        {
            bounds.Encapsulate(added);
        }
    }

    /// <summary>Frees buffers of attributes the next combine will not carry.</summary>
    private void ReleaseUnused(VertexAttributes kept)
    {
        if ((kept & VertexAttributes.Normals) == 0)
        {
            normals = [];
        }

        if ((kept & VertexAttributes.Uv) == 0)
        {
            uv = [];
        }

        if ((kept & VertexAttributes.Uv2) == 0)
        {
            uv2 = [];
        }

        if ((kept & VertexAttributes.Tangents) == 0)
        {
            tangents = [];
        }

        if ((kept & VertexAttributes.Colors) == 0)
        {
            colors = [];
        }
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }

    private readonly record struct CombineTotals(int Vertices, long Indices, int EntriesWithVertices, VertexAttributes Attributes);
}
