/*
 * Checks where the cone and its cup stand and how the cup meshes are shaped. ConeBuilder.Build is
 * run on a fresh headless world with and without a cup name, while the shape tests call
 * CupTemplates.Create directly and need no registration. Heights are compared with
 * CupTemplates.RimY, the level where cream begins, and with the GROUNDBOX child that marks a cup's
 * foot.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class ConeBuilderTests
{
    /// <summary>
    /// Takes the names from CupTemplates itself, so a cup added to that list is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> CupNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in CupTemplates.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void The_scaler_and_the_cone_stand_at_the_origin_unturned_so_pieces_keep_their_world_placement()
    {
        var host = new HeadlessHost();
        ConeParts parts = ConeBuilder.Build(host.World);

        Assert.Same(parts.Scaler, host.World.Find("icecreamscaler"));
        Assert.Equal("IceCreamCone", parts.Cone.SceneObject.Name);
        Assert.Same(parts.Scaler.Transform, parts.Cone.Parent);
        Assert.Null(parts.Cup);
        // The cone hangs under the scaler, so its world matrix combines both transforms. Any move,
        // turn or scale left in it would shift pieces parented to the cone.
        Assert.Equal(Matrix4x4.Identity, parts.Cone.LocalToWorldMatrix);
    }

    [Fact]
    public void A_named_cup_is_placed_under_the_scaler_from_its_registered_template()
    {
        var host = new HeadlessHost();
        // Build looks a named cup up among the registered templates, so registration has to come
        // first.
        CupTemplates.RegisterAll(host.World);
        ConeParts parts = ConeBuilder.Build(host.World, "ice cream cone waffle");

        Assert.NotNull(parts.Cup);
        Assert.Equal("ice cream cone waffle(Clone)", parts.Cup!.Name);
        Assert.Same(parts.Scaler.Transform, parts.Cup.Transform.Parent);
        Assert.Equal(-1.2f, host.World.Find("GROUNDBOX")!.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_waffle_cone_points_down_from_a_rim_of_radius_point_six_at_point_three()
    {
        var host = new HeadlessHost();
        SceneObject cone = CupTemplates.Create(host.World, "ice cream cone waffle");
        MeshFilter waffle = cone.GetComponentsInChildren<MeshFilter>(includeInactive: true).First();
        Bounds b = waffle.SharedMesh!.Bounds;

        Assert.Equal(CupTemplates.RimY, b.Max.Y, 2);
        // From the rim down to about -1.2, the height at which the placed cup's GROUNDBOX is
        // expected as well.
        Assert.InRange(b.Min.Y, -1.22f, -1.19f);
        // Extents are half the size, so this is the radius and the full width is 1.2.
        Assert.Equal(0.6f, b.Extents.X, 2);

        // Its outside faces outward and a little down, away from the axis.
        ReadOnlySpan<Vector3> p = waffle.SharedMesh.GetVertexSpan();
        ReadOnlySpan<Vector3> n = waffle.SharedMesh.GetNormalSpan();
        for (int i = 0; i < p.Length; i++)
        {
            // Points within 0.05 of the axis are skipped, because close to the tip there is no
            // clear sideways direction to test.
            if (new Vector2(p[i].X, p[i].Z).Length() > 0.05f)
            {
                // Only X and Z enter the product: a positive result means the normal leans away
                // from the axis. Its Y must be negative because the wall narrows downward.
                Assert.True(Vector2.Dot(new Vector2(p[i].X, p[i].Z), new Vector2(n[i].X, n[i].Z)) > 0f);
                Assert.True(n[i].Y < 0f);
            }
        }

        // The diamond grid comes from a texture, so the cone carries UVs that wrap around it.
        Assert.True(waffle.SharedMesh.HasUv);
        Assert.NotNull(waffle.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
    }

    [Theory]
    [MemberData(nameof(CupNames))]
    public void Every_cup_stands_on_its_ground_marker_with_its_rim_where_the_cream_starts(string cupName)
    {
        var host = new HeadlessHost();
        SceneObject cup = CupTemplates.Create(host.World, cupName);
        Assert.Equal(cupName, cup.Name);
        Transform? marker = cup.Transform.Find("GROUNDBOX");
        Assert.NotNull(marker);

        // The extremes start at the opposite ends of the float range, so the first mesh replaces
        // both.
        float lowest = float.MaxValue;
        float rim = float.MinValue;
        foreach (MeshFilter filter in cup.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            // Bounds are taken through the part's world matrix, which makes them comparable with
            // the marker's world position.
            Bounds b = MeshChecks.BoundsThrough(filter.SharedMesh!, filter.Transform.LocalToWorldMatrix);
            lowest = MathF.Min(lowest, b.Min.Y);
            rim = MathF.Max(rim, b.Max.Y);
            MeshChecks.NormalsAreUnit(filter.SharedMesh!);
            MeshChecks.TrianglesFaceTheirNormals(filter.SharedMesh!);
            Assert.NotNull(filter.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        }

        Assert.InRange(marker!.Position.Y, lowest - 0.015f, lowest + 0.015f);
        // The band is lopsided: a rim may rise up to 0.15 above RimY, but may fall just 0.01 below
        // it, where the cream would start above the cup.
        Assert.InRange(rim, CupTemplates.RimY - 0.01f, CupTemplates.RimY + 0.15f);
    }

    [Fact]
    public void An_unknown_cup_name_is_refused_naming_it()
    {
        var host = new HeadlessHost();
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => CupTemplates.Create(host.World, "paper plate"));
        Assert.Contains("paper plate", e.Message);
    }
}
