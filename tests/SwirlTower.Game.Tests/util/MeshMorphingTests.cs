/*
 * Checks the component that blends a base mesh with weighted target meshes into a separate morphed
 * mesh. MakeMorphing builds an object with filter, renderer and component, the first frame runs
 * its start and first blend, and later frames blend again when a weight has changed. The tests
 * change weights between frames and compare the morphed vertices, the mesh version or the log with
 * values worked out from BaseVertices. MakeMesh derives each target from those same vertices, so a
 * target's offset from the base is known exactly.
 */
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game;

namespace SwirlTower.Game.Tests.util;

/// <summary>
/// The collection keeps these tests from running in parallel with others in it, as one test here
/// counts allocated bytes.
/// </summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class MeshMorphingTests
{
    /// <summary>
    /// A unit square lying flat in the xz plane. Index 2 is the corner (1, 0, 1), which the tests
    /// use where a single vertex is enough.
    /// </summary>
    private static readonly Vector3[] BaseVertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

    [Fact]
    public void Two_targets_at_half_and_full_weight_add_half_the_first_offset_and_all_the_second()
    {
        var host = new HeadlessHost();
        Mesh raised = MakeMesh("raised", v => v + new Vector3(0, 2, 0));
        Mesh stretched = MakeMesh("stretched", v => v * new Vector3(3, 1, 1));
        MeshMorphing morphing = MakeMorphing(Target(raised, 0.5f), Target(stretched, 1f));

        host.RunFrames(1);

        Vector3[] blended = morphing.m_MorphedMesh!.Vertices;
        for (int i = 0; i < BaseVertices.Length; i++)
        {
            Vector3 b = BaseVertices[i];
            // Each offset is measured from the base, not from the result of the target before it.
            // For the corner (1, 0, 1), half of (0, 2, 0) adds 1 to y and the full stretch adds 2
            // to x, giving (3, 1, 1).
            Vector3 expected = b + 0.5f * new Vector3(0, 2, 0) + new Vector3(2 * b.X, 0, 0);
            Assert.Equal(expected, blended[i]);
        }

        // The bounds must follow the blended shape: the whole square has risen to y = 1 and now
        // reaches x = 3.
        Assert.Equal(new Vector3(0, 1, 0), morphing.m_MorphedMesh.Bounds.Min);
        Assert.Equal(new Vector3(3, 1, 1), morphing.m_MorphedMesh.Bounds.Max);
    }

    [Fact]
    public void Start_makes_a_dynamic_morphed_mesh_for_the_filter_and_takes_the_renderers_own_material()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing();
        // Read before the first frame, because start-up puts the renderer's own material in its
        // place.
        var shared = morphing.GetComponent<MeshRenderer>()!.SharedMaterial;

        host.RunFrames(1);

        Mesh morphed = morphing.m_MorphedMesh!;
        Assert.Equal("Morphed Mesh", morphed.Name);
        Assert.True(morphed.IsDynamic);
        Assert.Same(morphed, morphing.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(morphing.m_Mat);
        Assert.NotSame(shared, morphing.m_Mat);
        Assert.Same(morphing.m_Mat, morphing.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Without_targets_the_morphed_mesh_is_a_copy_of_the_base()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing();

        host.RunFrames(3);

        Mesh morphed = morphing.m_MorphedMesh!;
        Mesh source = morphing.m_MeshBase!;
        Assert.Equal(source.Vertices, morphed.Vertices);
        Assert.Equal(source.Triangles, morphed.Triangles);
        Assert.Equal(source.Uv, morphed.Uv);
        Assert.Equal(source.Normals, morphed.Normals);
        Assert.Equal(source.Bounds, morphed.Bounds);
    }

    [Fact]
    public void The_morphed_mesh_takes_the_second_uvs_and_tangents_of_the_base_and_keeps_them_through_a_blend()
    {
        var host = new HeadlessHost();
        // Weight 0 lets the first frame build the morphed mesh in the base shape, so the blend
        // after it is a separate step.
        MeshMorphing morphing = MakeMorphing(Target(MakeMesh("raised", v => v + Vector3.UnitY), 0f));
        Mesh source = morphing.m_MeshBase!;
        Vector2[] lightmap = [new(0.1f, 0.2f), new(0.3f, 0.4f), new(0.5f, 0.6f), new(0.7f, 0.8f)];
        Vector4[] tangents = [new(1, 0, 0, 1), new(1, 0, 0, -1), new(0, 0, 1, 1), new(0, 0, 1, -1)];
        // The extra channels go onto the base before the first frame, as the morphed mesh takes
        // its copy at start-up.
        source.SetUv2(lightmap);
        source.SetTangents(tangents);
        host.RunFrames(1);

        morphing.m_MorphTargets[0].Weight = 0.5f;
        host.RunFrames(1);

        Mesh morphed = morphing.m_MorphedMesh!;
        Assert.Equal(lightmap, morphed.Uv2);
        Assert.Equal(tangents, morphed.Tangents);
        Assert.Equal(source.Triangles, morphed.Triangles);
        Assert.Equal(BaseVertices.Select(v => v + 0.5f * Vector3.UnitY), morphed.Vertices);
    }

    [Fact]
    public void Weights_set_back_to_zero_restore_the_base_shape()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing(Target(MakeMesh("raised", v => v + Vector3.UnitY), 1f));
        host.RunFrames(1);
        Assert.NotEqual(BaseVertices, morphing.m_MorphedMesh!.Vertices);

        // A weight of 0 adds nothing to the shape, yet the change to it still has to trigger a
        // blend, or the raised vertices would remain.
        morphing.m_MorphTargets[0].Weight = 0f;
        host.RunFrames(1);

        Assert.Equal(BaseVertices, morphing.m_MorphedMesh.Vertices);
    }

    [Fact]
    public void Blending_happens_only_in_frames_where_a_weight_changed()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing(Target(MakeMesh("raised", v => v + Vector3.UnitY), 0.25f));
        host.RunFrames(1);
        // The version changes when the mesh is written, so an equal number after five frames means
        // that none of them blended.
        int version = morphing.m_MorphedMesh!.Version;

        host.RunFrames(5);
        Assert.Equal(version, morphing.m_MorphedMesh.Version);

        morphing.m_MorphTargets[0].Weight = 2f; // outside [0, 1] extrapolates
        host.RunFrames(1);
        Assert.NotEqual(version, morphing.m_MorphedMesh.Version);
        // The blend starts again from the base: 0 + 2 * 1 gives y = 2, where adding to the earlier
        // result would give 2.25.
        Assert.Equal(new Vector3(1, 2, 1), morphing.m_MorphedMesh.Vertices[2]);
    }

    [Fact]
    public void With_normal_generation_a_constant_non_zero_weight_blends_every_frame()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing(Target(MakeMesh("tilted", v => v + new Vector3(0, v.X, 0)), 0.3f));
        // Set before the first frame so that every blend in this test also computes normals.
        morphing.m_GenerateNormals = true;
        host.RunFrames(1);

        for (int frame = 0; frame < 3; frame++)
        {
            int version = morphing.m_MorphedMesh!.Version;
            host.RunFrames(1);
            Assert.NotEqual(version, morphing.m_MorphedMesh.Version);
            // The remembered weight stays 0 while the real one is 0.3, so the comparison finds a
            // change on each frame. This is what keeps the blending going.
            Assert.Equal(0f, morphing.m_LastWeights[0]);
        }

        // The blended quad rises 0.3 along x, so its recomputed normal leans back from +Y.
        Vector3 expected = Vector3.Normalize(new Vector3(-0.3f, 1, 0));
        Vector3 normal = morphing.m_MorphedMesh!.Normals[0];
        Assert.True(Vector3.Distance(expected, normal) < 1e-5f, $"normal {normal}");
        // The corner has x = 1, so its offset is 1 in y and 0.3 of it remains. The shape does not
        // drift however many frames have blended.
        Assert.Equal(new Vector3(1, 0.3f, 1), morphing.m_MorphedMesh.Vertices[2]);
    }

    [Fact]
    public void A_target_with_another_vertex_count_is_refused_by_name_and_the_rest_still_blend()
    {
        var lines = new List<(LogLevel Level, string Message)>();
        // The log settings are static, so they are saved here and restored in the finally block
        // even if an assertion fails.
        Action<LogLevel, string> previousSink = Log.Sink;
        bool previousEnabled = Log.Enabled;
        Log.Sink = (level, message) => lines.Add((level, message));
        Log.Enabled = true;
        try
        {
            var host = new HeadlessHost();
            var shortMesh = new Mesh("three_corners");
            // Three vertices against the base's four: one corner would have no partner to take an
            // offset from.
            shortMesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
            MeshMorphing morphing = MakeMorphing(Target(shortMesh, 1f), Target(MakeMesh("raised", v => v + Vector3.UnitY), 1f));

            host.RunFrames(3);

            // A single error after three frames shows that the mismatch is reported once and not
            // on each blend.
            var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
            Assert.Contains("'three_corners'", error.Message);
            Assert.Contains("'base'", error.Message);
            // An empty offset array marks the refused target, while the second target still blends
            // at full weight.
            Assert.Empty(morphing.m_MorphTargets[0].DifVertices!);
            Assert.Equal(BaseVertices.Select(v => v + Vector3.UnitY), morphing.m_MorphedMesh!.Vertices);
        }
        finally
        {
            Log.Sink = previousSink;
            Log.Enabled = previousEnabled;
        }
    }

    [Fact]
    public void A_target_with_more_vertices_than_the_base_blends_its_first_ones()
    {
        var host = new HeadlessHost();
        // The fifth vertex has no partner in the base. Its far-off position would show up if it
        // ever entered the blend.
        Vector3[] longer = BaseVertices.Select(v => v + Vector3.UnitY).Append(new Vector3(9, 9, 9)).ToArray();
        var longMesh = new Mesh("longer");
        longMesh.SetVertices(longer);
        MeshMorphing morphing = MakeMorphing(Target(longMesh, 0.5f));

        host.RunFrames(3);

        // The offsets are cut to the base's four vertices, and half of the one-unit rise gives
        // 0.5.
        Assert.Equal(BaseVertices.Length, morphing.m_MorphTargets[0].DifVertices!.Length);
        Assert.Equal(BaseVertices.Select(v => v + new Vector3(0, 0.5f, 0)), morphing.m_MorphedMesh!.Vertices);
    }

    [Fact]
    public void Blending_without_normal_generation_allocates_nothing()
    {
        var host = new HeadlessHost();
        MeshMorphing morphing = MakeMorphing(Target(MakeMesh("raised", v => v + Vector3.UnitY), 0f));
        // Start-up and one real blend run before the count begins, so what they allocate the first
        // time is left out of it.
        host.RunFrames(2);
        morphing.m_MorphTargets[0].Weight = 0.1f;
        host.RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            // The weight differs on each frame, from 0.2 up to 49 * 0.01 + 0.2 = 0.69, so all 50
            // frames blend; a constant weight would measure idle frames.
            morphing.m_MorphTargets[0].Weight = frame * 0.01f + 0.2f;
            host.RunFrames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last weight has reached the mesh: vertex 0 starts at y = 0 and its offset is 1, so y
        // equals the weight to five decimals.
        Assert.Equal(0.69f, morphing.m_MorphedMesh!.Vertices[0].Y, 5);
    }

    private static MorphTarget Target(Mesh mesh, float weight) => new() { MorphMesh = mesh, Weight = weight };

    /// <summary>
    /// Applies the shape function to each base vertex, so vertex i of the result always corresponds
    /// to vertex i of the base. The two triangles share the diagonal from 0 to 2 and are wound so
    /// that the flat square's normals point to +Y.
    /// </summary>
    private static Mesh MakeMesh(string name, Func<Vector3, Vector3> shape)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(BaseVertices.Select(shape).ToArray());
        mesh.SetUv([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Builds the object ready for its first frame, which the caller still has to run. The filter
    /// and renderer are added because the component's start-up works on both, and the targets keep
    /// the order in which they are passed, so the first is m_MorphTargets[0].
    /// </summary>
    private static MeshMorphing MakeMorphing(params MorphTarget[] targets)
    {
        var obj = new SceneObject("morphing");
        Mesh baseMesh = MakeMesh("base", v => v);
        obj.AddComponent<MeshFilter>().SharedMesh = baseMesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material("skin");
        var morphing = obj.AddComponent<MeshMorphing>();
        morphing.m_MeshBase = baseMesh;
        morphing.m_MorphTargets = targets;
        return morphing;
    }
}
