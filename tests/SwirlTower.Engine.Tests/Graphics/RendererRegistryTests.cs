/*
 * Checks the bookkeeping that rendering relies on to find its components. The first test makes one
 * change to a small scene, runs a frame and compares the registry's lists with a fresh walk of the
 * hierarchy. The others check hierarchy order, which decides the main light, and the links from a
 * renderer to its filter and from a ParticleLook to its particle system. AddDrawables supplies the
 * components, and AssertMatchesWalk with Walk gives the expected lists.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>The registry holds exactly what a walk of the hierarchy finds active and enabled, whatever happened to the scene.</summary>
public sealed class RendererRegistryTests
{
    /// <summary>
    /// The strings are both the case names and the keys of the switch in the test. A string without
    /// a matching case changes nothing in the scene, which is how "nothing" works, so a new name
    /// needs its own case.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "parent deactivated",
        "parent deactivated and activated again",
        "renderers disabled",
        "renderers disabled and enabled again",
        "object destroyed",
        "components destroyed",
        "template instantiated",
        "template instantiated under an inactive parent",
        "moved under an inactive parent",
        "moved out from under an inactive parent",
        "added to an inactive object",
        "added to an inactive object that is activated",
        "disabled while inactive, then activated",
        "scene loaded",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_registry_matches_a_walk_of_the_scene_after(string change)
    {
        var host = new HeadlessHost();
        World world = host.World;
        // The second scene has drawables too, so loading it must bring new entries in as well as
        // take the old ones out.
        world.Scenes.Register("other", w => AddDrawables(w.CreateObject("other root")));
        SceneObject parent = world.CreateObject("parent");
        SceneObject child = AddDrawables(world.CreateObject("child", parent.Transform));
        // An inactive root that serves as the parent for the cases about inactive hierarchies.
        SceneObject sleeper = world.CreateObject("sleeper");
        sleeper.SetActive(false);
        SceneObject template = AddDrawables(world.CreateTemplate("template"));
        // Lets the starting scene settle, so the change acts on components that are already
        // running.
        host.RunFrames(2);

        switch (change)
        {
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "parent deactivated and activated again":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "renderers disabled":
                SetEnabled(child, false);
                break;
            case "renderers disabled and enabled again":
                SetEnabled(child, false);
                SetEnabled(child, true);
                break;
            case "object destroyed":
                world.Destroy(child);
                break;
            case "components destroyed":
                // Loops over a copy, so destroying cannot disturb the enumeration. The
                // grandchild's renderer is a component of another object and has to stay listed.
                foreach (Component c in child.Components.ToArray())
                {
                    world.Destroy(c);
                }

                break;
            case "template instantiated":
                world.Instantiate(template, parent.Transform);
                break;
            case "template instantiated under an inactive parent":
                world.Instantiate(template, sleeper.Transform);
                break;
            case "moved under an inactive parent":
                child.Transform.SetParent(sleeper.Transform);
                break;
            case "moved out from under an inactive parent":
                child.Transform.SetParent(sleeper.Transform);
                // Becoming a root again takes the child out of the inactive branch, so its whole
                // subtree must reappear.
                child.Transform.SetParent(null);
                break;
            case "added to an inactive object":
                AddDrawables(world.CreateObject("late", sleeper.Transform));
                break;
            case "added to an inactive object that is activated":
                AddDrawables(world.CreateObject("late", sleeper.Transform));
                sleeper.SetActive(true);
                break;
            case "disabled while inactive, then activated":
                parent.SetActive(false);
                // Only the child's own components are disabled, so when the parent wakes they must
                // stay out while the grandchild's renderer comes back.
                SetEnabled(child, false);
                parent.SetActive(true);
                break;
            case "scene loaded":
                world.Scenes.Load("other");
                break;
        }

        // A change that takes effect only during a frame is applied before the comparison.
        host.RunFrames(1);
        AssertMatchesWalk(world);
    }

    [Fact]
    public void The_main_light_is_the_first_in_hierarchy_order_not_the_first_created()
    {
        var world = new World();
        SceneObject first = world.CreateObject("first");
        SceneObject second = world.CreateObject("second");
        // Created before the nested light but placed under the second root, so creation order and
        // hierarchy order disagree.
        Light early = second.AddComponent<Light>();
        Light nested = world.CreateObject("nested", first.Transform).AddComponent<Light>();
        Assert.Same(nested, Light.FindMain(world));

        // Puts the first root behind the second, so the other light now leads. No frames run in
        // this test, so FindMain has to reflect each change at once.
        first.Transform.SiblingIndex = 1;
        Assert.Same(early, Light.FindMain(world));

        early.Enabled = false;
        Assert.Same(nested, Light.FindMain(world));
        nested.SceneObject.SetActive(false);
        Assert.Null(Light.FindMain(world));
    }

    [Fact]
    public void A_parent_comes_before_its_children_and_siblings_in_their_order()
    {
        var world = new World();
        SceneObject root = world.CreateObject("root");
        SceneObject a = world.CreateObject("a", root.Transform);
        SceneObject b = world.CreateObject("b", root.Transform);
        SceneObject deep = world.CreateObject("deep", a.Transform);
        SceneObject later = world.CreateObject("later");

        // The order is depth first: root, a, deep, b, later. To compare deep with b, their
        // ancestors under the common parent decide, so a before b puts deep before b. An object is
        // not before itself.
        Assert.True(RendererRegistry.IsBeforeInHierarchy(root, deep));
        Assert.False(RendererRegistry.IsBeforeInHierarchy(deep, root));
        Assert.True(RendererRegistry.IsBeforeInHierarchy(deep, b));
        Assert.True(RendererRegistry.IsBeforeInHierarchy(b, later));
        Assert.False(RendererRegistry.IsBeforeInHierarchy(a, a));
        // The order becomes root, b, a, deep.
        b.Transform.MoveToFirstChild();
        Assert.True(RendererRegistry.IsBeforeInHierarchy(b, deep));
    }

    [Fact]
    public void A_renderer_finds_its_filter_again_when_the_one_it_had_is_destroyed_and_a_copy_finds_its_own()
    {
        var host = new HeadlessHost();
        World world = host.World;
        SceneObject template = world.CreateTemplate("piece");
        MeshFilter templateFilter = template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        Assert.Same(templateFilter, template.GetComponent<MeshRenderer>()!.Filter);

        SceneObject copy = world.Instantiate(template, null);
        MeshRenderer renderer = copy.GetComponent<MeshRenderer>()!;
        // The copy must find the filter on its own object, not keep the template's.
        Assert.Same(copy.GetComponent<MeshFilter>(), renderer.Filter);

        // After the filter is gone the property reads null, and a replacement is picked up without
        // touching the renderer. Neither a destroyed filter nor a failed search may therefore be
        // remembered for good.
        world.Destroy(renderer.Filter!);
        host.RunFrames(1);
        Assert.Null(renderer.Filter);
        MeshFilter replacement = copy.AddComponent<MeshFilter>();
        Assert.Same(replacement, renderer.Filter);

        // Added before its particle system, so the first lookup finds nothing and a later one must
        // search again.
        ParticleLook look = copy.AddComponent<ParticleLook>();
        Assert.Null(look.ParticleSystem);
        ParticleSystem system = copy.AddComponent<ParticleSystem>();
        Assert.Same(system, look.ParticleSystem);
    }

    /// <summary>
    /// Adds one component for each list the registry is checked on, plus the filter and particle
    /// system that the renderers look up. The grandchild makes sure changes reach below the object
    /// itself. Returns the node so calls can be wrapped around its creation.
    /// </summary>
    private static SceneObject AddDrawables(SceneObject node)
    {
        node.AddComponent<MeshFilter>();
        node.AddComponent<MeshRenderer>();
        node.AddComponent<SpriteRenderer>();
        node.AddComponent<ParticleSystem>();
        node.AddComponent<ParticleLook>();
        node.AddComponent<Light>();
        node.AddComponent<Camera>();
        node.World.CreateObject("grandchild", node.Transform).AddComponent<MeshRenderer>();
        return node;
    }

    /// <summary>
    /// Affects the components on this object only, not those of its children.
    /// </summary>
    private static void SetEnabled(SceneObject node, bool enabled)
    {
        foreach (Component c in node.Components)
        {
            c.Enabled = enabled;
        }
    }

    private static void AssertMatchesWalk(World world)
    {
        RendererRegistry registry = RendererRegistry.Of(world);
        // Comparing sequences checks order as well as content, so the registry has to keep its
        // lists by creation index.
        Assert.Equal(Walk<MeshRenderer>(world), registry.MeshRenderers);
        Assert.Equal(Walk<SpriteRenderer>(world), registry.SpriteRenderers);
        Assert.Equal(Walk<ParticleLook>(world), registry.ParticleLooks);
        Assert.Equal(Walk<Light>(world), registry.Lights);
        Assert.Equal(Walk<Camera>(world), registry.Cameras);
    }

    /// <summary>Every active, enabled component of the kind in the scene, in creation order.</summary>
    private static List<T> Walk<T>(World world)
        where T : Component
    {
        var found = new List<T>();
        foreach (SceneObject root in world.Scene.Roots)
        {
            // IsActiveAndEnabled leaves out components that are switched off themselves or sit
            // under an inactive object.
            found.AddRange(root.GetComponentsInChildren<T>().Where(c => c.IsActiveAndEnabled));
        }

        // The walk yields hierarchy order, so it is sorted to match the registry. After a move the
        // two orders can differ.
        return found.OrderBy(c => c.CreationIndex).ToList();
    }
}
