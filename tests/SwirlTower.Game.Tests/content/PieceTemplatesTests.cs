/*
 * Checks the cream piece templates, one per flavour, that PieceTemplates.Create makes for a world.
 * Each is a bare root whose first child carries the mesh and material, so the root can follow the
 * path while the child is turned and flattened on its own. The tests cover names and order, that
 * layout, independence between calls, and the shape of a flattened piece once it is instantiated.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class PieceTemplatesTests
{
    [Fact]
    public void Nine_templates_named_by_their_tokens_in_flavour_order()
    {
        var host = new HeadlessHost();
        SceneObject[] templates = PieceTemplates.Create(host.World);
        // Comparing the two sequences checks count, names and order together, so a template's
        // index can serve as its flavour index.
        Assert.Equal(Flavours.Tokens, templates.Select(t => t.Name));
        Assert.All(templates, t => Assert.True(t.IsTemplate));
    }

    [Fact]
    public void Child_zero_carries_the_slice_in_the_flavour_material_turned_along_the_roots_forward()
    {
        var host = new HeadlessHost();
        SceneObject[] templates = PieceTemplates.Create(host.World);
        for (int f = 0; f < Flavours.Count; f++)
        {
            SceneObject root = templates[f];
            // The root must stay without components; all drawing belongs to the child.
            Assert.Empty(root.Components);
            SceneObject cream = root.Transform.GetChild(0).SceneObject;
            Assert.Equal(PieceTemplates.VisibleChildName, cream.Name);
            Assert.Same(ContentMeshes.For(host.World).Piece, cream.GetComponent<MeshFilter>()!.SharedMesh);

            // The merge recognises a piece's flavour by its material's name.
            Material material = cream.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Equal(f, Flavours.IndexOfTokenIgnoreCase(material.Name));
            Assert.Equal(Vector3.One, cream.Transform.LocalScale);

            // The slice's length (local y) runs along the root's forward, the path tangent.
            Vector3 along = Vector3.Transform(Vector3.UnitY, cream.Transform.LocalRotation);
            // The child's rotation must carry local y onto z, as a quarter turn about x does: (0,
            // 1, 0) becomes (0, 0, 1).
            Assert.True(Vector3.Distance(Vector3.UnitZ, along) < 1e-5f);
        }
    }

    [Fact]
    public void Every_call_gives_fresh_templates_so_renaming_one_leaves_the_next_call_alone()
    {
        var host = new HeadlessHost();
        SceneObject[] first = PieceTemplates.Create(host.World);
        // The rename touches a template from the first call only, which shows whether the second
        // call reuses that object.
        first[Flavours.Blue].Name = "bluexxx_bluexxmintxx";
        SceneObject[] second = PieceTemplates.Create(host.World);

        Assert.NotSame(first[Flavours.Blue], second[Flavours.Blue]);
        Assert.Equal("bluexxx_blue", second[Flavours.Blue].Name);
        // The objects are new on each call but the materials are shared, so changing a material
        // would show in both sets.
        Assert.Same(first[Flavours.Mint].Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial,
            second[Flavours.Mint].Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_piece_flattened_on_a_horizontal_path_lies_across_it_as_a_thin_ridged_disc()
    {
        var host = new HeadlessHost();
        SceneObject template = PieceTemplates.Create(host.World)[Flavours.Mint];
        // Looking along world x turns the root's forward, and with it the slice's length, onto
        // that axis.
        Quaternion alongX = QuaternionMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        SceneObject piece = host.World.Instantiate(template, new Vector3(0f, 1f, 0f), alongX);
        Transform cream = piece.Transform.GetChild(0);
        // Only local y, the slice's length, is squeezed. The other two axes keep their scale, so
        // the disc keeps its full radius.
        cream.LocalScale = new Vector3(1f, CreamMeshes.FlattenedScale, 1f);

        Bounds world = MeshChecks.BoundsThrough(cream.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!, cream.LocalToWorldMatrix);
        Assert.InRange(world.Size.X, 0.05f, 0.12f);
        // Across the path the disc should measure about two radii. The lower limit leaves room for
        // ridges and facets that fall short of the full circle, the upper one just for rounding.
        Assert.InRange(world.Size.Y, CreamMeshes.Radius * 1.9f, CreamMeshes.Radius * 2.01f);
        Assert.InRange(world.Size.Z, CreamMeshes.Radius * 1.9f, CreamMeshes.Radius * 2.01f);
        Assert.Equal(1f, world.Center.Y, 3);
    }
}
