/*
 * Checks how Mesh merges CombineInstance entries, each a source mesh with a matrix and a sub-mesh
 * index, through CombineMeshes, which replaces the content, and AppendCombined, which extends it.
 * The early tests use tiny fixtures whose results can be worked out by hand. Later ones feed
 * seeded entries from ManyEntries through different routes and require identical data. Two further
 * concerns run through the tests: the version numbers that tell a reader whether a mesh has only
 * been appended to, and the bytes allocated on the calling thread, measured after any setup that
 * should not count.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using static SwirlTower.Engine.Tests.Graphics.MeshFixtures;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>
/// The allocation tests compare byte counts, some against exactly zero, so this class sits in a
/// collection that xUnit does not run in parallel with its other members.
/// </summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class MeshCombineTests
{
    // Row-vector order: scale, then a quarter turn about +Y, then move.
    private static readonly Matrix4x4 ScaleTurnMove =
        Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 2, 3);

    /// <summary>
    /// Non-uniform scale separates the two rules. Sending the normal (1, 1, 0) through the matrix
    /// itself would stretch it to (2, 1, 0), which no longer stands square to the surface; the
    /// inverse transpose halves x instead and gives the direction (1, 2, 0).
    /// </summary>
    [Fact]
    public void Positions_go_through_the_matrix_and_normals_through_its_inverse_transpose()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(TiltedTriangle(), ScaleTurnMove)]);

        // (1,0,0) -> scaled (2,0,0) -> turned (0,0,-2) -> moved (1,2,1), and so on.
        Vector3[] positions = combined.Vertices;
        AssertClose(new Vector3(1, 2, 1), positions[0]);
        AssertClose(new Vector3(1, 3, 3), positions[1]);
        AssertClose(new Vector3(2, 2, 1), positions[2]);

        // The plane x + y = 1 scaled by 2 in x is x/2 + y = 1, normal (1, 2, 0)/sqrt 5, then turned.
        Vector3 expectedNormal = Vector3.Normalize(new Vector3(0, 2, -1));
        foreach (Vector3 normal in combined.Normals)
        {
            AssertClose(expectedNormal, normal);
        }

        // The carried normal must agree with the transformed geometry itself.
        var recomputed = new Mesh(combined);
        // Rebuilds normals from positions and winding alone, so a wrong carried normal or a
        // flipped triangle shows up as a difference.
        recomputed.RecalculateNormals();
        AssertClose(expectedNormal, recomputed.Normals[0]);
    }

    /// <summary>
    /// A negative determinant reverses the winding seen from the front. The combine must make up
    /// for it by swapping the last two indices of the triangle, 0, 1, 2 becoming 0, 2, 1; otherwise
    /// the recomputed normal would point opposite to the carried one.
    /// </summary>
    [Fact]
    public void A_mirroring_matrix_keeps_triangles_facing_the_way_their_normals_point()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(TiltedTriangle(), Matrix4x4.CreateScale(-1, 1, 1))]);

        Vector3 carried = combined.Normals[0];
        AssertClose(Vector3.Normalize(new Vector3(-1, 1, 0)), carried);
        var recomputed = new Mesh(combined);
        recomputed.RecalculateNormals();
        AssertClose(carried, recomputed.Normals[0]);
        Assert.Equal([0, 2, 1], combined.GetTriangles(0));
    }

    /// <summary>
    /// An entry brings all the vertices of its mesh, even when it uses one sub-mesh: 3 + 4 + 4 =
    /// 11. The quad's sub-mesh 1 is 0, 2, 3 and starts after 3 vertices, giving 3, 5, 6; its
    /// sub-mesh 0 starts after 7 and gives 7, 8, 9.
    /// </summary>
    [Fact]
    public void Merged_sub_meshes_give_one_index_list_offset_by_the_vertices_before_each_entry()
    {
        Mesh quad = TwoPartQuad();
        var combined = new Mesh();
        combined.CombineMeshes(
        [
            new CombineInstance(TiltedTriangle(), Matrix4x4.Identity),
            new CombineInstance(quad, Matrix4x4.CreateTranslation(0, 5, 0), 1),
            new CombineInstance(quad, Matrix4x4.Identity, 0),
        ]);

        Assert.Equal(11, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        Assert.Equal([0, 1, 2, 3, 5, 6, 7, 8, 9], combined.GetTriangles(0));
        // Vertex 4 is the first quad's vertex 1, (0, 0, 1), moved up by 5.
        Assert.Equal(new Vector3(0, 5, 1), combined.Vertices[4]);
    }

    /// <summary>
    /// Indices are still offset into the shared vertex list: the triangle follows the quad's four
    /// vertices, so its sub-mesh reads 4, 5, 6.
    /// </summary>
    [Fact]
    public void Unmerged_entries_each_become_a_sub_mesh()
    {
        Mesh quad = TwoPartQuad();
        var combined = new Mesh();
        combined.CombineMeshes(
        [
            new CombineInstance(quad, Matrix4x4.Identity, 1),
            new CombineInstance(TiltedTriangle(), Matrix4x4.Identity),
        ], mergeSubMeshes: false);

        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal([0, 2, 3], combined.GetTriangles(0));
        Assert.Equal([4, 5, 6], combined.GetTriangles(1));
    }

    /// <summary>
    /// The result carries the union of the entries' attributes. The triangle has UVs but no colours
    /// and the quad the reverse, so missing colours become white and missing UVs zero, keeping each
    /// array as long as the vertex list.
    /// </summary>
    [Fact]
    public void Attributes_some_entries_lack_are_filled_with_defaults()
    {
        var combined = new Mesh();
        combined.CombineMeshes(
        [
            new CombineInstance(TiltedTriangle(), Matrix4x4.Identity),
            new CombineInstance(TwoPartQuad(), Matrix4x4.Identity),
        ]);

        Assert.Equal(VertexAttributes.Normals | VertexAttributes.Uv | VertexAttributes.Colors, combined.Attributes);
        Assert.Equal([Color.White, Color.White, Color.White, Color.Red, Color.Green, Color.Blue, Color.White], combined.Colors);
        Assert.Equal(Vector2.Zero, combined.Uv[5]);
        Assert.Equal(new Vector2(1, 0), combined.Uv[1]);
    }

    /// <summary>
    /// The quad spans 0 to 1 in x and z at y = 0. Moved by -3 in x it sets the minimum, and moved
    /// by (0, 2, 4) it sets the maximum (1, 2, 5). Combining nothing still leaves one sub-mesh,
    /// with no indices.
    /// </summary>
    [Fact]
    public void Bounds_fit_the_combined_vertices_and_nothing_combined_is_empty()
    {
        var combined = new Mesh();
        combined.CombineMeshes(
        [
            new CombineInstance(TwoPartQuad(), Matrix4x4.CreateTranslation(-3, 0, 0)),
            new CombineInstance(TwoPartQuad(), Matrix4x4.CreateTranslation(0, 2, 4)),
        ]);
        Assert.Equal(new Vector3(-3, 0, 0), combined.Bounds.Min);
        Assert.Equal(new Vector3(1, 2, 5), combined.Bounds.Max);

        var empty = new Mesh();
        empty.CombineMeshes(ReadOnlySpan<CombineInstance>.Empty);
        Assert.Equal(0, empty.VertexCount);
        Assert.Equal(1, empty.SubMeshCount);
        Assert.Equal(0, empty.GetIndexCount(0));
        Assert.Equal(default, empty.Bounds);
    }

    /// <summary>
    /// The quad had colours and the triangle has none, so HasColors must go back to false instead
    /// of surviving from the earlier combine.
    /// </summary>
    [Fact]
    public void Combining_replaces_what_the_mesh_held_and_bumps_its_version()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(TwoPartQuad(), Matrix4x4.Identity)]);
        int version = combined.Version;

        combined.CombineMeshes([new CombineInstance(TiltedTriangle(), Matrix4x4.Identity)]);

        Assert.True(combined.Version > version);
        Assert.Equal(3, combined.VertexCount);
        Assert.Equal([0, 1, 2], combined.GetTriangles(0));
        Assert.False(combined.HasColors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Appending_in_batches_equals_combining_everything_from_scratch(bool mergeSubMeshes)
    {
        CombineInstance[] entries = ManyEntries(60, seed: 7);
        var expected = new Mesh();
        expected.CombineMeshes(entries, mergeSubMeshes);

        var appended = new Mesh();
        int at = 0;
        int batch = 0;
        // Batch sizes cycle through 0, 1, 2, 3 and 4, so 60 entries take 30 appends. The very
        // first is an empty batch on an empty mesh, which must not leave anything behind, such as
        // an extra sub-mesh in the unmerged case.
        while (at < entries.Length)
        {
            int take = Math.Min(batch % 5, entries.Length - at); // includes empty batches
            appended.AppendCombined(entries.AsSpan(at, take), mergeSubMeshes);
            at += take;
            batch++;
        }

        AssertSameData(expected, appended);
    }

    /// <summary>
    /// A mesh filled by CombineMeshes must accept appends as if it had been built by them: 8
    /// entries, then the other 12.
    /// </summary>
    [Fact]
    public void Appending_to_a_from_scratch_combine_continues_it()
    {
        CombineInstance[] entries = ManyEntries(20, seed: 3);
        var expected = new Mesh();
        expected.CombineMeshes(entries);

        var continued = new Mesh();
        continued.CombineMeshes(entries.AsSpan(0, 8));
        continued.AppendCombined(entries.AsSpan(8));

        AssertSameData(expected, continued);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_append_leaves_what_a_copy_holds_and_adds_triangles_over_new_vertices_only(bool mergeSubMeshes)
    {
        CombineInstance[] entries = ManyEntries(30, seed: 11);
        var mesh = new Mesh();
        // The first four entries include both a triangle and quads, so all attributes are present
        // from the start. A later batch that introduced one would end the append run that this
        // test expects to last.
        mesh.AppendCombined(entries.AsSpan(0, 4), mergeSubMeshes);
        int since = mesh.AppendOnlySinceVersion;
        for (int at = 4; at < entries.Length; at += 5)
        {
            var copy = new Mesh(mesh);
            int copyVersion = mesh.Version;
            mesh.AppendCombined(entries.AsSpan(at, Math.Min(5, entries.Length - at)), mergeSubMeshes);

            Assert.True(mesh.Version > copyVersion);
            Assert.Equal(since, mesh.AppendOnlySinceVersion);
            Assert.True(copy.GetVertexSpan().SequenceEqual(mesh.GetVertexSpan()[..copy.VertexCount]));
            for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            {
                ReadOnlySpan<int> indices = mesh.GetIndexSpan(subMesh);
                // In the unmerged case the append adds sub-meshes the copy lacks; those held
                // nothing before, so all their indices count as new.
                int held = subMesh < copy.SubMeshCount ? copy.GetIndexCount(subMesh) : 0;
                // Clamping the index keeps the lookup valid for a sub-mesh the copy lacks; its
                // slice is then empty and compares equal.
                Assert.True(copy.GetIndexSpan(Math.Min(subMesh, copy.SubMeshCount - 1))[..held].SequenceEqual(indices[..held]));
                foreach (int index in indices[held..])
                {
                    Assert.True(index >= copy.VertexCount, $"sub-mesh {subMesh}: a new triangle uses old vertex {index}");
                }
            }
        }
    }

    /// <summary>
    /// Each case pairs a label for the failure message with a change applied to a mesh of two
    /// triangles. Writing back the same normals still counts as a change. The last case is an
    /// append, yet it has to give colours to vertices already held, so it does not leave the old
    /// data alone.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> ChangesThatAreNotAppends => new()
    {
        { "a combine from scratch", m => m.CombineMeshes([new CombineInstance(TiltedTriangle(), Matrix4x4.Identity)]) },
        { "new normals", m => m.SetNormals(m.GetNormalSpan().ToArray()) },
        { "clearing", m => m.Clear() },
        { "new bounds", m => m.Bounds = default },
        { "an append bringing colours the old vertices lacked", m => m.AppendCombined([new CombineInstance(TwoPartQuad(), Matrix4x4.Identity)]) },
    };

    [Theory]
    [MemberData(nameof(ChangesThatAreNotAppends))]
    public void Any_other_change_ends_the_run_of_appends(string change, Action<Mesh> apply)
    {
        var mesh = new Mesh();
        mesh.AppendCombined([new CombineInstance(TiltedTriangle(), Matrix4x4.Identity)]);
        mesh.AppendCombined([new CombineInstance(TiltedTriangle(), Matrix4x4.CreateTranslation(1, 0, 0))]);
        // Confirms that a run of appends is under way; without this, the equality checked after
        // the change could have been true beforehand.
        Assert.True(mesh.AppendOnlySinceVersion < mesh.Version);

        apply(mesh);

        Assert.True(mesh.AppendOnlySinceVersion == mesh.Version, $"after {change}");
    }

    /// <summary>
    /// The good quad comes before the entry asking for sub-mesh 3 of a one-part mesh. Checking
    /// entries while copying them would already have added the quad's vertices, so the unchanged
    /// version and count show that validation comes first.
    /// </summary>
    [Fact]
    public void A_bad_entry_is_refused_before_anything_changes()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(TiltedTriangle(), Matrix4x4.Identity)]);
        int version = combined.Version;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            combined.AppendCombined([new CombineInstance(TwoPartQuad(), Matrix4x4.Identity), new CombineInstance(TiltedTriangle(), Matrix4x4.Identity, 3)]));
        Assert.Contains("'tilted'", error.Message);
        Assert.Equal(version, combined.Version);
        Assert.Equal(3, combined.VertexCount);

        // A mesh cannot be its own source. Assert.Throws needs exactly ArgumentException here; a
        // derived type would fail.
        Assert.Throws<ArgumentException>(() => combined.AppendCombined([new CombineInstance(combined, Matrix4x4.Identity)]));
    }

    [Fact]
    public void Entries_without_a_mesh_are_skipped()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(null, Matrix4x4.Identity), new CombineInstance(TiltedTriangle(), Matrix4x4.Identity)]);
        Assert.Equal(3, combined.VertexCount);
    }

    /// <summary>
    /// The expected size is 48 bytes per vertex plus 4 per index, with 1024 bytes of room for the
    /// mesh object and array overhead. Temporary lists or buffers that were grown and dropped would
    /// exceed it.
    /// </summary>
    [Fact]
    public void A_combine_allocates_only_the_result()
    {
        CombineInstance[] entries = ManyEntries(200, seed: 11);
        new Mesh().CombineMeshes(entries); // warm-up: JIT and first-call costs

        long before = GC.GetAllocatedBytesForCurrentThread();
        var combined = new Mesh();
        combined.CombineMeshes(entries);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the sum below, which is right only if all three optional attributes are present.
        Assert.Equal(VertexAttributes.Normals | VertexAttributes.Uv | VertexAttributes.Colors, combined.Attributes);
        long vertexBytes = combined.VertexCount * (12L + 12 + 8 + 16); // position, normal, uv, colour
        long indexBytes = combined.GetIndexCount(0) * 4L;
        Assert.InRange(allocated, vertexBytes + indexBytes, vertexBytes + indexBytes + 1024);
    }

    /// <summary>
    /// Two combines come first so that the buffers have reached their size; the third must reuse
    /// them.
    /// </summary>
    [Fact]
    public void Combining_again_into_a_mesh_of_the_same_size_allocates_nothing()
    {
        CombineInstance[] entries = ManyEntries(50, seed: 5);
        var combined = new Mesh();
        combined.CombineMeshes(entries);
        combined.CombineMeshes(entries);

        long before = GC.GetAllocatedBytesForCurrentThread();
        combined.CombineMeshes(entries);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Copying the whole mesh on each of 400 appends would allocate about 200 times the final size,
    /// far above the limit of four times.
    /// </summary>
    [Fact]
    public void Appending_one_entry_at_a_time_stays_linear_in_memory()
    {
        CombineInstance[] entries = ManyEntries(400, seed: 13);
        var warmUp = new Mesh();
        warmUp.AppendCombined(entries.AsSpan(0, 1));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var appended = new Mesh();
        for (int i = 0; i < entries.Length; i++)
        {
            appended.AppendCombined(entries.AsSpan(i, 1));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long finalBytes = appended.VertexCount * (12L + 12 + 8 + 16) + appended.GetIndexCount(0) * 4L;

        // Doubling buffers cost at most about twice the final size, plus slack for the last doubling.
        Assert.True(allocated < finalBytes * 4 + 4096, $"{allocated} bytes allocated for {finalBytes} bytes of mesh");
    }

    /// <summary>
    /// Reserving must change neither the data nor the signals. Forty entries in steps of 8 divide
    /// evenly, so each slice is full.
    /// </summary>
    [Fact]
    public void A_mesh_sized_ahead_appends_the_same_data_and_signals_as_one_that_grows()
    {
        CombineInstance[] entries = ManyEntries(40, seed: 5);
        var grown = new Mesh();
        var reserved = new Mesh();
        reserved.ReserveFor(TwoPartQuad(), entries.Length);
        int grownSince = -1;
        int reservedSince = -1;
        for (int at = 0; at < entries.Length; at += 8)
        {
            grown.AppendCombined(entries.AsSpan(at, 8));
            reserved.AppendCombined(entries.AsSpan(at, 8));
            grownSince = at == 0 ? grown.AppendOnlySinceVersion : grownSince;
            reservedSince = at == 0 ? reserved.AppendOnlySinceVersion : reservedSince;

            AssertSameData(grown, reserved);
            Assert.Equal(grown.Bounds, reserved.Bounds);
            // Compares whether each mesh is still in the append run recorded after its first
            // batch, not the version numbers themselves, which may differ between the two meshes.
            Assert.Equal(grownSince == grown.AppendOnlySinceVersion, reservedSince == reserved.AppendOnlySinceVersion);
        }
    }

    [Fact]
    public void Appending_the_pieces_a_mesh_was_sized_for_allocates_nothing()
    {
        Mesh piece = Box(Vector3.Zero, Vector3.One);
        // Box supplies no normals, so they are added before ReserveFor sees the piece and sizes
        // for it.
        piece.RecalculateNormals();
        var entries = new CombineInstance[100];
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = new CombineInstance(piece, Matrix4x4.CreateTranslation(i, 0f, 0f));
        }

        var merged = new Mesh();
        merged.ReserveFor(piece, entries.Length);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int at = 0; at < entries.Length; at += 10)
        {
            merged.AppendCombined(entries.AsSpan(at, 10));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A box has 24 vertices and 36 indices, so 100 pieces must come to 2400 and 3600.
        Assert.Equal(piece.VertexCount * entries.Length, merged.VertexCount);
        Assert.Equal(piece.GetIndexCount(0) * entries.Length, merged.GetIndexCount(0));
    }

    /// <summary>
    /// Reserving only adds room. The version must stay the same, so that code watching it does not
    /// take this for a change of content.
    /// </summary>
    [Fact]
    public void Sizing_ahead_keeps_what_the_mesh_holds()
    {
        CombineInstance[] entries = ManyEntries(12, seed: 9);
        var expected = new Mesh();
        expected.CombineMeshes(entries);
        var mesh = new Mesh();
        mesh.CombineMeshes(entries);
        int version = mesh.Version;

        mesh.ReserveFor(TiltedTriangle(), 500);

        AssertSameData(expected, mesh);
        Assert.Equal(version, mesh.Version);
    }

    /// <summary>Triangles and two-part quads (different attributes) under assorted rotations, scales and moves.</summary>
    private static CombineInstance[] ManyEntries(int count, int seed)
    {
        // A fixed seed makes each call repeatable. The draws below are taken in order, so adding
        // or moving one changes all the entries that follow.
        var random = new GameRandom(seed);
        Mesh triangle = TiltedTriangle();
        Mesh quad = TwoPartQuad();
        var entries = new CombineInstance[count];
        for (int i = 0; i < count; i++)
        {
            // Only the z scale can be negative, which mixes mirrored entries in with ordinary ones
            // and exercises the winding swap.
            Matrix4x4 matrix =
                Matrix4x4.CreateScale(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(-2f, 2f))
                * Matrix4x4.CreateFromYawPitchRoll(random.Range(0f, 6f), random.Range(0f, 6f), random.Range(0f, 6f))
                * Matrix4x4.CreateTranslation(random.Range(-5f, 5f), random.Range(-5f, 5f), random.Range(-5f, 5f));
            // Entries 0, 3, 6 and so on are triangles. The rest are quads using sub-mesh i % 2, so
            // entry 1 takes part 1 and entry 2 takes part 0.
            entries[i] = i % 3 == 0
                ? new CombineInstance(triangle, matrix)
                : new CombineInstance(quad, matrix, i % 2);
        }

        return entries;
    }
}
