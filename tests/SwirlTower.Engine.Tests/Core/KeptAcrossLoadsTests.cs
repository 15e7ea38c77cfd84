/*
 * Registers small scenes, loads them one after another and checks which objects are still found. A
 * scene's builder runs when the scene is loaded, so the objects to follow are stored in captured
 * variables or looked up by name. The Ticker component counts starts and ticks, which shows
 * whether a kept component carries on or begins again.
 */
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>Objects kept across scene loads: they join each new scene as roots and their routines carry on.</summary>
public sealed class KeptAcrossLoadsTests
{
    [Fact]
    public void A_kept_object_and_its_children_survive_loads_while_the_rest_of_the_scene_goes()
    {
        var host = new HeadlessHost();
        SceneObject? kept = null;
        Ticker? ticker = null;
        host.World.Scenes.Register("one", w =>
        {
            new SceneObject("plain");
            kept = new SceneObject("kept");
            new SceneObject("child", kept.Transform);
            ticker = kept.AddComponent<Ticker>();
            // The child is handed over, not its parent, yet the parent and its ticker must survive
            // too: keeping an object keeps the whole tree it belongs to.
            w.KeepAcrossLoads(kept.Transform.GetChild(0).SceneObject);
        });
        host.World.Scenes.Register("two", _ => new SceneObject("other"));
        host.World.Scenes.Load("one");
        host.RunFrames(3);

        host.World.Scenes.Load("two");
        host.RunFrames(3);
        host.World.Scenes.Load("two");
        host.RunFrames(3);

        Assert.Null(host.World.Find("plain"));
        Assert.Same(kept, host.World.Find("kept"));
        Assert.NotNull(host.World.Find("child"));
        Assert.NotNull(host.World.Find("other"));
        Assert.False(kept!.IsDestroyed);
        // Three frames in each of the three loaded scenes make 9 ticks, so no load costs or adds
        // one. A single start shows that joining a new scene does not start the component again.
        Assert.Equal(9, ticker!.Ticks);
        Assert.Equal(1, ticker.Starts);
    }

    [Fact]
    public void A_kept_object_destroyed_later_is_gone_from_the_next_scene()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("one", w => w.KeepAcrossLoads(new SceneObject("kept")));
        host.World.Scenes.Register("two", _ => { });
        host.World.Scenes.Load("one");
        host.World.Destroy(host.World.Find("kept")!);
        // Gives the destruction a frame to be carried out before the next load.
        host.RunFrames(1);

        host.World.Scenes.Load("two");

        // The second scene builds nothing, so a root found here could only be the kept object.
        Assert.Empty(host.World.Scene.Roots);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public int Starts { get; private set; }

        protected internal override void OnStart() => Starts++;

        protected internal override void Tick() => Ticks++;
    }
}
