/*
 * Checks Mesh and Bounds by building small meshes, changing them and reading back what they then
 * hold. Box, TiltedTriangle, TwoPartQuad and AssertClose come from the static import of
 * MeshFixtures, so the expected numbers depend on the shapes built there. The tests share no mesh,
 * so they can run in any order. They cover derived data (normals and bounds), the checks made when
 * vertices or triangles are set, the version counter, copying and destruction.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Engine.Tests.Graphics.MeshFixtures;

namespace SwirlTower.Engine.Tests.Graphics;

public sealed class MeshTests
{
    [Fact]
    public void Recalculated_normals_of_a_box_point_out_of_each_face()
    {
        Mesh box = Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        box.RecalculateNormals();

        Vector3[] normals = box.Normals;
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // The 24 vertices are four for each of six faces, so v / 4 picks the face: 0 to 3 belong
        // to +X, 4 to 7 to -X. Corners are not shared between faces, which is why the normals come
        // out flat rather than averaged.
        for (int v = 0; v < 24; v++)
        {
            AssertClose(faceNormals[v / 4], normals[v]);
        }
    }

    [Fact]
    public void A_shared_vertex_gets_the_area_weighted_average_of_its_faces()
    {
        // Two faces of different size share vertex 0; the larger has twice the area.
        var mesh = new Mesh("roof");
        mesh.SetVertices([new(0, 1, 0), new(0, 1, 2), new(-1, 0, 0), new(0, 1, 1), new(1, 0, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 4, 3], 0);
        mesh.RecalculateNormals();

        // These are the raw edge cross products, whose length is twice the face's area: (0,0,2) x
        // (-1,-1,0) = (2,-2,0) and (1,-1,0) x (0,0,1) = (-1,-1,0). Their sum (1,-3,0) leans
        // towards the larger face; averaging unit normals would give (0,-1,0) instead.
        var big = new Vector3(2, -2, 0);
        var small = new Vector3(-1, -1, 0);
        AssertClose(Vector3.Normalize(big + small), mesh.Normals[0]);
        AssertClose(Vector3.Normalize(big), mesh.Normals[1]);
        AssertClose(Vector3.Normalize(small), mesh.Normals[4]);
    }

    [Fact]
    public void Recalculated_bounds_fit_the_vertices()
    {
        Mesh box = Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        // Wiped first, so the asserts can only pass on what RecalculateBounds computes.
        box.Bounds = default;
        box.RecalculateBounds();

        AssertClose(new Vector3(1, 2, 3), box.Bounds.Center);
        AssertClose(new Vector3(2, 4, 6), box.Bounds.Size);
        AssertClose(new Vector3(0, 0, 0), box.Bounds.Min);
        AssertClose(new Vector3(2, 4, 6), box.Bounds.Max);
    }

    [Fact]
    public void Bounds_grow_to_take_in_points_and_other_bounds()
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Only the maximum on X moves, from 1 to 3, and the centre follows to (-1 + 3) / 2 = 1.
        bounds.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), bounds.Min);
        Assert.Equal(new Vector3(3, 1, 1), bounds.Max);
        Assert.Equal(new Vector3(1, 0, 0), bounds.Center);

        // Merging works axis by axis: minimum Y drops to -4 and maximum Z rises to 5, while the
        // other limits already enclose the added bounds.
        bounds.Encapsulate(Bounds.FromMinMax(new Vector3(0, -4, 0), new Vector3(0, 0, 5)));
        Assert.Equal(new Vector3(-1, -4, -1), bounds.Min);
        Assert.Equal(new Vector3(3, 1, 5), bounds.Max);
        Assert.True(bounds.Contains(new Vector3(2, -3, 4)));
        Assert.False(bounds.Contains(new Vector3(2, -3, 6)));
    }

    [Fact]
    public void Setting_triangles_checks_them_against_the_vertices_and_names_the_mesh()
    {
        Mesh mesh = TiltedTriangle();

        // Three ways to be refused: index 3 is one past the last of three vertices, two indices
        // make no whole triangle, and sub-mesh 1 does not exist. The last assert shows that a
        // refused call leaves the old triangles in place.
        var outside = Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Contains("'tilted'", outside.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
    }

    [Fact]
    public void Vertices_cannot_shrink_under_the_triangles_but_attributes_follow_a_growing_count()
    {
        Mesh mesh = TiltedTriangle();
        // Two vertices would leave the triangle's index 2 pointing at nothing, so the call throws
        // and the count stays at 3.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices([Vector3.Zero, Vector3.One]));
        Assert.Equal(3, mesh.VertexCount);

        // Growing from 3 to 4 keeps the existing normals and fills the new slot with zero. After
        // that a UV array must have 4 entries, so one of 3 is refused.
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY]);
        Assert.Equal(4, mesh.Normals.Length);
        Assert.Equal(TiltedNormal, mesh.Normals[2]);
        Assert.Equal(Vector3.Zero, mesh.Normals[3]);
        Assert.Throws<ArgumentException>(() => mesh.SetUv(new Vector2[3]));
    }

    [Fact]
    public void Every_change_bumps_the_version_the_renderer_watches()
    {
        Mesh mesh = TiltedTriangle();
        // The version is read again after each step and compared with greater-than, so a single
        // change may raise it by more than one.
        int version = mesh.Version;
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        Assert.True(mesh.Version > version);
        version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
        version = mesh.Version;
        mesh.Clear();
        Assert.True(mesh.Version > version);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.TotalIndexCount);
        Assert.Equal(VertexAttributes.None, mesh.Attributes);
    }

    [Fact]
    public void The_triangle_list_concatenates_sub_meshes_and_setting_it_leaves_one()
    {
        Mesh quad = TwoPartQuad();
        Assert.Equal([0, 1, 2, 0, 2, 3], quad.Triangles);

        // Assigning the whole list replaces both sub-meshes with one, so the old second part must
        // not survive as sub-mesh 1.
        quad.Triangles = [3, 2, 1];
        Assert.Equal(1, quad.SubMeshCount);
        Assert.Equal([3, 2, 1], quad.GetTriangles(0));
    }

    [Fact]
    public void A_copy_is_independent_of_its_original()
    {
        Mesh original = TwoPartQuad();
        // Marked before copying, because the copy is expected to take over the dynamic flag along
        // with the data.
        original.MarkDynamic();
        var copy = new Mesh(original);
        // Only the copy is edited, both its vertices and its second sub-mesh. An array shared
        // between the two meshes would show up as a changed original.
        copy.SetVertices([Vector3.One, Vector3.One, Vector3.One, Vector3.One]);
        copy.SetTriangles([3, 3, 3], 1);

        Assert.Equal(Vector3.Zero, original.Vertices[0]);
        Assert.Equal([0, 2, 3], original.GetTriangles(1));
        Assert.True(copy.IsDynamic);
        Assert.Equal(original.Colors, copy.Colors);
    }

    [Fact]
    public void A_destroyed_mesh_reads_as_empty()
    {
        Mesh mesh = TwoPartQuad();
        mesh.Destroy();
        Assert.True(mesh.IsDestroyed);
        Assert.Equal(0, mesh.VertexCount);
        Assert.True(mesh.GetVertexSpan().IsEmpty);
        // Even without data a destroyed mesh reports one sub-mesh, not zero.
        Assert.Equal(1, mesh.SubMeshCount);
    }
}
