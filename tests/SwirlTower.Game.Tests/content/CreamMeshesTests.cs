/*
 * Checks the geometry of the two cream meshes: the slice, repeated along the path to form a rope,
 * and the cap that closes the rope's front. Both run along local Y and are flattened along it by
 * CreamMeshes.FlattenedScale when used, so several tests multiply Y sizes by that factor before
 * comparing. RingAt picks out one cross-section by height for the tests that count points or
 * ridges.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class CreamMeshesTests
{
    [Fact]
    public void The_slice_runs_along_local_y_centred_on_the_origin_with_the_crest_radius_across()
    {
        Mesh slice = CreamMeshes.CreatePiece();
        Bounds b = slice.Bounds;
        Assert.Equal(0f, b.Center.X, 3);
        Assert.Equal(0f, b.Center.Y, 3);
        Assert.Equal(0f, b.Center.Z, 3);
        // The ends may add up to 0.1 to the nominal length.
        Assert.InRange(b.Size.Y, CreamMeshes.SliceLength, CreamMeshes.SliceLength + 0.1f);
        // The extent may fall 3% short of the radius, as a crest need not lie exactly on the X or
        // Z axis.
        Assert.InRange(b.Extents.X, CreamMeshes.Radius * 0.97f, CreamMeshes.Radius * 1.001f);
        Assert.InRange(b.Extents.Z, CreamMeshes.Radius * 0.97f, CreamMeshes.Radius * 1.001f);
    }

    [Fact]
    public void The_slice_is_ridged_eight_crests_around_its_middle()
    {
        Mesh slice = CreamMeshes.CreatePiece();
        // Finds the highest vertex strictly inside half the slice length and takes the ring at
        // that height, so the ends are left out.
        List<Vector3> ring = RingAt(slice, slice.GetVertexSpan().ToArray().Where(v => MathF.Abs(v.Y) < 0.5f * CreamMeshes.SliceLength).Max(v => v.Y));
        // Sorting by angle makes neighbours in the list neighbours around the axis, which the
        // crest count below relies on.
        ring.Sort((a, b) => MathF.Atan2(a.Z, a.X).CompareTo(MathF.Atan2(b.Z, b.X)));
        float[] radius = ring.Select(v => new Vector2(v.X, v.Z).Length()).ToArray();

        Assert.True(radius.Max() / radius.Min() > 1.2f, "The cross-section should be a star, not a circle.");
        int crests = 0;
        for (int i = 0; i < radius.Length; i++)
        {
            // The index wraps, so the first point is compared with the last: with 16 points, i = 0
            // gives (0 + 15) % 16 = 15.
            float before = radius[(i + radius.Length - 1) % radius.Length];
            float after = radius[(i + 1) % radius.Length];
            // Both comparisons are strict, so two equal points side by side on a flat top would
            // count as no crest.
            if (radius[i] > before && radius[i] > after)
            {
                crests++;
            }
        }

        Assert.Equal(CreamMeshes.Ridges, crests);
    }

    [Fact]
    public void The_slice_is_lit_smoothly_and_faces_outward()
    {
        Mesh slice = CreamMeshes.CreatePiece();
        MeshChecks.NormalsAreUnit(slice);
        MeshChecks.TrianglesFaceTheirNormals(slice);

        // Smooth: no vertex is duplicated for a hard edge, so there are no more positions than vertices of distinct places.
        int distinct = slice.GetVertexSpan().ToArray().Select(v => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4))).Distinct().Count();
        // Positions are rounded to four decimals before counting, so two vertices in one place
        // count once and the totals differ.
        Assert.Equal(slice.VertexCount, distinct);

        // Side normals point away from the axis, and straight out (no slant along the path) on the body.
        ReadOnlySpan<Vector3> p = slice.GetVertexSpan();
        ReadOnlySpan<Vector3> n = slice.GetNormalSpan();
        int side = 0;
        for (int i = 0; i < p.Length; i++)
        {
            // Keeps to the middle 90% of the length, away from the ends, where normals may tilt.
            if (MathF.Abs(p[i].Y) < CreamMeshes.SliceLength * 0.45f)
            {
                side++;
                Assert.True(Vector2.Dot(new Vector2(p[i].X, p[i].Z), new Vector2(n[i].X, n[i].Z)) > 0f);
                Assert.InRange(n[i].Y, -0.05f, 0.05f);
            }
        }

        // Guards against a loop that tested almost nothing: with 8 ridges, at least 48 body
        // vertices must have been checked.
        Assert.True(side >= 2 * CreamMeshes.Ridges * 3);
    }

    [Fact]
    public void Flattened_slices_shade_as_one_rope_because_their_normals_lie_across_the_path()
    {
        Mesh slice = CreamMeshes.CreatePiece();
        ReadOnlySpan<Vector3> positions = slice.GetVertexSpan();
        ReadOnlySpan<Vector3> normals = slice.GetNormalSpan();
        int offAxis = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            // The squared distance 1e-6 means 0.001 from the axis. Points closer than that are end
            // centres, whose normals may point along Y.
            if (positions[i].X * positions[i].X + positions[i].Z * positions[i].Z > 1e-6f)
            {
                // Flattening multiplies any along-the-path part 25 times; none must be there to multiply.
                Assert.Equal(0f, normals[i].Y);
                offAxis++;
            }
        }

        // Lets at most two vertices lie on the axis, one for each end.
        Assert.True(offAxis > positions.Length - 3);
    }

    [Fact]
    public void The_slice_stays_small_because_hundreds_are_merged()
    {
        // A vertex added here is paid for once per merged piece: 300 slices of 160 vertices
        // already make 48,000.
        Assert.InRange(CreamMeshes.CreatePiece().VertexCount, 24, 160);
    }

    [Fact]
    public void Flattened_slices_overlap_at_the_machines_fastest_step_so_the_rope_has_no_gaps()
    {
        // The fastest level starts at speed 2, two walker steps of 1/60 s per frame, one piece per frame.
        const float fastestStepPerFrame = 2f * 2f * 0.0167f;
        Bounds b = CreamMeshes.CreatePiece().Bounds;
        // The step comes to 0.0668 per frame, and a flattened slice must be longer than that to
        // reach into the next one. A higher speed or a smaller FlattenedScale uses up this margin.
        Assert.True(b.Size.Y * CreamMeshes.FlattenedScale > fastestStepPerFrame);
    }

    [Fact]
    public void The_cap_has_rings_of_sixteen_points()
    {
        Mesh cap = CreamMeshes.CreateCap();
        Assert.Equal(CreamMeshes.CapMeshName, cap.Name);

        // Two poles close the ends; every other vertex belongs to a ring of 16.
        Assert.Equal(0, (cap.VertexCount - 2) % CreamMeshes.CapRingPoints);
        // Half the slice length is a height at which the cap must have a ring, so this also fails
        // if its rings are moved.
        Assert.Equal(CreamMeshes.CapRingPoints, RingAt(cap, CreamMeshes.SliceLength * 0.5f).Count);
        MeshChecks.NormalsAreUnit(cap);
        MeshChecks.TrianglesFaceTheirNormals(cap);
    }

    [Fact]
    public void The_cap_covers_the_slice_and_ends_in_a_tip_ahead_of_it_once_flattened()
    {
        Bounds slice = CreamMeshes.CreatePiece().Bounds;
        Mesh cap = CreamMeshes.CreateCap();
        // Scales Y alone, as flattening does, so X and Z keep the full radius.
        Bounds b = MeshChecks.BoundsThrough(cap, Matrix4x4.CreateScale(1f, CreamMeshes.FlattenedScale, 1f));

        Assert.True(b.Min.Y <= slice.Min.Y * CreamMeshes.FlattenedScale + 1e-4f, "The cap's back must reach the slice's back.");
        // How far the cap reaches past the slice's front after flattening; it may differ from
        // CapTipLength by 20%.
        float tip = b.Max.Y - slice.Max.Y * CreamMeshes.FlattenedScale;
        Assert.InRange(tip, CreamMeshes.CapTipLength * 0.8f, CreamMeshes.CapTipLength * 1.2f);
        Assert.InRange(b.Extents.X, CreamMeshes.Radius * 0.95f, CreamMeshes.Radius * 1.05f);

        // The tip narrows: the last ring before the point is much thinner than the body.
        Vector3 apex = cap.GetVertexSpan().ToArray().MaxBy(v => v.Y);
        // The 0.3 is measured on the unflattened cap. Distances are taken from the apex, not the
        // axis, so a tip that leans sideways still passes if it is thin.
        Assert.All(
            cap.GetVertexSpan().ToArray().Where(v => v.Y > apex.Y - 0.3f && v != apex),
            v => Assert.True(new Vector2(v.X - apex.X, v.Z - apex.Z).Length() < CreamMeshes.Radius * 0.5f));
    }

    /// <summary>
    /// Returns the vertices within 1e-4 of the height y and leaves out points on the axis, so a
    /// pole or end centre is not counted as part of a ring. The result keeps mesh order, not order
    /// around the ring.
    /// </summary>
    private static List<Vector3> RingAt(Mesh mesh, float y) =>
        mesh.GetVertexSpan().ToArray().Where(v => MathF.Abs(v.Y - y) < 1e-4f && new Vector2(v.X, v.Z).Length() > 1e-4f).ToList();
}
