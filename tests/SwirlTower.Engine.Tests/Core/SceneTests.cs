/*
 * Checks the scene graph: finding and destroying objects, copying templates, reparenting,
 * component lookup, scene loading and the resource folder. Most tests make a HeadlessHost first,
 * because objects created with new SceneObject are given no world and land in that host's world;
 * changes deferred to a frame take effect through RunFrames. Tests that need no frames use a bare
 * World and its own methods. FindProbe looks at the world from inside a frame, and Linker carries
 * the kinds of reference that copying has to treat differently.
 */
using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void A_destroyed_object_is_still_found_by_name_until_the_frame_ends()
    {
        var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<FindProbe>();
        var victim = new SceneObject("victim");
        var rec = victim.AddComponent<Recorder>();
        host.RunFrames(1);

        // Set after the first frame, so the probe has been idle until now and the destruction
        // falls in a known frame. Tick destroys and searches, LateTick searches again, and the
        // checks below see the world after the frame has ended.
        probe.DestroyInUpdate = victim;
        host.RunFrames(1);

        Assert.True(probe.FoundAfterDestroyInUpdate);
        Assert.True(probe.FoundInLateUpdate);
        Assert.Null(host.World.Find("victim"));
        Assert.True(victim.IsDestroyed);
        Assert.Equal("r.OnDestroyed", rec.Journal[^1]);
    }

    /// <summary>
    /// Hiding "x" also hides the box beneath it, although that box is active itself, so the search
    /// goes on to the second one. The hidden object is not found under its own name either.
    /// </summary>
    [Fact]
    public void Find_sees_only_active_objects_in_hierarchy_order()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("root");
        var hidden = new SceneObject("x", a.Transform);
        var inner = new SceneObject("box", hidden.Transform);
        var second = new SceneObject("box");

        Assert.Same(inner, SceneObject.Find("box"));
        hidden.SetActive(false);
        Assert.Same(second, SceneObject.Find("box"));
        Assert.Null(SceneObject.Find("x"));
    }

    /// <summary>
    /// References into the template's own tree (object, transform, component) must point to the
    /// matching part of the copy, while references to anything outside stay shared. A list is
    /// copied as a new list with the same rule for each element, so child is replaced and outside
    /// is kept.
    /// </summary>
    [Fact]
    public void Instantiating_a_template_copies_the_tree_and_remaps_inner_references()
    {
        var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("piece");
        var child = new SceneObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var linker = template.AddComponent<Linker>();
        linker.Inner = child;
        linker.InnerTransform = child.Transform;
        linker.Outside = outside;
        linker.Shared = new object();
        linker.Children = new List<SceneObject> { child, outside };
        var childRec = child.AddComponent<Recorder>();
        linker.InnerRecorder = childRec;
        // The listener is bound to the template's own component, so copying must bind it to the
        // copy's component or a click would count on the template.
        linker.Clicked.AddListener(linker.OnClicked);

        SceneObject copy = host.World.Instantiate(template);
        var copiedLinker = copy.GetComponent<Linker>()!;
        SceneObject copiedChild = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal("piece(Clone)", copy.Name);
        Assert.Equal("child", copiedChild.Name);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.Transform.LocalPosition);
        Assert.Same(copiedChild, copiedLinker.Inner);
        Assert.Same(copiedChild.Transform, copiedLinker.InnerTransform);
        Assert.Same(copiedChild.GetComponent<Recorder>(), copiedLinker.InnerRecorder);
        Assert.NotSame(childRec, copiedLinker.InnerRecorder);
        Assert.Same(outside, copiedLinker.Outside);
        Assert.Same(linker.Shared, copiedLinker.Shared);
        Assert.NotSame(linker.Children, copiedLinker.Children);
        Assert.Equal(new[] { copiedChild, outside }, copiedLinker.Children);

        // The copy's scene event calls the copy, not the template.
        copiedLinker.Clicked.Invoke();
        Assert.Equal(1, copiedLinker.Clicks);
        Assert.Equal(0, linker.Clicks);

        // Templates never tick; copies do and wake with their wiring in place.
        host.RunFrames(1);
        Assert.Empty(childRec.Journal);
        Assert.Contains("r.Tick", copiedChild.GetComponent<Recorder>()!.Journal);
        // OnCreate sets this flag, so it is true only if the references were already remapped when
        // that hook ran.
        Assert.True(copiedLinker.InnerWasWiredAtAwake);
    }

    [Fact]
    public void A_renamed_template_gives_copies_the_new_name()
    {
        var world = new World();
        var template = world.CreateTemplate("bluexxx_blue");
        Assert.Equal("bluexxx_blue(Clone)", world.Instantiate(template).Name);

        template.Name = "bluexxx_1";
        SceneObject later = world.Instantiate(template);

        Assert.Equal("bluexxx_1(Clone)", later.Name);
        // The first copy is still called "bluexxx_blue(Clone)", so this also shows that Find
        // compares whole names and not beginnings.
        Assert.Null(world.Find("bluexxx_blue"));
    }

    /// <summary>
    /// With worldPositionStays the local values are recalculated: world (1, 2, 3) becomes local
    /// (-1.5, 1, -4.5) under the moved, turned and doubled parent. Without it the local values are
    /// kept and the object moves in the world.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        var reset = new SceneObject("reset");
        reset.Transform.Position = new Vector3(1, 0, 0);

        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertClose(new Vector3(1, 2, 3), kept.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), reset.Transform.LocalPosition);
        // Local +X of the parent points along world -Z after a 90 degree yaw, doubled by the scale.
        AssertClose(new Vector3(10, 0, -2), reset.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
        // It was attached second, hence index 1. Setting the index to 0 moves it in front of its
        // sibling.
        Assert.Equal(1, reset.Transform.SiblingIndex);
        reset.Transform.SiblingIndex = 0;
        Assert.Same(reset.Transform, parent.Transform.GetChild(0));
    }

    /// <summary>
    /// By default an inactive child is skipped and the result is null; includeInactive brings it
    /// back.
    /// </summary>
    [Fact]
    public void Components_are_found_on_children_with_inactive_ones_on_request()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("root");
        var off = new SceneObject("off", root.Transform);
        off.SetActive(false);
        var rec = off.AddComponent<Recorder>();

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Loading_a_scene_by_name_replaces_the_current_one()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var journal = new List<string>();
        // The journal is assigned after AddComponent returns, so hooks that run during that call
        // would not reach this list. OnDestroyed comes later and does.
        world.Scenes.Register("first", w => new SceneObject("a").AddComponent<Recorder>().Journal = journal);
        world.Scenes.Register("second", w => new SceneObject("b"));
        var loaded = new List<string>();
        // Notes whether the scene's object could already be found when the event was raised;
        // "first:True" means the builder had finished by then.
        world.Scenes.Loaded += name => loaded.Add(name + ":" + (world.Find(name == "first" ? "a" : "b") is not null));

        Assert.True(world.Scenes.Load("first"));
        host.RunFrames(1);
        world.Scenes.LoadAtNextFrame("second");
        // LoadAtNextFrame leaves the current scene alone until the next frame runs, unlike Load,
        // which returns its result at once.
        Assert.NotNull(world.Find("a"));
        host.RunFrames(1);

        Assert.Equal("second", world.Scene.Name);
        Assert.Null(world.Find("a"));
        Assert.NotNull(world.Find("b"));
        Assert.Contains("r.OnDestroyed", journal);
        // An unknown name returns false and raises no Loaded event, which is why the list below
        // has two entries.
        Assert.False(world.Scenes.Load("missing"));
        Assert.Equal(new[] { "first:True", "second:True" }, loaded);
    }

    /// <summary>
    /// Level2 is registered first and comes first from LoadAll, so the order is that of
    /// registration and not of the alphabet. An entry of another type loads as null instead of
    /// failing a cast.
    /// </summary>
    [Fact]
    public void The_resource_folder_loads_by_path_and_all_under_a_folder_in_order()
    {
        var world = new World();
        var one = world.CreateTemplate("Level1");
        var two = world.CreateTemplate("Level2");
        world.ResourceFolder.Register("Screenshotpartial/Level2", two);
        world.ResourceFolder.Register("Screenshotpartial/Level1", one);
        world.ResourceFolder.Register("Other/Level1", "not a template");

        Assert.Same(one, world.ResourceFolder.Load<SceneObject>("Screenshotpartial/Level1"));
        Assert.Null(world.ResourceFolder.Load<SceneObject>("Other/Level1"));
        Assert.Equal(new[] { two, one }, world.ResourceFolder.LoadAll<SceneObject>("Screenshotpartial"));
    }

    /// <summary>
    /// Allows a distance of 0.0001, since rotating and scaling in floats does not give exact
    /// results.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class FindProbe : Component
    {
        public SceneObject? DestroyInUpdate;
        public bool FoundAfterDestroyInUpdate;
        public bool FoundInLateUpdate;

        protected internal override void Tick()
        {
            if (DestroyInUpdate is not null)
            {
                Destroy(DestroyInUpdate);
                FoundAfterDestroyInUpdate = Find("victim") is not null;
            }
        }

        protected internal override void LateTick()
        {
            if (DestroyInUpdate is not null)
            {
                FoundInLateUpdate = Find("victim") is not null;
                // Cleared here and not in Tick, because LateTick still needs it in the same frame;
                // left set, it would make the next Tick destroy the victim again.
                DestroyInUpdate = null;
            }
        }
    }

    private sealed class Linker : Component
    {
        public SceneObject? Inner;
        public Transform? InnerTransform;
        public SceneObject? Outside;
        public object? Shared;
        public List<SceneObject> Children = new();
        public Recorder? InnerRecorder;
        public SceneEvent Clicked = new();
        public int Clicks;
        public bool InnerWasWiredAtAwake;

        public void OnClicked() => Clicks++;

        /// <summary>
        /// Compares the parent with this component's own transform, so a reference still pointing
        /// into the template gives false.
        /// </summary>
        protected internal override void OnCreate() => InnerWasWiredAtAwake = Inner is not null && Inner.Transform.Parent == Transform;

        public IEnumerator Nothing()
        {
            yield break;
        }
    }
}
