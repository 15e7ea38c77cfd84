/*
 * Checks the nine fruit meshes for size, detail, colours and facing, using MeshChecks for the
 * geometry, and the round icons for clear corners. Both theories draw their indexes from Fruit,
 * and the meshes come from FruitMeshes.For on a headless world.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class FruitMeshesTests
{
    /// <summary>
    /// The indexes are written out by hand, so a tenth fruit needs a new entry here as well as a
    /// new count in the distinctness test.
    /// </summary>
    public static TheoryData<int> Fruit() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Fruit))]
    public void Each_fruit_is_a_small_closed_facing_coloured_mesh_that_is_about_a_unit_across(int index)
    {
        Mesh mesh = FruitMeshes.For(new HeadlessHost().World).All[index];

        Assert.InRange(mesh.VertexCount, 30, 2500);
        // Three indices make a triangle, so this asks for at least 20 triangles.
        Assert.True(mesh.GetIndexSpan(0).Length >= 3 * 20);
        Assert.True(mesh.HasColors);
        MeshChecks.NormalsAreUnit(mesh);
        MeshChecks.TrianglesFaceTheirNormals(mesh);
        Bounds b = mesh.Bounds;
        Assert.InRange(MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)), 0.5f, 1.2f);
        Assert.InRange(b.Center.Length(), 0f, 0.25f);
    }

    [Fact]
    public void The_fruits_are_distinct_and_the_toppings_get_them()
    {
        var host = new HeadlessHost();
        FruitMeshes fruit = FruitMeshes.For(host.World);

        Assert.Equal(9, fruit.All.Select(m => m.Name).Distinct().Count());
        // A second call for the same world must return the same set, not build the meshes again.
        Assert.Same(fruit, FruitMeshes.For(host.World));
        Assert.Same(fruit.Eggplant, fruit.All[0]);
    }

    [Theory]
    [MemberData(nameof(Fruit))]
    public void Each_icon_is_a_disc_clear_in_its_corners(int index)
    {
        Texture2D t = FruitIcons.Of(index).Texture;

        Assert.Equal(255, t.GetPixel32(t.Width / 2, t.Height / 2).A);
        Assert.Equal(0, t.GetPixel32(0, 0).A);
        Assert.Equal(0, t.GetPixel32(t.Width - 1, t.Height - 1).A);
    }
}
