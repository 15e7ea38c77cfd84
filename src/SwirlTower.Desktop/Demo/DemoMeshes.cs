/*
 * Computes the vertices, normals, texture coordinates and triangle indices of a sphere, a cube and
 * a ground square. Each shape fills parallel lists, passes its triangles through AddOutward, which
 * settles their winding, and ends in Build, which copies the lists into a Mesh.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Demo;

/// <summary>Meshes for the demo scene, built by code, wound clockwise seen from outside.</summary>
internal static class DemoMeshes
{
    public static Mesh Sphere(float radius, int segments = 48, int rings = 24)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Both loops run one step past the count, so the last column repeats the first position
        // with u = 1 instead of 0 and the texture does not run backwards across the seam. The
        // defaults give 25 x 49 = 1225 vertices.
        for (int ring = 0; ring <= rings; ring++)
        {
            // Runs from 0 at the top (+Y) to pi at the bottom, while v runs from 1 down to 0.
            float polar = MathF.PI * ring / rings;
            for (int segment = 0; segment <= segments; segment++)
            {
                float azimuth = MathF.Tau * segment / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)segment / segments, 1f - (float)ring / rings));
            }
        }

        var triangles = new List<int>();
        int stride = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int segment = 0; segment < segments; segment++)
            {
                // Vertices lie row by row, so adding the stride moves one ring down: ring 1,
                // segment 2 with a stride of 49 gives a = 51 and b = 100.
                int a = ring * stride + segment;
                int b = a + stride;
                // At each pole one triangle of the pair has two corners in the same spot;
                // AddOutward drops it.
                AddOutward(triangles, positions, Vector3.Zero, a, b, a + 1);
                AddOutward(triangles, positions, Vector3.Zero, a + 1, b, b + 1);
            }
        }

        return Build("DemoSphere", positions, normals, uvs, triangles);
    }

    public static Mesh Cube(float size)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        float h = size * 0.5f;
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in faces)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            // Faces share no vertices, because each corner needs the normal of its own face: 6 x 4
            // = 24 vertices.
            int start = positions.Count;
            foreach ((float su, float sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // With size 0.7, h is 0.35, and the first corner of the +X face is (0.35, -0.35,
                // -0.35).
                positions.Add((n + u * su + v * sv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f));
            }

            AddOutward(triangles, positions, Vector3.Zero, start, start + 1, start + 2);
            AddOutward(triangles, positions, Vector3.Zero, start, start + 2, start + 3);
        }

        return Build("DemoCube", positions, normals, uvs, triangles);
    }

    /// <summary>A square on y = 0 facing up.</summary>
    public static Mesh Ground(float size)
    {
        float h = size * 0.5f;
        List<Vector3> positions = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)];
        List<Vector3> normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        List<Vector2> uvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var triangles = new List<int>();
        // The reference point must lie below the plane. Measured from the origin, the dot product
        // in AddOutward would be 0 and the given order would stay, which faces down.
        var below = new Vector3(0f, -1f, 0f);
        AddOutward(triangles, positions, below, 0, 1, 2);
        AddOutward(triangles, positions, below, 0, 2, 3);
        return Build("DemoGround", positions, normals, uvs, triangles);
    }

    /// <summary>Adds a triangle wound so that its front (clockwise side) faces away from <paramref name="inside"/>.</summary>
    private static void AddOutward(List<int> triangles, List<Vector3> positions, Vector3 inside, int a, int b, int c)
    {
        Vector3 pa = positions[a];
        // The length grows with the triangle's area and the direction is that of its front, so
        // this one vector serves both tests below.
        Vector3 front = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        Vector3 outward = (pa + positions[b] + positions[c]) / 3f - inside;
        if (front.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(front, outward) >= 0f)
        {
            triangles.AddRange([a, b, c]);
        }
        else
        {
            // Swapping two corners reverses the winding and with it the front.
            triangles.AddRange([a, c, b]);
        }
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUv(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }
}
