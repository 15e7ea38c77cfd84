/*
 * Keeps the mesh's triangles as index lists, one per sub-mesh, in slots that outlive their use so
 * buffers can be reused. Public setters validate against the current vertex count before storing,
 * which is why vertices must be set first. The combine code instead reserves room through the two
 * Ensure methods and writes indices directly, keeping each list's count and largest index up to
 * date itself.
 */
namespace SwirlTower.Engine.Graphics;

public sealed partial class Mesh
{
    /// <summary>
    /// Only the first subMeshCount slots are live; later ones may hold stale counts and indices, so
    /// a slot is reset when it is taken into use.
    /// </summary>
    private SubMesh[] subMeshes;
    private int subMeshCount;

    /// <summary>Number of index lists. Raising it adds empty sub-meshes; lowering it drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureSubMeshSlots(value, exact: true);
            // Slots left over from an earlier lowering still carry their old count, so they are
            // emptied here; their arrays stay for reuse.
            for (int i = subMeshCount; i < value; i++)
            {
                subMeshes[i].Count = 0;
                subMeshes[i].MaxIndex = -1;
            }

            subMeshCount = value;
            Changed();
        }
    }

    /// <summary>All sub-meshes' indices one after another (a copy). Setting it leaves a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new int[TotalIndexCount];
            int at = 0;
            for (int i = 0; i < subMeshCount; i++)
            {
                GetIndexSpan(i).CopyTo(all.AsSpan(at));
                at += subMeshes[i].Count;
            }

            return all;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Checked before the sub-mesh count changes, so a bad list throws with the mesh
            // untouched.
            ValidateIndices(value, 0);
            if (subMeshCount != 1)
            {
                SubMeshCount = 1;
            }

            SetTriangles(value, 0);
        }
    }

    public int TotalIndexCount
    {
        get
        {
            int total = 0;
            for (int i = 0; i < subMeshCount; i++)
            {
                total += subMeshes[i].Count;
            }

            return total;
        }
    }

    public int GetIndexCount(int subMesh) => subMeshes[CheckSubMesh(subMesh)].Count;

    /// <summary>The indices of one sub-mesh, three per triangle, without copying.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int subMesh)
    {
        ref readonly SubMesh entry = ref subMeshes[CheckSubMesh(subMesh)];
        // The span views the live array: a later SetTriangles that fits the buffer overwrites what
        // it shows.
        return entry.Indices.AsSpan(0, entry.Count);
    }

    /// <summary>A copy of one sub-mesh's indices.</summary>
    public int[] GetTriangles(int subMesh) => GetIndexSpan(subMesh).ToArray();

    /// <summary>
    /// Replaces one sub-mesh's indices: three per triangle, each naming an existing vertex.
    /// Set the vertices first. Recomputes the bounds unless told not to.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true)
    {
        CheckSubMesh(subMesh);
        int maxIndex = ValidateIndices(triangles, subMesh);
        ref SubMesh entry = ref subMeshes[subMesh];
        // The buffer only grows here; after a shorter list, old indices remain past Count and must
        // not be read.
        if (entry.Indices.Length < triangles.Length)
        {
            entry.Indices = new int[triangles.Length];
        }

        triangles.CopyTo(entry.Indices);
        entry.Count = triangles.Length;
        entry.MaxIndex = maxIndex;
        if (calculateBounds)
        {
            // Fits all vertices, including those no triangle uses.
            RecalculateBounds();
        }

        Changed();
    }

    /// <summary>
    /// Returns the largest index, or -1 for an empty list, for the caller to store as MaxIndex.
    /// </summary>
    private int ValidateIndices(ReadOnlySpan<int> triangles, int subMesh)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' sub-mesh {subMesh}: {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        }

        int max = -1;
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            // The unsigned comparison also catches negatives: -1 becomes 4294967295.
            if ((uint)index >= (uint)vertexCount)
            {
                throw new ArgumentException($"Mesh '{Name}' sub-mesh {subMesh}: index {index} at {i} is outside its {vertexCount} vertices.", nameof(triangles));
            }

            max = Math.Max(max, index);
        }

        return max;
    }

    /// <summary>
    /// Returns its argument so that the check can sit inside an indexer.
    /// </summary>
    private int CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}' has {subMeshCount} sub-meshes; there is no sub-mesh {subMesh}.");
        }

        return subMesh;
    }

    /// <summary>
    /// Uses the stored maxima instead of scanning indices; -1 tells AppendCombined that no
    /// triangles exist yet.
    /// </summary>
    private int MaxIndexInUse()
    {
        int max = -1;
        for (int i = 0; i < subMeshCount; i++)
        {
            max = Math.Max(max, subMeshes[i].MaxIndex);
        }

        return max;
    }

    /// <summary>
    /// Grows the slot array but not subMeshCount, which the caller raises. Growth replaces the
    /// array, so take a ref to a slot only after this call; an earlier one would write to the old
    /// array.
    /// </summary>
    private void EnsureSubMeshSlots(int needed, bool exact)
    {
        if (needed <= subMeshes.Length)
        {
            return;
        }

        int capacity = exact ? needed : Math.Max(needed, subMeshes.Length * 2);
        var larger = new SubMesh[capacity];
        subMeshes.AsSpan().CopyTo(larger);
        for (int i = subMeshes.Length; i < capacity; i++)
        {
            // A default slot would have a null array and a MaxIndex of 0, which would claim that
            // vertex 0 is in use.
            larger[i].Indices = [];
            larger[i].MaxIndex = -1;
        }

        subMeshes = larger;
    }

    /// <summary>
    /// The size is a long so that a sum too big for an int is reported here rather than wrapping.
    /// </summary>
    private void EnsureIndexCapacity(ref SubMesh entry, long needed, bool exact)
    {
        if (needed > Array.MaxLength)
        {
            throw new InvalidOperationException($"Mesh '{Name}' would need {needed} indices in one sub-mesh, more than an array holds.");
        }

        if (needed <= entry.Indices.Length)
        {
            return;
        }

        // Inexact growth at least doubles, from a minimum of 48: an empty list needing 6 gets 48,
        // a full 48 needing 50 gets 96.
        int capacity = exact ? (int)needed : (int)Math.Min(Array.MaxLength, Math.Max(needed, Math.Max(48L, entry.Indices.Length * 2L)));
        // The uninitialised tail holds arbitrary values, so indices must be written before Count
        // is raised over them.
        int[] larger = exact ? new int[capacity] : GC.AllocateUninitializedArray<int>(capacity);
        entry.Indices.AsSpan(0, entry.Count).CopyTo(larger);
        entry.Indices = larger;
    }

    /// <summary>One index list; the array may be longer than <see cref="Count"/>.</summary>
    private struct SubMesh
    {
        public int[] Indices;
        public int Count;

        /// <summary>The largest index used, or -1; guards against shrinking the vertices under the triangles.</summary>
        public int MaxIndex;
    }
}
