/*
 * Checks ClosedSurface against small meshes whose answer is known beforehand. Shapes pairs a name
 * with the expected verdict, and Build turns that name into positions and triangle indices, using
 * Merge to place copies of the cream slice and Flip to reverse triangles. The verdict rests on
 * geometry and winding together, so the failing shapes include holes, reversed faces and flat
 * sheets.
 */
using System.Numerics;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>Only surfaces whose back faces can never show from outside are called closed.</summary>
public sealed class ClosedSurfaceTests
{
    public static TheoryData<string, bool> Shapes => new()
    {
        { "cream slice", true },
        { "cream slice far from the origin", true },
        { "two slices merged", true },
        { "slice merged through a mirror", true },
        { "slice turned inside out", false },
        { "slice with one triangle missing", false },
        { "slice and an inside-out slice", false },
        { "quad", false },
        { "quad and its back", false },
        { "triangle used twice", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_surface_is_closed_and_facing_out_only_when_no_back_face_can_show(string shape, bool closed)
    {
        (Vector3[] positions, int[] indices) = Build(shape);
        Assert.Equal(closed, new ClosedSurface().IsClosedOutward(positions, indices, 0));
    }

    [Fact]
    public void Appended_triangles_are_judged_alone_and_must_keep_to_their_own_vertices()
    {
        (Vector3[] positions, int[] indices) = Build("two slices merged");
        // Merge appends two copies of the same slice, so vertices and indices both split evenly
        // and the second copy's indices start at half.
        int half = positions.Length / 2;
        var surface = new ClosedSurface();
        Assert.True(surface.IsClosedOutward(positions, indices.AsSpan(indices.Length / 2), half));
        // Raising the lowest allowed vertex by one puts the second copy's first vertex out of
        // bounds, so the same triangles are refused.
        Assert.False(surface.IsClosedOutward(positions, indices.AsSpan(indices.Length / 2), half + 1));
    }

    private static (Vector3[] Positions, int[] Indices) Build(string shape)
    {
        Mesh slice = CreamMeshes.CreatePiece();
        // System.Numerics applies the left matrix first, so in the products below the slice is
        // flattened before it is moved or mirrored, and the offsets are not scaled.
        Matrix4x4 flattened = Matrix4x4.CreateScale(1f, CreamMeshes.FlattenedScale, 1f);
        switch (shape)
        {
            case "cream slice":
                return (slice.GetVertexSpan().ToArray(), slice.GetIndexSpan(0).ToArray());
            case "cream slice far from the origin":
                return Merge(slice, flattened * Matrix4x4.CreateTranslation(40f, 25f, -30f));
            case "two slices merged":
                return Merge(slice, flattened, flattened * Matrix4x4.CreateTranslation(0.1f, 0.05f, 0f));
            case "slice merged through a mirror":
                // A scale of -1 on one axis reverses the winding, so the expected true also
                // requires the merge to turn the triangles back.
                return Merge(slice, flattened * Matrix4x4.CreateScale(-1f, 1f, 1f));
            case "slice turned inside out":
                return (slice.GetVertexSpan().ToArray(), Flip(slice.GetIndexSpan(0).ToArray()));
            case "slice with one triangle missing":
                // Skipping three indices removes exactly one triangle and leaves a hole.
                return (slice.GetVertexSpan().ToArray(), slice.GetIndexSpan(0)[3..].ToArray());
            case "slice and an inside-out slice":
            {
                (Vector3[] p, int[] i) = Merge(slice, flattened, flattened * Matrix4x4.CreateTranslation(1f, 0f, 0f));
                // A range on an array makes a copy, so flipping the second half leaves i untouched
                // for the line below.
                int[] second = Flip(i[(i.Length / 2)..]);
                return (p, [.. i[..(i.Length / 2)], .. second]);
            }

            case "quad":
                return (Quad(), [0, 1, 2, 0, 2, 3]);
            case "quad and its back":
                // Each edge is run equally often in both directions, yet the sheet encloses no
                // volume, so matching edges alone must not be enough.
                return (Quad(), [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
            default:
                // Both triangles run their edges the same way, so no edge has an opposite partner.
                // A name without a case of its own also ends up here, so a new entry in Shapes
                // needs one.
                return (Quad(), [0, 1, 2, 0, 1, 2]);
        }
    }

    private static (Vector3[], int[]) Merge(Mesh source, params Matrix4x4[] placements)
    {
        var merged = new Mesh("merged");
        merged.AppendCombined(placements.Select(m => new CombineInstance(source, m)).ToArray());
        return (merged.GetVertexSpan().ToArray(), merged.GetIndexSpan(0).ToArray());
    }

    private static int[] Flip(int[] indices)
    {
        // Swapping the last two corners turns 0, 1, 2 into 0, 2, 1, which reverses the facing. The
        // caller's array is changed in place, and its length must be a multiple of three.
        for (int i = 0; i < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }

        return indices;
    }

    private static Vector3[] Quad() => [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
}
