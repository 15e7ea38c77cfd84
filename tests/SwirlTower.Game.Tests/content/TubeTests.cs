/*
 * Checks the vertex layout of swept shapes along one bent path: Shapes.Rod, with a radius per
 * point and closed ends, and Tube.Add, with a single radius and open ends.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public sealed class TubeTests
{
    private static readonly Vector3[] Path = [new(0f, 0f, 0f), new(0f, 0.5f, 0.1f), new(0.2f, 1f, 0.1f)];

    [Fact]
    public void A_rod_is_the_tube_s_rings_at_each_point_s_radius_closed_by_a_cap_at_each_end()
    {
        float[] radii = [0.05f, 0.04f, 0.02f];
        Mesh rod = Shapes.Rod(Path, radii, 5).Build("rod");

        ReadOnlySpan<Vector3> vertices = rod.GetVertexSpan();
        // Three rings of five vertices plus one extra vertex per cap make 17.
        Assert.Equal((Path.Length * 5) + 2, vertices.Length);
        // Rings come first, in path order, so i / 5 gives the ring: vertex 7 lies on ring 1 at
        // radius 0.04. The loop stops before the two cap vertices.
        for (int i = 0; i < Path.Length * 5; i++)
        {
            Assert.Equal(radii[i / 5], Vector3.Distance(vertices[i], Path[i / 5]), 5);
        }

        MeshChecks.NormalsAreUnit(rod);
        MeshChecks.TrianglesFaceTheirNormals(rod);
    }

    [Fact]
    public void A_tube_keeps_one_radius_and_leaves_its_ends_open()
    {
        var builder = new MeshBuilder();
        Tube.Add(builder, Path, 0.05f, 6);
        Mesh tube = builder.Build("tube");

        Assert.Equal(Path.Length * 6, tube.VertexCount);
        // Two gaps between rings, six sides, two triangles a side and three indices each give 72,
        // with nothing left over for caps.
        Assert.Equal((Path.Length - 1) * 6 * 2 * 3, tube.TotalIndexCount);
        ReadOnlySpan<Vector3> vertices = tube.GetVertexSpan();
        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(0.05f, Vector3.Distance(vertices[i], Path[i / 6]), 5);
        }

        MeshChecks.TrianglesFaceTheirNormals(tube);
    }
}
