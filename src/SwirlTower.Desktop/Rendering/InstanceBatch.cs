using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Opaque mesh draws of one camera pass, grouped by what they share (uploaded mesh, texture, lit flag,
/// smoothness), so each group can go to the GPU as one instanced draw: every copy's model matrix and
/// colour are laid out group by group in one per-instance buffer, uploaded once per pass. The cream
/// pieces are the point: hundreds of copies of a few meshes in a handful of flavours.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    /// <summary>Where the instanced shaders read the model matrix (four columns) and then the colour.</summary>
    public const uint ModelLocation = 8;
    public const uint ColorLocation = 12;

    private const int FloatsPerInstance = 20;
    private const int Stride = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406;
    private const int MinCapacity = 256;

    private readonly Dictionary<Look, int> groupOf = new();
    private Look[] looks = new Look[16];
    private int[] counts = new int[16];
    private int[] offsets = new int[16];
    private float[] nearest = new float[16];
    private int[] drawOrder = new int[16];
    private int groupCount;
    private int[] entryGroup = new int[64];
    private Matrix4x4[] entryModel = new Matrix4x4[64];
    private Raylib_cs.Color[] entryColor = new Raylib_cs.Color[64];
    private int[] order = new int[64];
    private int entryCount;
    private float[] staging = [];
    private uint buffer;
    private int bufferCapacity;

    public int GroupCount => groupCount;

    public int EntryCount => entryCount;

    /// <summary>Whether a group of this mesh can be drawn instanced: one indexed chunk, in a vertex array.</summary>
    public static bool CanInstance(GpuMesh mesh) => mesh.Chunks.Count == 1 && !mesh.Unindexed && mesh.Chunks[0].Mesh.VaoId != 0;

    public void Clear()
    {
        groupOf.Clear();
        groupCount = 0;
        entryCount = 0;
    }

    public void Add(in Look look, in Matrix4x4 model, Raylib_cs.Color color)
    {
        if (!groupOf.TryGetValue(look, out int group))
        {
            group = groupCount++;
            Grow(ref looks, groupCount);
            Grow(ref counts, groupCount);
            Grow(ref offsets, groupCount);
            Grow(ref nearest, groupCount);
            looks[group] = look;
            counts[group] = 0;
            nearest[group] = float.PositiveInfinity;
            groupOf.Add(look, group);
        }

        nearest[group] = MathF.Min(nearest[group], Vector3.DistanceSquared(new Vector3(model.M41, model.M42, model.M43), Eye));

        int entry = entryCount++;
        Grow(ref entryGroup, entryCount);
        Grow(ref entryModel, entryCount);
        Grow(ref entryColor, entryCount);
        entryGroup[entry] = group;
        entryModel[entry] = model;
        entryColor[entry] = color;
        counts[group]++;
    }

    /// <summary>Where the camera stands, for <see cref="NearToFar"/>.</summary>
    public Vector3 Eye { get; set; }

    /// <summary>
    /// The <paramref name="rank"/>th group by how near its nearest copy stands to <see cref="Eye"/> (after
    /// <see cref="Arrange"/>): opaque groups drawn near to far let the depth test turn away the hidden
    /// pixels of the later ones before they are shaded.
    /// </summary>
    public int NearToFar(int rank) => drawOrder[rank];

    public Look LookOf(int group) => looks[group];

    public int CountOf(int group) => counts[group];

    /// <summary>The <paramref name="index"/>th draw of <paramref name="group"/>, in the order it was added (after <see cref="Arrange"/>).</summary>
    public (Matrix4x4 Model, Raylib_cs.Color Color) Get(int group, int index)
    {
        int entry = order[offsets[group] + index];
        return (entryModel[entry], entryColor[entry]);
    }

    /// <summary>Orders the draws group by group, keeping each group's own order.</summary>
    public void Arrange()
    {
        int offset = 0;
        for (int g = 0; g < groupCount; g++)
        {
            offsets[g] = offset;
            offset += counts[g];
        }

        Grow(ref order, entryCount);
        for (int g = 0; g < groupCount; g++)
        {
            counts[g] = 0;
        }

        for (int e = 0; e < entryCount; e++)
        {
            int g = entryGroup[e];
            order[offsets[g] + counts[g]++] = e;
        }

        // Few groups: an insertion sort, stable for equal distances and free of allocation.
        Grow(ref drawOrder, groupCount);
        for (int g = 0; g < groupCount; g++)
        {
            int at = g;
            while (at > 0 && nearest[drawOrder[at - 1]] > nearest[g])
            {
                drawOrder[at] = drawOrder[at - 1];
                at--;
            }

            drawOrder[at] = g;
        }
    }

    /// <summary>Writes every arranged draw's model matrix and colour into the instance buffer.</summary>
    public void Upload()
    {
        Grow(ref staging, entryCount * FloatsPerInstance);
        for (int i = 0; i < entryCount; i++)
        {
            int entry = order[i];
            // A row-vector matrix read row by row is the column-vector matrix read column by column.
            Matrix4x4 m = entryModel[entry];
            Span<float> to = staging.AsSpan(i * FloatsPerInstance, FloatsPerInstance);
            to[0] = m.M11; to[1] = m.M12; to[2] = m.M13; to[3] = m.M14;
            to[4] = m.M21; to[5] = m.M22; to[6] = m.M23; to[7] = m.M24;
            to[8] = m.M31; to[9] = m.M32; to[10] = m.M33; to[11] = m.M34;
            to[12] = m.M41; to[13] = m.M42; to[14] = m.M43; to[15] = m.M44;
            // As raylib turns a material colour into its shader's tint.
            Raylib_cs.Color c = entryColor[entry];
            to[16] = c.R / 255f; to[17] = c.G / 255f; to[18] = c.B / 255f; to[19] = c.A / 255f;
        }

        if (entryCount > bufferCapacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            bufferCapacity = Math.Max(MinCapacity, Math.Max(entryCount, bufferCapacity * 2));
            buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * Stride, true);
        }

        fixed (float* data = staging)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, entryCount * Stride, 0);
        }
    }

    /// <summary>Draws every copy in <paramref name="group"/> at once with <paramref name="shaderId"/>, whose uniforms are already set.</summary>
    public void DrawGroup(int group, uint shaderId)
    {
        Look look = looks[group];
        Raylib_cs.Mesh mesh = look.Mesh.Chunks[0].Mesh;
        int first = offsets[group] * Stride;
        Rlgl.EnableShader(shaderId);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(look.Texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Attribute(ModelLocation + column, first + (int)column * 4 * sizeof(float));
        }

        Attribute(ColorLocation, first + 16 * sizeof(float));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, counts[group]);

        // The mesh's vertex array is shared with the plain draws: leave it as they expect it.
        for (uint location = ModelLocation; location <= ColorLocation; location++)
        {
            Rlgl.SetVertexAttributeDivisor(location, 0);
            Rlgl.DisableVertexAttribute(location);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
            bufferCapacity = 0;
        }
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>What the draws of one group share; <paramref name="Cull"/>: their back faces may be culled.</summary>
    public readonly record struct Look(GpuMesh Mesh, uint Texture, bool Lit, float Smoothness, bool Cull = false);
}
