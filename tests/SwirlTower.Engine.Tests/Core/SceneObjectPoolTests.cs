/*
 * Checks that a pooled copy of a template behaves like a newly made one and that reusing it costs
 * no memory. PoolRig builds the template, the inactive shelf where idle copies wait, a parent and
 * the pool. A copy goes from Pool.Take into the scene and back through World.Recycle, which only
 * marks it: the move to the shelf happens when the frame ends. The tests therefore call RunFrames
 * between recycling a copy and looking for it on the shelf or taking it again.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Core;

public sealed class SceneObjectPoolTests
{
    private static readonly Vector3 Place = new(1f, 2f, 3f);
    private static readonly Quaternion Turn = QuaternionMath.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Each string must have a case in Spoil, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Spoils => new()
    {
        "cap mesh", "material", "hidden child", "hidden root", "flattened", "moved child", "renamed", "layer", "disabled renderer", "no shadows",
    };

    /// <summary>
    /// Takes a copy, damages it in one way, sends it through the pool, and compares its description
    /// with that of a copy instantiated directly from the template. Both have the same parent and
    /// placement, so a difference in the text is something the pool failed to reset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoils))]
    public void A_recycled_copy_comes_back_as_a_fresh_copy_would(string spoil)
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn, rig.Parent.Transform);
        rig.Host.RunFrames(1);
        Spoil(used, spoil, rig);
        rig.Host.World.Recycle(used);
        rig.Host.RunFrames(1);

        SceneObject again = rig.Pool.Take(Place, Turn, rig.Parent.Transform);
        SceneObject fresh = rig.Host.World.Instantiate(rig.Template, Place, Turn, rig.Parent.Transform);

        // Without this check the comparison could pass on a newly made copy and prove nothing
        // about resetting.
        Assert.Same(used, again);
        Assert.Equal(Describe(fresh), Describe(again));
    }

    /// <summary>
    /// Code that runs later in the frame can still reach a recycled copy by name or through its
    /// parent. Only the end of the frame moves it to the shelf, where the inactive parent hides it
    /// from Find.
    /// </summary>
    [Fact]
    public void A_recycled_copy_stays_in_place_and_findable_until_the_frame_ends_then_waits_inactive_on_the_shelf()
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn, rig.Parent.Transform);
        rig.Host.RunFrames(1);

        rig.Host.World.Recycle(used);
        Assert.Same(rig.Parent.Transform, used.Transform.Parent);
        Assert.Same(used, rig.Host.World.Find("piece(Clone)"));

        rig.Host.RunFrames(1);
        Assert.Same(rig.Shelf.Transform, used.Transform.Parent);
        Assert.False(used.ActiveInHierarchy);
        Assert.Null(rig.Host.World.Find("piece(Clone)"));
        Assert.Equal(0, rig.Parent.Transform.ChildCount);
        Assert.Equal(1, rig.Pool.IdleCount);
    }

    /// <summary>
    /// Both copies exist before the template is renamed, so the name must be applied on Take and
    /// not on Warm. The two share one string instance, which means the "(Clone)" name is not built
    /// again for each copy.
    /// </summary>
    [Fact]
    public void A_copy_takes_the_templates_name_as_it_is_when_taken()
    {
        var rig = new PoolRig();
        rig.Pool.Warm(2);
        rig.Template.Name = "pairedname";
        SceneObject a = rig.Pool.Take(Place, Turn);
        SceneObject b = rig.Pool.Take(Place, Turn);

        Assert.Equal("pairedname(Clone)", a.Name);
        Assert.Same(a.Name, b.Name);
    }

    /// <summary>
    /// Both tweens last 10 seconds and are still running when the copy is recycled. Five frames
    /// after the second Take, position and child scale must equal the starting values, so a tween
    /// on the root or on a child must not outlive recycling.
    /// </summary>
    [Fact]
    public void Tweens_of_a_recycled_copy_stop_and_do_not_move_it_once_it_is_taken_again()
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn);
        Tween.Move(used.Transform, new Vector3(50f, 0f, 0f), 10f);
        Tween.ScaleAxis(used.Transform.GetChild(0), Axis.Y, 0.1f, 10f);
        rig.Host.RunFrames(2);
        rig.Host.World.Recycle(used);
        rig.Host.RunFrames(1);

        SceneObject again = rig.Pool.Take(Place, Turn);
        rig.Host.RunFrames(5);

        Assert.Same(used, again);
        Assert.Equal(Place, again.Transform.Position);
        Assert.Equal(rig.Template.Transform.GetChild(0).LocalScale, again.Transform.GetChild(0).LocalScale);
    }

    /// <summary>
    /// The copy is still a child of the parent when both requests are made. It has to leave the
    /// parent before the destruction reaches the parent's children, or the pool would hold a
    /// destroyed object.
    /// </summary>
    [Fact]
    public void A_copy_recycled_from_under_an_object_destroyed_in_the_same_frame_is_kept_for_the_pool()
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn, rig.Parent.Transform);
        rig.Host.RunFrames(1);

        rig.Host.World.Recycle(used);
        rig.Host.World.Destroy(rig.Parent);
        rig.Host.RunFrames(1);

        Assert.False(used.IsDestroyed);
        Assert.Same(used, rig.Pool.Take(Place, Turn));
    }

    [Fact]
    public void A_copy_whose_shape_changed_is_destroyed_instead_of_kept_and_the_next_take_makes_a_new_one()
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn);
        // The extra child gives the copy two children where the template has one. Such a copy is
        // dropped, and the next Take returns a new one with the single child.
        _ = new SceneObject("extra", used.Transform);
        rig.Host.World.Recycle(used);
        rig.Host.RunFrames(1);

        Assert.True(used.IsDestroyed);
        SceneObject next = rig.Pool.Take(Place, Turn);
        Assert.NotSame(used, next);
        Assert.Equal(1, next.Transform.ChildCount);
    }

    [Fact]
    public void Recycling_an_object_no_pool_made_destroys_it()
    {
        var host = new HeadlessHost();
        var loose = new SceneObject("loose");
        host.World.Recycle(loose);
        host.RunFrames(1);

        Assert.True(loose.IsDestroyed);
    }

    /// <summary>
    /// The second request must not put the copy on the shelf again, since two later takes would
    /// then hand out the same object.
    /// </summary>
    [Fact]
    public void Recycling_twice_in_a_frame_returns_the_copy_once()
    {
        var rig = new PoolRig();
        SceneObject used = rig.Pool.Take(Place, Turn);
        rig.Host.World.Recycle(used);
        rig.Host.World.Recycle(used);
        rig.Host.RunFrames(1);

        Assert.Equal(1, rig.Pool.IdleCount);
    }

    /// <summary>
    /// The shelf is filled, the parent's child list gets its capacity and one full cycle runs
    /// before measuring, so that first-use costs and list growth fall outside the count.
    /// </summary>
    [Fact]
    public void Frames_that_take_copies_from_a_warm_pool_allocate_nothing()
    {
        var rig = new PoolRig();
        rig.Pool.Warm(20);
        rig.Parent.Transform.EnsureChildCapacity(20);
        Cycle(rig, 20);

        // Handing copies back happens at level breaks and may cost a little (field resets); taking them is per frame.
        long allocated = 0;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers the current thread alone, so tests running on other threads do
            // not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                rig.Pool.Take(Place, Turn).Transform.SetParent(rig.Parent.Transform, worldPositionStays: true);
                rig.Host.RunFrames(1);
            }

            // Read before the recycling loop, which keeps the cost of handing copies back out of
            // the sum.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Recycle leaves the copies under the parent until the frame ends, so ChildCount and
            // the indexes hold still and counting upwards reaches each child.
            for (int i = 0; i < rig.Parent.Transform.ChildCount; i++)
            {
                rig.Host.World.Recycle(rig.Parent.Transform.GetChild(i).SceneObject);
            }

            rig.Host.RunFrames(1);
        }

        Assert.Equal(0, allocated);
        // With all copies handed back the shelf holds the 20 it was warmed with, so no round had
        // to create another.
        Assert.Equal(20, rig.Pool.IdleCount);
    }

    /// <summary>
    /// A new SceneObject is active by default, and idle copies under an active shelf would stay
    /// live in the scene. The constructor throws, and the message names the shelf.
    /// </summary>
    [Fact]
    public void A_shelf_that_is_active_is_refused()
    {
        var host = new HeadlessHost();
        SceneObject template = host.World.CreateTemplate("t");
        var shelf = new SceneObject("shelf");

        var e = Assert.Throws<ArgumentException>(() => new SceneObjectPool(template, shelf.Transform));
        Assert.Contains("'shelf'", e.Message);
    }

    /// <summary>
    /// Takes the given number of copies, runs a frame, and returns them all to the shelf with a
    /// second frame. It recycles whatever hangs under rig.Parent, so nothing but pool copies may be
    /// there.
    /// </summary>
    private static void Cycle(PoolRig rig, int count)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Pool.Take(Place, Turn).Transform.SetParent(rig.Parent.Transform, worldPositionStays: true);
        }

        rig.Host.RunFrames(1);
        for (int i = 0; i < rig.Parent.Transform.ChildCount; i++)
        {
            rig.Host.World.Recycle(rig.Parent.Transform.GetChild(i).SceneObject);
        }

        rig.Host.RunFrames(1);
    }

    /// <summary>
    /// Changes one aspect of the piece, on the root, on its first child or on both. Each value must
    /// differ from what PoolRig sets up, such as a height of 0.04 against 0.2, or a missing reset
    /// would go unseen.
    /// </summary>
    private static void Spoil(SceneObject piece, string how, PoolRig rig)
    {
        SceneObject cream = piece.Transform.GetChild(0).SceneObject;
        switch (how)
        {
            case "cap mesh": cream.GetComponent<MeshFilter>()!.SharedMesh = rig.Cap; break;
            case "material": cream.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("other"); break;
            case "hidden child": cream.SetActive(false); break;
            case "hidden root": piece.SetActive(false); break;
            case "flattened": cream.Transform.LocalScale = new Vector3(1f, 0.04f, 1f); break;
            case "moved child": cream.Transform.LocalPosition = new Vector3(0f, 9f, 0f); cream.Transform.LocalRotation = Quaternion.Identity; break;
            case "renamed": cream.Name = "x"; piece.Name = "y"; break;
            case "layer": piece.Layer = 7; cream.Layer = 7; break;
            case "disabled renderer": cream.GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "no shadows": cream.GetComponent<MeshRenderer>()!.CastShadows = false; break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    /// <summary>
    /// Writes a node, its components and then its children, depth first, into one string, so two
    /// trees can be compared with a readable difference on failure. Only what is written here is
    /// checked: a new kind of state the pool must reset needs an entry here and a case in Spoil.
    /// Meshes and materials are compared by name.
    /// </summary>
    private static string Describe(SceneObject node)
    {
        Transform t = node.Transform;
        string own = $"{node.Name} active={node.ActiveSelf}/{node.ActiveInHierarchy} layer={node.Layer} parent={t.Parent?.SceneObject.Name} "
            + $"pos={t.Position} rot={t.Rotation} scale={t.LocalScale} local={t.LocalPosition}/{t.LocalRotation}";
        foreach (Component c in node.Components)
        {
            own += c switch
            {
                MeshFilter f => $" filter({f.SharedMesh?.Name}, enabled={f.Enabled})",
                MeshRenderer r => $" renderer({r.SharedMaterial?.Name}, enabled={r.Enabled}, shadows={r.CastShadows}/{r.ReceiveShadows})",
                _ => " " + c.GetType().Name,
            };
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            own += " [" + Describe(t.GetChild(i).SceneObject) + "]";
        }

        return own;
    }

    /// <summary>A piece-like template (a root and a "cream" child with a mesh and a material) and its pool.</summary>
    private sealed class PoolRig
    {
        public PoolRig()
        {
            Host = new HeadlessHost();
            World world = Host.World;
            Template = world.CreateTemplate("piece");
            var cream = new SceneObject("cream", Template.Transform);
            cream.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
            cream.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
            cream.AddComponent<MeshFilter>().SharedMesh = new Mesh { Name = "slice" };
            cream.AddComponent<MeshRenderer>().SharedMaterial = new Material("blue");
            Shelf = world.CreateObject("shelf");
            // Must happen before the pool is built, because its constructor refuses an active
            // shelf.
            Shelf.SetActive(false);
            Parent = world.CreateObject("cone");
            Pool = new SceneObjectPool(Template, Shelf.Transform);
        }

        public HeadlessHost Host { get; }

        public SceneObject Template { get; }

        public SceneObject Shelf { get; }

        public SceneObject Parent { get; }

        public SceneObjectPool Pool { get; }

        /// <summary>
        /// Its name differs from the template's "slice", which is how Describe notices the swapped
        /// mesh.
        /// </summary>
        public Mesh Cap { get; } = new() { Name = "cap" };
    }
}
