/*
 * Checks when mesh components share an asset and when they hold their own. Setting SharedMaterial
 * or SharedMesh keeps the given object, while reading Material or Mesh swaps in a private copy
 * that the shared property then returns too. Instantiating a template must keep a shared material
 * shared but never hand over a private one.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Graphics;

public sealed class MeshComponentTests
{
    [Fact]
    public void A_renderer_copy_gets_its_own_material_instance_and_never_shares_it()
    {
        var world = new World();
        SceneObject template = world.CreateTemplate("cup");
        var templateRenderer = template.AddComponent<MeshRenderer>();
        var shared = new Material("cup") { Color = Color.Gray };
        templateRenderer.SharedMaterial = shared;
        // Reading Material here creates the template's own instance, so red goes there and the
        // shared material stays grey.
        templateRenderer.Material.Color = Color.Red;

        SceneObject copy = world.Instantiate(template, null);
        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        copyRenderer.Material.Color = Color.Blue;

        Assert.NotSame(templateRenderer.Material, copyRenderer.Material);
        Assert.Equal(Color.Red, templateRenderer.Material.Color);
        Assert.Equal(Color.Blue, copyRenderer.Material.Color);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Equal("cup", copyRenderer.Material.Name);
    }

    /// <summary>
    /// Reading Material twice must return one instance, not a new copy each time, and must leave
    /// the sibling renderer on the shared one.
    /// </summary>
    [Fact]
    public void A_shared_material_stays_shared_until_an_instance_is_asked_for()
    {
        var world = new World();
        SceneObject template = world.CreateTemplate("piece");
        var flavour = new Material("bluexxx_blue");
        template.AddComponent<MeshRenderer>().SharedMaterial = flavour;

        var first = world.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        var second = world.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        Assert.Same(flavour, first.SharedMaterial);
        Assert.Same(flavour, second.SharedMaterial);

        Material own = first.Material;
        Assert.NotSame(flavour, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(flavour, second.SharedMaterial);
    }

    [Fact]
    public void A_filter_copies_a_shared_mesh_on_first_read_of_its_own_mesh_and_copies_keep_it_apart()
    {
        var world = new World();
        Mesh shared = MeshFixtures.TiltedTriangle();
        SceneObject template = world.CreateTemplate("shape");
        var filter = template.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        Mesh own = filter.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.SharedMesh);

        // The template's filter now holds a private mesh, so the instantiated filter needs a
        // separate one with equal vertices; otherwise editing one would alter both.
        var copyFilter = world.Instantiate(template, null).GetComponent<MeshFilter>()!;
        Assert.NotSame(own, copyFilter.SharedMesh);
        Assert.Equal(own.Vertices, copyFilter.SharedMesh!.Vertices);
    }
}
